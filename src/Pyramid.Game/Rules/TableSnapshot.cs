using System.Globalization;
using System.Text;
using Pyramid.Util;

namespace Pyramid.Rules;

/// <summary>
/// The whole table at one moment, entry for entry: every pyramid slot (card, covered, removed), every
/// stock entry in list order (card, drawn, removed), the reuses left and whether the reuse pile is
/// offered. Restoring a snapshot gives back exactly that table, which is what makes undo and redo
/// exact. A snapshot never changes once taken. Each entry packs into one byte (card id in the low six
/// bits, the two flags above), so a whole game's history stays small and has a short text form for
/// the saved game.
/// </summary>
public sealed class TableSnapshot : IEquatable<TableSnapshot>
{
    private const int CardMask = 0x3F;
    private const int FlagA = 0x40; // covered (pyramid) or open (stock)
    private const int FlagB = 0x80; // release

    private readonly byte[] _pyramid;
    private readonly byte[] _deck;

    private TableSnapshot(byte[] pyramid, byte[] deck, int resetDeckCount, bool resetDeckOffered)
    {
        _pyramid = pyramid;
        _deck = deck;
        RESET_DECK_COUNT = resetDeckCount;
        RESET_DECK_OFFERED = resetDeckOffered;
    }

    public int RESET_DECK_COUNT { get; }
    public bool RESET_DECK_OFFERED { get; }
    public int PYRAMID_COUNT => _pyramid.Length;
    public int DECK_COUNT => _deck.Length;

    public int GetPyramidCard(int i) => _pyramid[i] & CardMask;
    public bool IsPyramidCovered(int i) => (_pyramid[i] & FlagA) != 0;
    public bool IsPyramidReleased(int i) => (_pyramid[i] & FlagB) != 0;
    public int GetDeckCard(int i) => _deck[i] & CardMask;
    public bool IsDeckOpen(int i) => (_deck[i] & FlagA) != 0;
    public bool IsDeckReleased(int i) => (_deck[i] & FlagB) != 0;

    /// <summary>Cards still in the stock (entries not drawn).</summary>
    public int GetUnopenDeckCardNum()
    {
        int n = 0;
        for (int i = 0; i < _deck.Length; i++) if (!IsDeckOpen(i)) n++;
        return n;
    }

    /// <summary>Index of the top of the waste (the last drawn entry), or -1.</summary>
    public int GetLastOpenDeckIndex()
    {
        for (int i = _deck.Length - 1; i >= 0; i--) if (IsDeckOpen(i)) return i;
        return -1;
    }

    /// <summary>The playable waste card (the top of the waste when not removed), or -1.</summary>
    public int GetWasteCard()
    {
        int top = GetLastOpenDeckIndex();
        return top >= 0 && !IsDeckReleased(top) ? GetDeckCard(top) : Trump.INVALID_ID;
    }

    /// <summary>Index of the stock entry holding the card, or -1.</summary>
    public int FindDeckCard(int cardId)
    {
        for (int i = 0; i < _deck.Length; i++) if (GetDeckCard(i) == cardId) return i;
        return -1;
    }

    public int GetPyramidReleaseCount()
    {
        int n = 0;
        for (int i = 0; i < _pyramid.Length; i++) if (IsPyramidReleased(i)) n++;
        return n;
    }

    /// <summary>The table the rules play on now, with the reuse pile's offer.</summary>
    public static TableSnapshot Of(MoveRules rules) => Of(rules.GAME_INFO, rules.m_bResetDeckOffered);

    public static TableSnapshot Of(GameInfo info, bool resetDeckOffered)
    {
        var pyramid = new byte[info.m_listPyramidCardInfo.Count];
        for (int i = 0; i < pyramid.Length; i++)
        {
            var p = info.m_listPyramidCardInfo[i];
            pyramid[i] = Pack(p.cardID, p.covered, p.release);
        }
        var deck = new byte[info.m_listDeckInfo.Count];
        for (int i = 0; i < deck.Length; i++)
        {
            var d = info.m_listDeckInfo[i];
            deck[i] = Pack(d.cardID, d.open, d.release);
        }
        return new TableSnapshot(pyramid, deck, info.GetResetDeckCount(), resetDeckOffered);
    }

