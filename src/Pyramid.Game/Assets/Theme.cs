using System.Globalization;
using System.Numerics;
using Pyramid.Engine;

namespace Pyramid.Assets;

/// <summary>
/// How the table and the cards look: the cloth, the backs, the suits' inks and the size of the faces'
/// corner index. The one place the painter, the table and every text that shows a suit take their
/// colours from; <see cref="Default"/> is the game's original look.
/// </summary>
/// <param name="LargeIndex">Faces with a large rank and suit in the corners, read at a glance even
/// on the smallest cards and where only a card's upper part shows under its neighbours.</param>
public sealed record Theme(TableColour Table, CardBack Back, bool FourColourSuits, bool LargeIndex = false)
{
    public static readonly Theme Default = new(TableColour.GREEN, CardBack.LATTICE, false);

    // The faces' inks. Red and black are the classic pair; with four colours diamonds turn blue and
    // clubs green, dark enough to read on the white card at the smallest size.
    private static readonly Vector4 Red = new(0.78f, 0.07f, 0.14f, 1);
    private static readonly Vector4 Black = new(0.10f, 0.10f, 0.14f, 1);
    private static readonly Vector4 Blue = new(0.07f, 0.30f, 0.78f, 1);
    private static readonly Vector4 Green = new(0.05f, 0.50f, 0.18f, 1);

    /// <summary>The ink of a suit (0..3: spades, hearts, diamonds, clubs) on the card faces.</summary>
    public Vector4 SuitInk(int suit) => suit switch
    {
        1 => Red,
        2 => FourColourSuits ? Blue : Red,
        3 => FourColourSuits ? Green : Black,
        _ => Black,
    };

    /// <summary>Whether a suit is one of the red pair (their court cards get the warm frame).</summary>
    public static bool IsRedSuit(int suit) => suit is 1 or 2;

    /// <summary>
    /// The suit mark as a coloured text tag. In the classic look the tags name the colours as they
    /// always did; with four colours they carry the faces' own inks, so the text matches the cards.
    /// </summary>
    public string SuitTag(int suit)
    {
        string mark = suit switch { 0 => "♠", 1 => "♥", 2 => "♦", _ => "♣" };
        if (!FourColourSuits) return $"<color={(IsRedSuit(suit) ? "red" : "black")}>{mark}</color>";
        var ink = SuitInk(suit);
        return string.Create(CultureInfo.InvariantCulture,
            $"<color=#{Byte(ink.X):X2}{Byte(ink.Y):X2}{Byte(ink.Z):X2}FF>{mark}</color>");
    }

    /// <summary>The suit's ink for a text widget; <paramref name="black"/> and <paramref name="red"/> are the screen's classic pair.</summary>
    public Color SuitColour(int suit, Color black, Color red)
    {
        if (!FourColourSuits || suit is 0 or 1) return IsRedSuit(suit) ? red : black;
        var ink = SuitInk(suit);
        return new Color(ink.X, ink.Y, ink.Z, 1f);
    }

    /// <summary>The cloth: lighter in the middle under the lamp, darker at the edges, and the camera colour around it.</summary>
    public (Color centre, Color edge, Color camera) Cloth => Table switch
    {
        TableColour.BLUE => (new Color(0.12f, 0.30f, 0.52f, 1f), new Color(0.03f, 0.10f, 0.22f, 1f), new Color(0.04f, 0.12f, 0.26f, 1f)),
        TableColour.WINE => (new Color(0.46f, 0.10f, 0.17f, 1f), new Color(0.18f, 0.03f, 0.06f, 1f), new Color(0.21f, 0.04f, 0.07f, 1f)),
        // The night table: a low-contrast charcoal with a hint of blue, so the white cards are the brightest thing on screen.
        TableColour.NIGHT => (new Color(0.16f, 0.17f, 0.19f, 1f), new Color(0.06f, 0.065f, 0.075f, 1f), new Color(0.07f, 0.075f, 0.085f, 1f)),
        _ => (new Color(0.13f, 0.47f, 0.27f, 1f), new Color(0.035f, 0.2f, 0.11f, 1f), new Color(0.05f, 0.24f, 0.14f, 1f)),
    };

    /// <summary>The header band across the top of the table, top and bottom of its shade (a deep tone of the cloth).</summary>
    public (Color top, Color bottom) HeaderBand => Table switch
    {
        TableColour.BLUE => (new Color(0.02f, 0.06f, 0.13f, 0.92f), new Color(0.03f, 0.08f, 0.17f, 0.85f)),
        TableColour.WINE => (new Color(0.12f, 0.02f, 0.04f, 0.92f), new Color(0.16f, 0.03f, 0.06f, 0.85f)),
        TableColour.NIGHT => (new Color(0.04f, 0.04f, 0.05f, 0.92f), new Color(0.06f, 0.06f, 0.07f, 0.85f)),
        _ => (new Color(0.02f, 0.12f, 0.07f, 0.92f), new Color(0.03f, 0.16f, 0.09f, 0.85f)),
    };

    /// <summary>The table's own buttons (menu, hint, undo and redo), top and bottom of their shade: a lighter tone of the cloth.</summary>
    public (Color top, Color bottom) TableButton => Table switch
    {
        TableColour.BLUE => (new Color(0.22f, 0.36f, 0.55f, 1f), new Color(0.1f, 0.2f, 0.36f, 1f)),
        TableColour.WINE => (new Color(0.50f, 0.18f, 0.24f, 1f), new Color(0.32f, 0.08f, 0.13f, 1f)),
        TableColour.NIGHT => (new Color(0.28f, 0.29f, 0.32f, 1f), new Color(0.16f, 0.17f, 0.19f, 1f)),
        _ => (new Color(0.2f, 0.45f, 0.3f, 1f), new Color(0.1f, 0.3f, 0.18f, 1f)),
    };

    /// <summary>The in-game menu's window over the table, top and bottom of its shade: a mid tone of the cloth.</summary>
    public (Color top, Color bottom) MenuWindow => Table switch
    {
        TableColour.BLUE => (new Color(0.1f, 0.2f, 0.4f, 1f), new Color(0.05f, 0.11f, 0.25f, 1f)),
        TableColour.WINE => (new Color(0.36f, 0.08f, 0.14f, 1f), new Color(0.22f, 0.04f, 0.08f, 1f)),
        TableColour.NIGHT => (new Color(0.18f, 0.19f, 0.21f, 1f), new Color(0.1f, 0.105f, 0.12f, 1f)),
        _ => (new Color(0.1f, 0.33f, 0.2f, 1f), new Color(0.05f, 0.2f, 0.12f, 1f)),
    };

    /// <summary>
    /// A short name for the parts that change the card pictures, for cache keys; empty for the
    /// classic pictures, so their caches keep the names they always had.
    /// </summary>
    public string PictureKey
        => Back == CardBack.LATTICE && !FourColourSuits && !LargeIndex
            ? ""
            : $"b{(int)Back}{(FourColourSuits ? "-4c" : "")}{(LargeIndex ? "-xl" : "")}";

    /// <summary>The same cards with another table colour are the same pictures.</summary>
    public bool SamePictures(Theme other)
        => Back == other.Back && FourColourSuits == other.FourColourSuits && LargeIndex == other.LargeIndex;

    private static int Byte(float v) => Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
