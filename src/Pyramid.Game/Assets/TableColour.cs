namespace Pyramid.Assets;

/// <summary>The cloth the play table is covered with. The numbers are stored: keep them.</summary>
public enum TableColour
{
    GREEN = 0,
    BLUE = 1,
    WINE = 2,
    NIGHT = 3,
    NUM = 4,
}
