using Pyramid.Engine;
using Pyramid.Engine.Actions;
using Pyramid.Engine.UI;
using Pyramid.Rules;
using Pyramid.Core;
using Pyramid.TableUI;

namespace Pyramid.Play;

/// <summary>
/// The table from the keyboard, the play screen's scope. The arrows (and the next and previous focus,
/// Tab and Shift+Tab) move a ring among what can be chosen now: the selectable pyramid cards, the
/// stock, the waste card, the reuse pile and the remove button (<see cref="TableFocusMove"/>); confirm
/// (Enter, Space) presses it as a tap would. Draw (D) draws, or uses the reuse pile when that is
/// offered; remove (R) presses the remove button; a new game (Ctrl+N) leaves this game for a new one
/// of the same mode, whenever the in-game menu could be opened. When the ring's target leaves the
/// table, the ring goes to the nearest target left. Nothing here changes the game: every key ends in
/// the same click a tap would make, so the play loop decides as it always does. While a dialog is
/// over the table (the in-game menu, the key list) the dispatcher offers the table nothing, and while
/// a move is shown what comes waits (<see cref="TableInputGate"/>).
/// </summary>
public sealed class TableFocus : FocusScope
{
    public GC_Initialize? m_Initialize;

    private TableFocusTarget _target = TableFocusTarget.NONE;
    private Vector2 _lastPosition;
    private readonly List<TableFocusMove.Spot> _spots = new();
    private readonly List<RectTransform> _rects = new();

    public TableFocusTarget TARGET => _target;

    /// <summary>
    /// Whether the table takes keys now, for the other keys of the table (undo, hint): not while a
    /// dialog is over it (the in-game menu, the key list). True when the scene has no table focus.
    /// </summary>
    public static bool TableTakesKeys(GC_Initialize? init) => TableTakesKeys(init?.m_UIs);

    /// <inheritdoc cref="TableTakesKeys(GC_Initialize?)"/>
    public static bool TableTakesKeys(UIs? uis)
    {
        var canvas = uis?.m_UI_Header?.gameObject.Parent;
        var focus = canvas?.GetComponent<TableFocus>();
        return focus == null || focus.IsTopmost;
    }

    protected override void Awake()
    {
        // Everything that plays waits while a move is shown, in order with the clicks; the new game
        // goes ahead, as the menu does.
        Busy = () => TableInputGate.IsBusy(m_Initialize);
        OnArrows(direction => FocusKey(direction, 0, false), HasTable, holds: true);
        On(CommonActions.FocusNext, () => FocusKey(null, 1, false), HasTable, holds: true);
        On(CommonActions.FocusPrevious, () => FocusKey(null, -1, false), HasTable, holds: true);
        On(CommonActions.Confirm, Confirm, HasTable, holds: true);
        On(GameActions.Draw, Draw, HasTable, holds: true);
        On(GameActions.Remove, () => PressPart(m_Initialize!.m_UIs!.m_UI_Command.gameObject, UI_Command.GetCommandPath(GC_Main.COMMAND_DECIDE)), HasTable, holds: true);
        On(GameActions.NewGame, () =>
        {
            if (CanLeave(m_Initialize!.m_UIs!)) InGameMenuController.Of(m_Initialize.m_UIs!)?.NewGame();
        }, HasTable);
    }

    private bool HasTable() => m_Initialize?.m_UIs != null && m_Initialize.m_GameInfo != null;

    protected override void Update()
    {
        PointerHidesRing();
        var uis = m_Initialize?.m_UIs;
        if (!IsTopmost || uis == null || m_Initialize!.m_GameInfo == null)
        {
            ShowRing(null);
            return;
        }
        if (RingVisible)
        {
            Collect(uis, m_Initialize.m_GameInfo);
            Settle();
        }
        int k = TableFocusMove.IndexOf(_target, _spots);
        if (k >= 0) _lastPosition = _spots[k].position;
        // Shown only while the game is in play: not over the deal, nor over the finished table.
        ShowRing(RingVisible && k >= 0 && CanLeave(uis) ? _rects[k] : null);
    }

    // Only one of the two is ever shown: the reuse pile takes the stock's place once it is empty.
    private void Draw()
    {
        var uis = m_Initialize!.m_UIs!;
        if (!PressPart(uis.m_UI_Deck.gameObject, UI_Deck.DECK_PATH)) PressPart(uis.m_UI_ResetDeck.gameObject, UI_ResetDeck.DECK_PATH);
    }

