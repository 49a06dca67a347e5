using Pyramid.Engine;
using Pyramid.Engine.UI;
using Pyramid.Rules;
using Pyramid.Core;
using Pyramid.TableUI;

namespace Pyramid.Play;

/// <summary>
/// The table from the keyboard. The arrow keys (and Tab, Shift+Tab) move a ring among what can be
/// chosen now: the selectable pyramid cards, the stock, the waste card, the reuse pile and the remove
/// button (<see cref="TableFocusMove"/>); Enter or Space presses it as a tap would. D draws, or uses
/// the reuse pile when that is offered; R presses the remove button; Ctrl+N leaves this game for a
/// new one of the same mode, whenever the in-game menu could be opened. When the ring's target leaves
/// the table, the ring goes to the nearest target left. Nothing here changes the game: every key ends
/// in the same click a tap would make, so the play loop decides as it always does. While a dialog is
/// over the table (the in-game menu, the key list) the table takes no keys.
/// </summary>
public sealed class TableFocus : FocusScope
{
    public GC_Initialize? m_Initialize;

    private TableFocusTarget m_Target = TableFocusTarget.NONE;
    private Vector2 m_LastPosition;
    private readonly List<TableFocusMove.Spot> m_Spots = new();
    private readonly List<RectTransform> m_Rects = new();

    public TableFocusTarget TARGET => m_Target;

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

    protected override void Update()
    {
        PointerHidesRing();
        var uis = m_Initialize?.m_UIs;
        if (!IsTopmost || uis == null || m_Initialize!.m_GameInfo == null)
        {
            ShowRing(null);
            return;
        }

        bool ctrl = Input.control;
        if (ctrl && Input.GetKeyDown(Key.N))
        {
            if (CanLeave(uis)) InGameMenuController.Of(uis)?.NewGame();
            return;
        }
        if (!ctrl && Input.GetKeyDown(Key.D))
        {
            // Only one of the two is ever shown: the reuse pile takes the stock's place once it is empty.
            if (!PressPart(uis.m_UI_Deck.gameObject, UI_Deck.DECK_PATH)) PressPart(uis.m_UI_ResetDeck.gameObject, UI_ResetDeck.DECK_PATH);
        }
        if (!ctrl && Input.GetKeyDown(Key.R)) PressPart(uis.m_UI_Command.gameObject, UI_Command.GetCommandPath(GC_Main.COMMAND_DECIDE));

        var arrow = Input.GetKeyDown(Key.Left) ? FocusDirection.Left
            : Input.GetKeyDown(Key.Right) ? FocusDirection.Right
            : Input.GetKeyDown(Key.Up) ? FocusDirection.Up
            : Input.GetKeyDown(Key.Down) ? (FocusDirection?)FocusDirection.Down
            : null;
        bool tab = Input.GetKeyDown(Key.Tab);
        bool press = !ctrl && (Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.Space));

        if (arrow != null || tab || press || RingVisible)
        {
            Collect(uis, m_Initialize.m_GameInfo);
            Settle();
        }
        if (arrow != null || tab || press)
        {
            if (!RingVisible || m_Target == TableFocusTarget.NONE)
            {
                // The first key only shows where the focus is.
                if (m_Target == TableFocusTarget.NONE) m_Target = TableFocusMove.Start(m_Spots);
                RingVisible = m_Target != TableFocusTarget.NONE;
            }
            else if (arrow != null)
            {
                m_Target = TableFocusMove.Move(m_Target, arrow.Value, m_Spots);
            }
            else if (tab)
            {
                int i = TableFocusMove.IndexOf(m_Target, m_Spots), n = m_Spots.Count;
                m_Target = m_Spots[((Input.shift ? i - 1 : i + 1) % n + n) % n].target;
            }
            else
            {
                int i = TableFocusMove.IndexOf(m_Target, m_Spots);
                if (i >= 0) m_Rects[i].GetComponent<Button>()?.Press();
            }
        }

        int k = TableFocusMove.IndexOf(m_Target, m_Spots);
        if (k >= 0) m_LastPosition = m_Spots[k].position;
        // Shown only while the game is in play: not over the deal, nor over the finished table.
        ShowRing(RingVisible && k >= 0 && CanLeave(uis) ? m_Rects[k] : null);
    }

    /// <summary>
    /// A target gone from the table hands the focus to the nearest one left, once the play loop waits
    /// again: a card that is only hidden while its move runs (the waste during a draw) keeps it.
    /// </summary>
    private void Settle()
    {
        if (m_Target == TableFocusTarget.NONE || TableFocusMove.IndexOf(m_Target, m_Spots) >= 0) return;
        if (m_Initialize?.m_GameInfoHolder?.MAIN is not { PHASE: GC_Main.E_PHASE.Wait }) return;
        m_Target = TableFocusMove.Nearest(m_LastPosition, m_Spots);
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
        m_Spots.Clear();
        m_Rects.Clear();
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
        m_Spots.Add(new TableFocusMove.Spot(target, o.transform.position));
        m_Rects.Add(o.transform);
    }

    protected override void CopySceneData(Component original, CloneMap map)
    {
        base.CopySceneData(original, map);
        var o = (TableFocus)original;
        m_Initialize = map.Redirect(o.m_Initialize);
    }
}
