using Pyramid.Engine.Diagnostics;
using Pyramid.Util;

namespace Pyramid.Rules;

/// <summary>
/// Playing cards as small integers: id = suit × 13 + (number − 1). Everything here is a pure
/// function of its arguments; lists returned are new and belong to the caller.
/// </summary>
public class Trump
{
    public const int INVALID_ID = -1;
    public const int INVALID_NUMBER = 0;
    public const int TRUMP_NUM = 52;
    public const int NUM_PER_SUIT = 13;

    public enum E_SUIT
    {
        SPADE = 0,
        HEART,
        DIAMOND,
        CLUB,
        NUM,
    }

    public static bool IsValidID(int nID) => nID >= 0 && nID < TRUMP_NUM;

    /// <summary>By ranges, unchecked: -1 is a spade, 52 and above are clubs.</summary>
    public static E_SUIT GetSuit(int nID)
    {
        if (nID < NUM_PER_SUIT) return E_SUIT.SPADE;
        if (nID < NUM_PER_SUIT * 2) return E_SUIT.HEART;
        if (nID < NUM_PER_SUIT * 3) return E_SUIT.DIAMOND;
        return E_SUIT.CLUB;
    }

    /// <summary>Truncating remainder, so -1 gives <see cref="INVALID_NUMBER"/>.</summary>
    public static int GetNumber(int nID) => nID % NUM_PER_SUIT + 1;

    public static bool IsAce(int nID) => nID % NUM_PER_SUIT == 0;

    public static bool IsJQK(int nID)
    {
        int n = nID % NUM_PER_SUIT;
        return n == 10 || n == 11 || n == 12;
    }

    public static int GetID(E_SUIT eSuit, int nNumber) => (int)eSuit * NUM_PER_SUIT + nNumber - 1;

    public static List<int> GetAllCardIDs()
    {
        var list = new List<int>(TRUMP_NUM);
        for (int i = 0; i < TRUMP_NUM; i++) list.Add(i);
        return list;
    }

    public static List<E_SUIT> GetAllSuit() => [E_SUIT.SPADE, E_SUIT.HEART, E_SUIT.DIAMOND, E_SUIT.CLUB];

    /// <summary>A new deal: the deal of a number drawn from the shared random source (one draw; see <see cref="DealNumber"/>).</summary>
    public static List<int> GetShuffledCards() => DealNumber.GetCards(DealNumber.Random());

    public static string GetNumberName(int nNumber) => nNumber switch
    {
        1 => "A",
        11 => "J",
        12 => "Q",
        13 => "K",
        _ => nNumber.ToString(System.Globalization.CultureInfo.InvariantCulture),
    };

    public static string GetColorSuitString(E_SUIT eSuit) => ConstString.Get((ConstString.E_STRING)((int)eSuit + 1));

    public static string GetColorSuitAndNumberName(int nCardID)
        => GetColorSuitString(GetSuit(nCardID)) + GetNumberName(GetNumber(nCardID));

    public static string GetDebugSuitName(E_SUIT eSuit, bool bShort) => eSuit switch
    {
        E_SUIT.SPADE => bShort ? "ス" : "スペード",
        E_SUIT.HEART => bShort ? "ハ" : "ハート",
        E_SUIT.DIAMOND => bShort ? "ダ" : "ダイヤ",
        E_SUIT.CLUB => bShort ? "ク" : "クラブ",
        _ => string.Empty,
    };

    public static string GetDebugColorSuitName(E_SUIT eSuit)
        => GetColorSuitString(eSuit) + " " + GetDebugSuitName(eSuit, false);

    public static string GetDebugName(int nCardID, bool bShort)
    {
        var eSuit = GetSuit(nCardID);
        return GetColorSuitString(eSuit) + GetNumberName(GetNumber(nCardID)) + " "
            + GetDebugSuitName(eSuit, bShort) + "(" + nCardID.ToString(System.Globalization.CultureInfo.InvariantCulture) + ")";
    }

    public static bool HasCard(int nSearchCardID, List<int> cards) => cards.Contains(nSearchCardID);

    public static bool HasNumber(int nNumber, List<int> cards)
    {
        foreach (int c in cards)
        {
            if (GetNumber(c) == nNumber) return true;
        }
        return false;
    }

    /// <summary>Spade ↔ club, heart ↔ diamond; anything else is refused with <see cref="E_SUIT.NUM"/>.</summary>
    public static E_SUIT GetOtherSuitSameColor(E_SUIT eSuit)
    {
        if (eSuit < E_SUIT.SPADE || eSuit > E_SUIT.CLUB)
        {
            Log.Error(eSuit + "は不正");
            return E_SUIT.NUM;
        }
        return (E_SUIT)(3 - (int)eSuit);
    }

    public static bool IsSuit(E_SUIT eSuit, int nCardID) => GetSuit(nCardID) == eSuit;

    public static bool IsNumber(int nNumber, int nCardID) => GetNumber(nCardID) == nNumber;

    public static List<int> ExtractSameNumberCards(List<int> cards, int nNumber)
    {
        var result = new List<int>();
        foreach (int c in cards)
        {
            if (GetNumber(c) == nNumber) result.Add(c);
        }
        return result;
    }

    /// <summary>Always 13 lists, list k for number k + 1; cards of no valid number fall in none.</summary>
    public static List<List<int>> GetSameNumberLists(List<int> cards)
    {
        var result = new List<List<int>>(NUM_PER_SUIT);
        for (int k = 0; k < NUM_PER_SUIT; k++) result.Add(ExtractSameNumberCards(cards, k + 1));
        return result;
    }

    /// <summary>Always 4 lists in suit order; ids out of range go where the suit ranges put them.</summary>
    public static List<List<int>> GetSameSuitLists(List<int> cards)
    {
        var result = new List<List<int>>((int)E_SUIT.NUM);
        foreach (var eSuit in GetAllSuit())
        {
            var list = new List<int>();
            foreach (int c in cards)
            {
                if (GetSuit(c) == eSuit) list.Add(c);
            }
            result.Add(list);
        }
        return result;
    }

    /// <summary>Same count, and every element of cardsX found in cardsY (occurrences are not paired off).</summary>
    public static bool IsSameCardList(List<int> cardsX, List<int> cardsY)
    {
        if (cardsX.Count != cardsY.Count) return false;
        return ListUtility.IsListInList(cardsX, cardsY);
    }
}
