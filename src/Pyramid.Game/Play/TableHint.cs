using System.Collections;
using Pyramid.Engine;
using Pyramid.Engine.Diagnostics;
using Pyramid.Rules;
using Pyramid.TableUI;
using Pyramid.Language;

namespace Pyramid.Play;

/// <summary>
/// The hint: the solver looks at the table as it is (every card known) on a worker thread, and the
/// first step of a winning line flashes: its cards, the stock or the reuse pile. When the deal can no
/// longer be won, the centre message says so and a legal removal flashes, or else the stock. The
/// hint only shows; it never takes a move. A table the solver cannot settle within its budget (under
/// a second, see <see cref="TableSolveWorker.BUDGET"/>) gets the move the search was trying (every one
/// it had tried before was lost), and the centre message says it is not a proven one. A new table (the
/// loop's <see cref="GC_Main.TableChanged"/>), leaving the table or closing the window stops the
/// search, so the button is never left waiting on a table that is gone.
/// </summary>
public sealed class TableHint : Component
{
    public static string MESSAGE_NOT_WINNABLE => UiText.Current.PlayNotWinnable;
    public static string MESSAGE_GUESS => UiText.Current.PlayGuess;

    private GC_Main? _main;
    // The table the hint being worked out is for; null when none is.
    private SolverTable? _hintTable;
    // The frame task that waits for the answer and flashes it, stopped when the table moves on.
    private FrameTask? _hintFlash;

    /// <summary>The hint being worked out, if any (tests wait for it: the headless host's frames outrun a worker).</summary>
    internal Task? HintTask { get; private set; }

    /// <summary>Whether a hint is being worked out for the table as it is.</summary>
    public bool IsHintPending => _hintTable != null;

    private UIs UIS => _main!.m_UIs;

    /// <summary>Serves this loop's table: the hint button asks, and every change of the table drops a hint on its way.</summary>
    public void Attach(GC_Main main)
    {
        _main = main;
        main.TableChanged += OnTableChanged;
        var hint = main.m_UIs.m_UI_Hint;
        if (hint == null) return;
        hint.gameObject.SetActive(true);
        var click = hint.GetClickedEvent();
        click.RemoveAllListeners();
        click.AddListener(Ask);
    }

    /// <summary>The hint button and the H key: taken while the loop waits for a move.</summary>
    public void Ask()
    {
        if (_main == null || !_main.IsAwaitingMove) return;
        var table = _main.CurrentSolverTable();
        // Asking again while the answer for this very table is on its way changes nothing: starting
        // over would only throw away what the search has done, and the answer shows when it lands.
        if (_hintTable != null && TableSolveWorker.IsSameTable(_hintTable, table)) return;
        _main.m_GameInfoHolder.PROGRESS.m_bHintUsed = true;
        StopCoroutine(_hintFlash);
        _hintFlash = StartCoroutine(ShowHint(table), nameof(ShowHint));
    }

    /// <summary>A hint worked out for the old table is dropped, and its search stopped unless another question took the worker over.</summary>
    private void OnTableChanged()
    {
        if (_hintTable == null) return;
        StopCoroutine(_hintFlash);
        _main?.SolveWorker?.CancelIfFor(_hintTable);
        _hintTable = null;
        HintTask = null;
    }

    // Leaving the table (the game's end, another scene): the hint on its way goes with it.
    protected override void OnDisable()
    {
        _hintTable = null;
        HintTask = null;
    }

    private IEnumerator ShowHint(SolverTable table)
    {
        var main = _main!;
        _hintTable = table;
        var task = main.SOLVER.Solve(table);
        HintTask = task;
        yield return new WaitUntil(() => task.IsCompleted);
        // A hint that lands while the game's menu is open shows once it is closed.
        while (main.IsMenuOpen) yield return null;
        _hintTable = null;
        HintTask = null;
        if (task.IsFaulted)
        {
            Log.Error("ヒントの計算に失敗: " + task.Exception?.GetBaseException().Message);
            yield break;
        }
        var result = task.Result;
        // Stopped, or the player moved on while it was thought about: that hint is for another table.
        if (result.Cancelled || !main.IsAwaitingMove || !TableSolveWorker.IsSameTable(table, main.CurrentSolverTable()))
            yield break;

        if (result.Winnable && result.Moves.Count > 0)
        {
            FlashMove(result.Moves[0]);
            yield break;
        }
        if (result.OutOfBudget && result.Guess is { } guess) FlashMove(guess);
        else FlashLegalMove(main.RULES);
        var info = UIS.m_UI_CenterInfo;
        if (!info.gameObject.activeSelf)
        {
            info.StackText(result.OutOfBudget ? MESSAGE_GUESS : MESSAGE_NOT_WINNABLE);
            yield return info.ShowText(1.5f, true);
        }
    }

    /// <summary>A move the rules allow, with nothing known of where it leads: a removal, or else the stock or the reuse pile.</summary>
    private void FlashLegalMove(MoveRules rules)
    {
        var selects = rules.SEARCH.GetReleasableCardSelects();
        if (selects.Count > 0) FlashCards(selects[0]);
        else if (rules.IsDeckChangeAvailable()) FlashStock();
        else if (rules.IsResetDeckAvailable()) Flash(UIS.m_UI_ResetDeck.GetDeckUICard());
    }

    private void FlashMove(SolverMove move)
    {
        switch (move.Kind)
        {
            case SolverMove.E_KIND.DRAW: FlashStock(); break;
            case SolverMove.E_KIND.RESET_DECK: Flash(UIS.m_UI_ResetDeck.GetDeckUICard()); break;
            default: FlashCards(move.Card2 == Trump.INVALID_ID ? [move.Card] : [move.Card, move.Card2]); break;
        }
    }

    private void FlashStock() => Flash(UIS.m_UI_Deck.GetDeckUICard());

    private void FlashCards(List<int> cards)
    {
        var info = _main!.m_GameInfo;
        var top = info.GetLastOpenDeckInfo();
        foreach (int card in cards)
        {
            if (top != null && !top.release && top.cardID == card) Flash(UIS.m_UI_DiscardField.GetUICard());
            else
            {
                int index = info.GetPyramidCardInfoIndex(card);
                if (index >= 0) Flash(UIS.m_UI_Pyramid.GetCard(index));
            }
        }
    }

    private void Flash(UI_Card? card)
    {
        if (card == null || !card.gameObject.activeInHierarchy) return;
        // The ring stays long enough to be seen, at every speed; the flash is the card's own short fade.
        UIS.m_UI_Hint?.Mark(card);
        // A card already turning or flashing takes no new state.
        if (card.m_eState is UI_Card.E_STATE.TURNING or UI_Card.E_STATE.FLASH) return;
        card.SetState(UI_Card.E_STATE.FLASH);
    }
}
