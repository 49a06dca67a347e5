namespace Pyramid.Engine.UI;

/// <summary>
/// The fonts of the current application (<see cref="ApplicationContext.Fonts"/>), by the names text
/// widgets give: the game registers "Regular" and "Bold" at start.
/// </summary>
public static class FontLibrary
{
    public const string Regular = "Regular";
    public const string Bold = "Bold";

    private static FontCollection Read => ApplicationContext.ForReading.Fonts;

    /// <summary>The atlas every face packs its glyphs into.</summary>
    public static GlyphAtlas Atlas => Read.Atlas;

    /// <summary>Drawn in place of a character no face has (a warning is logged once per character).</summary>
    public static char DefaultCharacter
    {
        get => Read.DefaultCharacter;
        set => ApplicationContext.EnsureCurrent().Fonts.DefaultCharacter = value;
    }

    /// <summary>Bumped when a face is registered, so texts laid out before can lay out again.</summary>
    public static int Version => Read.Version;

    /// <inheritdoc cref="FontCollection.Register(string, string)"/>
    public static FontFace Register(string name, string ttfPath) => ApplicationContext.EnsureCurrent().Fonts.Register(name, ttfPath);

    /// <inheritdoc cref="FontCollection.Register(string, FontFile)"/>
    public static FontFace Register(string name, FontFile file) => ApplicationContext.EnsureCurrent().Fonts.Register(name, file);

    public static bool IsRegistered(string name) => Read.IsRegistered(name);

    /// <inheritdoc cref="FontCollection.Get"/>
    public static FontFace? Get(string? name) => Read.Get(name);

    internal static void WarnMissing(int codepoint, FontFace face) => Read.WarnMissing(codepoint, face);
}