    // Ids outside 0..51 cannot be packed; the rules never hold one, and a parsed text is checked.
    private static byte Pack(int card, bool a, bool b)
        => (byte)((card & CardMask) | (a ? FlagA : 0) | (b ? FlagB : 0));

    /// <summary>
    /// Puts this table back on the rules' table state, entry for entry. The selection is dropped:
    /// it belongs to the moment, not to the table.
    /// </summary>
    public void RestoreTo(MoveRules rules)
    {
        RestoreTo(rules.GAME_INFO);
        rules.m_bResetDeckOffered = RESET_DECK_OFFERED;
        rules.m_SelectCardIDs.Clear();
    }

    public void RestoreTo(GameInfo info)
    {
        var pyramid = info.m_listPyramidCardInfo;
        while (pyramid.Count > _pyramid.Length) pyramid.RemoveAt(pyramid.Count - 1);
        while (pyramid.Count < _pyramid.Length) pyramid.Add(new PyramidCardInfo());
        for (int i = 0; i < _pyramid.Length; i++)
        {
            pyramid[i].cardID = GetPyramidCard(i);
            pyramid[i].covered = IsPyramidCovered(i);
            pyramid[i].release = IsPyramidReleased(i);
        }
        var deck = info.m_listDeckInfo;
        while (deck.Count > _deck.Length) deck.RemoveAt(deck.Count - 1);
        while (deck.Count < _deck.Length) deck.Add(new GameInfo.DeckInfo());
        for (int i = 0; i < _deck.Length; i++)
        {
            deck[i].cardID = GetDeckCard(i);
            deck[i].open = IsDeckOpen(i);
            deck[i].release = IsDeckReleased(i);
        }
        info.SetResetDeckCount(RESET_DECK_COUNT);
    }

    // ---- checks for a table read back from a file ----

    /// <summary>
    /// Null when the table is one the rules can reach: 28 slots, every id valid and at most once,
    /// covered exactly where a lower neighbour remains, removed stock cards drawn, drawn entries a
    /// prefix of the stock, a reuse pile offered only with an empty stock and a reuse left.
    /// Otherwise what is wrong with it.
    /// </summary>
    public string? Validate()
    {
        if (_pyramid.Length != PyramidRule.PYRAMID_CARD_NUM) return $"pyramid holds {_pyramid.Length} entries";
        if (_deck.Length > Trump.TRUMP_NUM - PyramidRule.PYRAMID_CARD_NUM) return $"stock holds {_deck.Length} entries";
        var seen = new bool[Trump.TRUMP_NUM];
        for (int i = 0; i < _pyramid.Length; i++)
        {
            int c = GetPyramidCard(i);
            if (!Trump.IsValidID(c) || seen[c]) return $"pyramid card {c} invalid or repeated";
            seen[c] = true;
            int ld = PyramidRule.GetLeftDownPyramidCardIndex(i);
            bool shouldCover = ld != -1 && !(IsPyramidReleased(ld) && IsPyramidReleased(ld + 1));
            if (IsPyramidCovered(i) != shouldCover) return $"slot {i} covered wrongly";
            if (IsPyramidReleased(i) && IsPyramidCovered(i)) return $"slot {i} removed while covered";
        }
        bool closedSeen = false;
        for (int i = 0; i < _deck.Length; i++)
        {
            int c = GetDeckCard(i);
            if (!Trump.IsValidID(c) || seen[c]) return $"stock card {c} invalid or repeated";
            seen[c] = true;
            if (IsDeckReleased(i) && !IsDeckOpen(i)) return $"stock card {c} removed but not drawn";
            if (!IsDeckOpen(i)) closedSeen = true;
            else if (closedSeen) return "drawn stock cards are not a prefix";
        }
        if (RESET_DECK_COUNT < 0 || RESET_DECK_COUNT > Defines.Game.MAX_RESET_DECK) return $"reuse count {RESET_DECK_COUNT} out of range";
        if (RESET_DECK_OFFERED && (GetUnopenDeckCardNum() != 0 || RESET_DECK_COUNT <= 0)) return "reuse pile offered wrongly";
        return null;
    }

