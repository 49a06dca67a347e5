using Pyramid.Core;
using Pyramid.Engine;
using Pyramid.Rules;

namespace Pyramid.Play;

/// <summary>
/// How the next play scene starts when it starts from a table of a finished game instead of a deal:
/// a practice game from the last winnable table, or the solver's line played from its table. The
/// result screen asks, the next play scene takes it (once). Kept by the running game.
/// </summary>
public sealed class PlayStart
{
    private PlayStart(PlayKind eKind, TableSnapshot table, IReadOnlyList<SolverMove> line, VariableManager.E_GAME_MODE eMode,
        int nResetDeckSetting, int nDealNumber)
    {
        Kind = eKind;
        Table = table;
        Line = line;
        Mode = eMode;
        ResetDeckSetting = nResetDeckSetting;
        DealNumber = nDealNumber;
    }

    public PlayKind Kind { get; }

    /// <summary>The table the game starts from.</summary>
    public TableSnapshot Table { get; }

    /// <summary>For the solution: the moves to play from <see cref="Table"/>; empty for a practice game.</summary>
    public IReadOnlyList<SolverMove> Line { get; }

    public VariableManager.E_GAME_MODE Mode { get; }
    public int ResetDeckSetting { get; }
    public int DealNumber { get; }

    private sealed class Slot { public PlayStart? start; }

    public static PlayStart Practice(TableSnapshot table, VariableManager.E_GAME_MODE eMode, int nResetDeckSetting, int nDealNumber)
        => new(PlayKind.PRACTICE, table, [], eMode, nResetDeckSetting, nDealNumber);

    public static PlayStart Solution(TableSnapshot table, IReadOnlyList<SolverMove> line, VariableManager.E_GAME_MODE eMode,
        int nResetDeckSetting, int nDealNumber)
        => new(PlayKind.SOLUTION, table, line, eMode, nResetDeckSetting, nDealNumber);

    /// <summary>The next play scene starts this way.</summary>
    public void Request() => EngineRuntime.Running.Local<Slot>().start = this;

    /// <summary>Takes the start asked for, if any; the play scene after it deals as usual again.</summary>
    public static PlayStart? TryTake()
    {
        var slot = EngineRuntime.Running.Local<Slot>();
        var start = slot.start;
        slot.start = null;
        return start;
    }

    /// <summary>A history that begins at the start table (its first table is not a deal, which is why such a game is never saved).</summary>
    public UndoHistory NewHistory()
    {
        var rules = new MoveRules(new GameInfo());
        Table.RestoreTo(rules);
        var history = new UndoHistory();
        history.Start(rules);
        return history;
    }
}
