namespace Pyramid.Engine.UI;

/// <summary>
/// The fonts of the current application (<see cref="ApplicationContext.Fonts"/>), by the names text
/// widgets give: the game registers "Regular" and "Bold" at start.
/// </summary>
public static class FontLibrary
{
    public const string Regular = "Regular";
    public const string Bold = "Bold";

    private static FontCollection Fonts => ApplicationContext.Running.Fonts;

    /// <summary>The atlas every face packs its glyphs into.</summary>
    public static GlyphAtlas Atlas => Fonts.Atlas;

    /// <summary>Drawn in place of a character no face has (a warning is logged once per character).</summary>
    public static char DefaultCharacter
    {
        get => Fonts.DefaultCharacter;
        set => Fonts.DefaultCharacter = value;
    }

    /// <summary>Bumped when a face is registered, so texts laid out before can lay out again.</summary>
    public static int Version => Fonts.Version;

    /// <inheritdoc cref="FontCollection.Register(string, string)"/>
    public static FontFace Register(string name, string ttfPath) => Fonts.Register(name, ttfPath);

    /// <inheritdoc cref="FontCollection.Register(string, FontFile)"/>
    public static FontFace Register(string name, FontFile file) => Fonts.Register(name, file);

    public static bool IsRegistered(string name) => Fonts.IsRegistered(name);

    /// <inheritdoc cref="FontCollection.Get"/>
    public static FontFace? Get(string? name) => Fonts.Get(name);

    internal static void WarnMissing(int codepoint, FontFace face) => Fonts.WarnMissing(codepoint, face);
}
