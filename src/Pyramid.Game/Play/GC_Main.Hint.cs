using System.Collections;
using Pyramid.Engine;
using Pyramid.Engine.Diagnostics;
using Pyramid.Rules;
using Pyramid.TableUI;

namespace Pyramid.Play;

/// <summary>
/// The hint: the solver looks at the table as it is (every card known) on a worker thread, and the
/// first step of a winning line flashes: its cards, the stock or the reuse pile. When the deal can no
/// longer be won, the centre message says so and a legal removal flashes, or else the stock. The
/// hint only shows; it never takes a move.
/// </summary>
public sealed partial class GC_Main
{
    public const string MESSAGE_NOT_WINNABLE = "この配りはもう解けません";

    private PyramidSolver? m_HintSolver;
    private bool m_bHintRunning;

    /// <summary>The hint being worked out, if any (tests wait for it: the headless host's frames outrun a worker).</summary>
    internal Task? HintTask { get; private set; }

    /// <summary>The hint button and the H key.</summary>
    public void ClickHint()
    {
        if (m_ePhase != E_PHASE.Wait || m_bHintRunning || m_bGameOver || IsMenuOpen()) return;
        StartCoroutine(ShowHint(), nameof(ShowHint));
    }

    private void InitHint()
    {
        var hint = m_UIs.m_UI_Hint;
        if (hint == null) return;
        hint.gameObject.SetActive(true);
        var click = hint.GetClickedEvent();
        click.RemoveAllListeners();
        click.AddListener(ClickHint);
    }

    private IEnumerator ShowHint()
    {
        m_bHintRunning = true;
        var table = SolverTable.FromGameInfo(m_GameInfo, m_GameInfo.RULE.CLEAR_CONDITION);
        // One solver per game, used by one worker at a time; it keeps its memory between hints.
        var solver = m_HintSolver ??= new PyramidSolver();
        var task = Task.Run(() => solver.Solve(table));
        HintTask = task;
        yield return new WaitUntil(() => task.IsCompleted);
        m_bHintRunning = false;
        HintTask = null;
        if (task.IsFaulted)
        {
            Log.Error("ヒントの計算に失敗: " + task.Exception?.GetBaseException().Message);
            yield break;
        }
        // The player moved on while it was thought about: that hint is for another table.
        if (m_ePhase != E_PHASE.Wait || m_bGameOver || !IsSameTable(table, SolverTable.FromGameInfo(m_GameInfo, table.ClearCondition)))
            yield break;

        var result = task.Result;
        if (result.Winnable && result.Moves.Count > 0)
        {
            FlashMove(result.Moves[0]);
            yield break;
        }
        var selects = RULES.SEARCH.GetReleasableCardSelects();
        if (selects.Count > 0) FlashCards(selects[0]);
        else if (RULES.IsDeckChangeAvailable()) FlashStock();
        else if (RULES.IsResetDeckAvailable()) Flash(m_UIs.m_UI_ResetDeck.GetDeckUICard());
        var info = m_UIs.m_UI_CenterInfo;
        if (!info.gameObject.activeSelf)
        {
            info.StackText(MESSAGE_NOT_WINNABLE);
            yield return info.ShowText(1.5f, true);
        }
    }

    private void FlashMove(SolverMove move)
    {
        switch (move.Kind)
        {
            case SolverMove.E_KIND.DRAW: FlashStock(); break;
            case SolverMove.E_KIND.RESET_DECK: Flash(m_UIs.m_UI_ResetDeck.GetDeckUICard()); break;
            default: FlashCards(move.Card2 == Trump.INVALID_ID ? [move.Card] : [move.Card, move.Card2]); break;
        }
    }

    private void FlashStock() => Flash(m_UIs.m_UI_Deck.GetDeckUICard());

    private void FlashCards(List<int> cards)
    {
        var top = m_GameInfo.GetLastOpenDeckInfo();
        foreach (int card in cards)
        {
            if (top != null && !top.release && top.cardID == card) Flash(m_UIs.m_UI_DiscardField.GetUICard());
            else
            {
                int index = m_GameInfo.GetPyramidCardInfoIndex(card);
                if (index >= 0) Flash(m_UIs.m_UI_Pyramid.GetCard(index));
            }
        }
    }

    private static void Flash(UI_Card? card)
    {
        // A card already turning or flashing takes no new state; a hidden one would not be seen.
        if (card == null || !card.gameObject.activeInHierarchy || card.m_eState is UI_Card.E_STATE.TURNING or UI_Card.E_STATE.FLASH) return;
        card.SetState(UI_Card.E_STATE.FLASH);
    }

    private static bool IsSameTable(SolverTable a, SolverTable b)
        => a.PyramidRemoved == b.PyramidRemoved && a.DeckRemoved == b.DeckRemoved && a.Top == b.Top
        && a.ResetDeckCount == b.ResetDeckCount && a.DeckCards.AsSpan().SequenceEqual(b.DeckCards);
}