    /// <summary>
    /// Whether this table can follow from the deal: the same card in every slot, and the stock a
    /// subsequence of the deal's stock in the same order (removed cards leave it at a reuse).
    /// </summary>
    public bool IsFromDeal(TableSnapshot deal)
    {
        if (deal._pyramid.Length != _pyramid.Length) return false;
        for (int i = 0; i < _pyramid.Length; i++) if (GetPyramidCard(i) != deal.GetPyramidCard(i)) return false;
        int at = 0;
        for (int i = 0; i < _deck.Length; i++)
        {
            while (at < deal._deck.Length && deal.GetDeckCard(at) != GetDeckCard(i)) at++;
            if (at == deal._deck.Length) return false;
            at++;
        }
        return RESET_DECK_COUNT <= deal.RESET_DECK_COUNT;
    }

    /// <summary>Whether this is a fresh deal: 28 slots and 24 stock cards, only the bottom row uncovered, nothing drawn or removed.</summary>
    public bool IsFreshDeal()
    {
        if (Validate() != null || _deck.Length != Trump.TRUMP_NUM - PyramidRule.PYRAMID_CARD_NUM || RESET_DECK_OFFERED) return false;
        for (int i = 0; i < _pyramid.Length; i++) if (IsPyramidReleased(i)) return false;
        for (int i = 0; i < _deck.Length; i++) if (IsDeckOpen(i) || IsDeckReleased(i)) return false;
        return true;
    }

    // ---- text form ----

    /// <summary>"P.D.r.o": the pyramid bytes and the stock bytes in hexadecimal, the reuses left, 1 when the pile is offered.</summary>
    public string ToText()
    {
        var sb = new StringBuilder(_pyramid.Length * 2 + _deck.Length * 2 + 8);
        sb.Append(Convert.ToHexString(_pyramid)).Append('.').Append(Convert.ToHexString(_deck)).Append('.')
          .Append(RESET_DECK_COUNT.ToString(CultureInfo.InvariantCulture)).Append('.').Append(RESET_DECK_OFFERED ? '1' : '0');
        return sb.ToString();
    }

    /// <summary>Reads the text form; null when it is not one. The table is not checked here (<see cref="Validate"/>).</summary>
    public static TableSnapshot? FromText(string? text)
    {
        if (text == null) return null;
        var parts = text.Split('.');
        if (parts.Length != 4) return null;
        try
        {
            var pyramid = Convert.FromHexString(parts[0]);
            var deck = Convert.FromHexString(parts[1]);
            if (!int.TryParse(parts[2], NumberStyles.None, CultureInfo.InvariantCulture, out int count)) return null;
            if (parts[3] != "0" && parts[3] != "1") return null;
            return new TableSnapshot(pyramid, deck, count, parts[3] == "1");
        }
        catch (FormatException)
        {
            return null;
        }
    }

    // ---- equality ----

    public bool Equals(TableSnapshot? other)
        => other != null && RESET_DECK_COUNT == other.RESET_DECK_COUNT && RESET_DECK_OFFERED == other.RESET_DECK_OFFERED
           && _pyramid.AsSpan().SequenceEqual(other._pyramid) && _deck.AsSpan().SequenceEqual(other._deck);

    public override bool Equals(object? obj) => Equals(obj as TableSnapshot);

    public override int GetHashCode()
    {
        var h = new HashCode();
        h.AddBytes(_pyramid);
        h.AddBytes(_deck);
        h.Add(RESET_DECK_COUNT);
        h.Add(RESET_DECK_OFFERED);
        return h.ToHashCode();
    }

    public override string ToString() => ToText();
}
