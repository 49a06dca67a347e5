namespace Pyramid.Core;

/// <summary>
/// The outcome of one finished game, as the result scene reads it. The play scene fills it and
/// the result scene reads it, so it lives with the cross-scene values rather than in either scene.
/// </summary>
public sealed class ResultData
{
    public bool clear;
    public int releasedPyramidCardNum;
    public int coveredPyramidCardNum;

    /// <summary>Play time of the game in seconds (the header's clock).</summary>
    public double elapsedSeconds;

    /// <summary>Moves of the game: removals, draws and reuses, undone ones included.</summary>
    public int moves;

    /// <summary>
    /// The reuse setting the game was dealt with; -1 when the play scene did not say (the user's
    /// setting is meant then). A game continued from an earlier run may differ from today's setting.
    /// </summary>
    public int resetDeckSetting = -1;

    /// <summary>
    /// The game was counted in the statistics (and committed) when it ended, so the result scene does
    /// not count it again. False for an outcome the play scene did not count.
    /// </summary>
    public bool counted;

    /// <summary>The number the deal came from; 0 when it has none (a game continued from an older file).</summary>
    public int dealNumber;

    /// <summary>A hint was asked for during the game.</summary>
    public bool hintUsed;

    /// <summary>A move was undone during the game.</summary>
    public bool undoUsed;

    /// <summary>The date whose daily deal this was, and the player's date when it was dealt; null for a game that was no daily.</summary>
    public DateOnly? dailyDate;
    public DateOnly? dailyPlayedOn;
    /// <summary>A real game, or a practice game or the solution (neither is counted).</summary>
    public PlayKind kind;

    public void Clear()
    {
        clear = false;
        releasedPyramidCardNum = 0;
        coveredPyramidCardNum = 0;
        elapsedSeconds = 0;
        moves = 0;
        resetDeckSetting = -1;
        counted = false;
        dealNumber = 0;
        hintUsed = false;
        undoUsed = false;
        dailyDate = null;
        dailyPlayedOn = null;
        kind = PlayKind.GAME;
    }
}
