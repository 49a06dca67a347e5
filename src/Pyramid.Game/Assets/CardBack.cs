namespace Pyramid.Assets;

/// <summary>The design on the backs of the cards. The numbers are stored: keep them.</summary>
public enum CardBack
{
    /// <summary>The deep blue lattice with the four-suit medallion.</summary>
    LATTICE = 0,
    /// <summary>Wine red with nested gold diamonds.</summary>
    DIAMONDS = 1,
    /// <summary>Forest green with broad diagonal stripes and a cream border.</summary>
    STRIPES = 2,
    /// <summary>Charcoal with a gold sunburst round a star.</summary>
    SUNBURST = 3,
    NUM = 4,
}
