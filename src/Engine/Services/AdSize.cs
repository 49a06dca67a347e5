namespace Pyramid.Engine.Services;

/// <summary>A banner size in density-independent points; a width of <see cref="FullWidth"/> spans the screen.</summary>
public readonly record struct AdSize(int width, int height, string kind)
{
    public const int FullWidth = -1;

    public static readonly AdSize Banner = new(320, 50, "banner");
    public static readonly AdSize MediumRectangle = new(300, 250, "medium rectangle");
    public static readonly AdSize IABBanner = new(468, 60, "full banner");
    public static readonly AdSize Leaderboard = new(728, 90, "leaderboard");
    public static readonly AdSize SmartBanner = new(FullWidth, 50, "smart banner");
}
