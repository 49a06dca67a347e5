namespace Pyramid.Core;

/// <summary>What a game on the table is: a real game, or one of the coach's that is never counted or saved.</summary>
public enum PlayKind
{
    /// <summary>A game of the player's: counted when it ends, kept in its file while it is played.</summary>
    GAME = 0,
    /// <summary>A practice game from a table of a finished game: never counted, never saved.</summary>
    PRACTICE = 1,
    /// <summary>The solver's line played on the table: never counted, never saved, no input but its own keys.</summary>
    SOLUTION = 2,
}