    // During the deal, confirm cuts it short, as a tap does.
    private void Confirm()
    {
        var dealing = m_Initialize!.m_UIs!.m_UI_Dealing;
        if (dealing != null && dealing.IsAnimation) dealing.SkipAnimation();
        FocusKey(null, 0, true);
    }

    /// <summary>One focus key: an arrow, a step through the targets (1 on, -1 back) or a press.</summary>
    private void FocusKey(FocusDirection? arrow, int step, bool press)
    {
        var uis = m_Initialize!.m_UIs!;
        Collect(uis, m_Initialize.m_GameInfo);
        Settle();
        if (!RingVisible || _target == TableFocusTarget.NONE)
        {
            // The first key only shows where the focus is.
            if (_target == TableFocusTarget.NONE) _target = TableFocusMove.Start(_spots);
            RingVisible = _target != TableFocusTarget.NONE;
        }
        else if (arrow != null)
        {
            _target = TableFocusMove.Move(_target, arrow.Value, _spots);
        }
        else if (step != 0)
        {
            int i = TableFocusMove.IndexOf(_target, _spots), n = _spots.Count;
            _target = _spots[((i + step) % n + n) % n].target;
        }
        else if (press)
        {
            int i = TableFocusMove.IndexOf(_target, _spots);
            if (i >= 0) _rects[i].GetComponent<Button>()?.Press();
        }
    }

    /// <summary>
    /// A target gone from the table hands the focus to the nearest one left, once the play loop waits
    /// again: a card that is only hidden while its move runs (the waste during a draw) keeps it.
    /// </summary>
    private void Settle()
    {
        if (_target == TableFocusTarget.NONE || TableFocusMove.IndexOf(_target, _spots) >= 0) return;
        if (m_Initialize?.m_GameInfoHolder?.MAIN is not { PHASE: GC_Main.E_PHASE.Wait }) return;
        _target = TableFocusMove.Nearest(_lastPosition, _spots);
    }

    /// <summary>The in-game menu's rule: the game can be left while its menu button is shown.</summary>
    private static bool CanLeave(UIs uis) => uis.m_UI_Header.gameObject.Find(UI_Header.BUTTON_PATH)?.activeInHierarchy == true;

    private static bool PressPart(SceneObject widget, string path)
    {
        var part = widget.Find(path);
        if (part == null || !part.activeInHierarchy) return false;
        part.GetComponent<Button>()?.Press();
        return true;
    }

    private void Collect(UIs uis, GameInfo gameInfo)
    {
        _spots.Clear();
        _rects.Clear();
        var pyramid = uis.m_UI_Pyramid;
        if (pyramid.m_arUI_Card.Length == UI_Pyramid.NUMBER_OF_CARDS)
        {
            for (int i = 0; i < UI_Pyramid.NUMBER_OF_CARDS; i++)
            {
                var card = pyramid.m_arUI_Card[i];
                var info = gameInfo.GetPyramidCardInfo(i);
                if (card == null || !card.gameObject.activeInHierarchy || info == null || info.release || info.covered) continue;
                Add(TableFocusTarget.Pyramid(i), card.gameObject);
            }
        }
        AddPart(TableFocusTarget.DECK, uis.m_UI_Deck.gameObject, UI_Deck.DECK_PATH);
        AddPart(TableFocusTarget.RESET_DECK, uis.m_UI_ResetDeck.gameObject, UI_ResetDeck.DECK_PATH);
        AddPart(TableFocusTarget.DISCARD, uis.m_UI_DiscardField.gameObject, UI_DiscardField.CARD_PATH);
        AddPart(TableFocusTarget.DECIDE, uis.m_UI_Command.gameObject, UI_Command.GetCommandPath(GC_Main.COMMAND_DECIDE));
    }

    private void AddPart(TableFocusTarget target, SceneObject widget, string path)
    {
        var part = widget.Find(path);
        if (part != null && part.activeInHierarchy) Add(target, part);
    }

    private void Add(TableFocusTarget target, SceneObject o)
    {
        _spots.Add(new TableFocusMove.Spot(target, o.transform.position));
        _rects.Add(o.transform);
    }

    protected override void CopySceneData(Component original, CloneMap map)
    {
        base.CopySceneData(original, map);
        var o = (TableFocus)original;
        m_Initialize = map.Redirect(o.m_Initialize);
    }
}
