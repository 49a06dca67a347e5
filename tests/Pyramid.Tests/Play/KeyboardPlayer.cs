using Pyramid.Engine;
using Pyramid.Engine.UI;
using Pyramid.Play;
using Pyramid.Rules;
using Pyramid.Screens.Main;
using Pyramid.TestSupport;

namespace Pyramid.Tests.Play;

/// <summary>
/// Plays a known deal from the keyboard alone on the portrait table: the tests' plain policy (the
/// first legal removal, else draw, else reuse), each action turned into the keys a player would
/// press, with the table's focus followed on a copy of the game's rules. Shared by the headless test
/// (which checks the game's own focus against it after every action) and the window test.
/// </summary>
public sealed class KeyboardPlayer
{
    private readonly RulesDriver m_Driver;
    private bool m_bRingShown;
    private Vector2 m_LastPosition;

    public KeyboardPlayer(List<int> cards, int nResetDeck) => m_Driver = RulesDriver.Deal(cards, nResetDeck);

    public TableFocusTarget FOCUS { get; private set; } = TableFocusTarget.NONE;
    public MoveRules.E_END_STATE END => m_Driver.END;
    public GameInfo GAME_INFO => m_Driver.GAME_INFO;

    /// <summary>What one action was, for messages: "remove 5♠ 8♥", "draw", "reuse".</summary>
    public string LAST_ACTION { get; private set; } = "";

    /// <summary>The keys of the next action (empty once the game has ended); the copy of the game takes the action.</summary>
    public List<Key> Next()
    {
        var keys = new List<Key>();
        if (m_Driver.END != MoveRules.E_END_STATE.PLAYING) return keys;
        var rules = m_Driver.RULES;
        var selects = rules.SEARCH.GetReleasableCardSelects();
        if (selects.Count > 0)
        {
            LAST_ACTION = "remove " + string.Join(" ", selects[0]);
            foreach (int card in selects[0])
            {
                var info = m_Driver.GAME_INFO;
                bool waste = info.GetLastOpenDeckCard() == card && !info.GetLastOpenDeckInfo()!.release;
                keys.AddRange(NavigateTo(waste ? TableFocusTarget.DISCARD : TableFocusTarget.Pyramid(info.GetPyramidCardInfoIndex(card))));
                keys.Add(Key.Enter);
                if (waste) m_Driver.TapWaste(); else m_Driver.TapPyramid(info.GetPyramidCardInfoIndex(card));
            }
            keys.Add(Key.R);
            m_Driver.PressDecide();
        }
        else if (rules.IsDeckChangeAvailable())
        {
            LAST_ACTION = "draw";
            keys.Add(Key.D);
            m_Driver.TapStock();
        }
        else
        {
            LAST_ACTION = "reuse";
            keys.Add(Key.D);
            m_Driver.TapReuse();
        }
        Settle();
        return keys;
    }

    /// <summary>What can have the focus now, in the order the table collects it, at the portrait table's places.</summary>
    public List<TableFocusMove.Spot> Spots()
    {
        var info = m_Driver.GAME_INFO;
        var spots = new List<TableFocusMove.Spot>();
        for (int i = 0; i < PyramidRule.PYRAMID_CARD_NUM; i++)
        {
            var p = info.GetPyramidCardInfo(i)!;
            if (!p.release && !p.covered) spots.Add(new(TableFocusTarget.Pyramid(i), MainSceneWidgets.PyramidCardPosition(i)));
        }
        if (info.GetUnopenDeckCardNum() > 0) spots.Add(new(TableFocusTarget.DECK, MainSceneWidgets.DeckPosition));
        if (m_Driver.RULES.IsResetDeckAvailable()) spots.Add(new(TableFocusTarget.RESET_DECK, MainSceneWidgets.DeckPosition));
        var top = info.GetLastOpenDeckInfo();
        if (top != null && !top.release) spots.Add(new(TableFocusTarget.DISCARD, MainSceneWidgets.DiscardPosition));
        spots.Add(new(TableFocusTarget.DECIDE, MainSceneWidgets.CommandPosition));
        return spots;
    }

    private List<Key> NavigateTo(TableFocusTarget goal)
    {
        var keys = new List<Key>();
        var spots = Spots();
        if (!m_bRingShown)
        {
            // The first arrow only brings up the ring where the focus starts.
            keys.Add(Key.Left);
            m_bRingShown = true;
            FOCUS = TableFocusMove.Start(spots);
        }
        // Shortest way by arrows; Tab steps through everything when the arrows cannot get there.
        var way = new Dictionary<TableFocusTarget, (TableFocusTarget from, Key key)>();
        var queue = new Queue<TableFocusTarget>();
        queue.Enqueue(FOCUS);
        way[FOCUS] = (FOCUS, Key.Escape);
        while (queue.Count > 0 && !way.ContainsKey(goal))
        {
            var at = queue.Dequeue();
            foreach (var key in new[] { Key.Left, Key.Right, Key.Up, Key.Down })
            {
                var to = TableFocusMove.Move(at, FocusNavigation.FromKey(key)!.Value, spots);
                if (way.ContainsKey(to)) continue;
                way[to] = (at, key);
                queue.Enqueue(to);
            }
        }
        if (way.ContainsKey(goal))
        {
            var path = new List<Key>();
            for (var t = goal; t != FOCUS; t = way[t].from) path.Add(way[t].key);
            path.Reverse();
            keys.AddRange(path);
        }
        else
        {
            int from = TableFocusMove.IndexOf(FOCUS, spots), to = TableFocusMove.IndexOf(goal, spots);
            for (int k = 0; k < ((to - from) % spots.Count + spots.Count) % spots.Count; k++) keys.Add(Key.Tab);
        }
        FOCUS = goal;
        m_LastPosition = spots[TableFocusMove.IndexOf(goal, spots)].position;
        return keys;
    }

    // As the table does once the move has played: a focus whose target left goes to the nearest one left.
    private void Settle()
    {
        if (FOCUS == TableFocusTarget.NONE) return;
        var spots = Spots();
        int i = TableFocusMove.IndexOf(FOCUS, spots);
        if (i >= 0) { m_LastPosition = spots[i].position; return; }
        FOCUS = TableFocusMove.Nearest(m_LastPosition, spots);
    }
}
