using Pyramid.Rules;

namespace Pyramid.Tests.Rules;

/// <summary>Tables dealt from a known order, so tests can name the card in every slot.</summary>
internal static class TableFixture
{
    /// <summary>Pyramid slot i holds card i (0..27), the stock holds 28..51 in order.</summary>
    public static GameInfo Ordered(int nResetDeck = 0) => Deal(Enumerable.Range(0, 52).ToList(), nResetDeck);

    public static GameInfo Deal(List<int> cards, int nResetDeck = 0)
    {
        var info = new GameInfo();
        info.SetResetDeckCount(nResetDeck);
        info.SetPyramidCards(cards.GetRange(0, 28));
        info.SetDeckInfo(cards.GetRange(28, cards.Count - 28));
        return info;
    }

    /// <summary>
    /// A deal whose pyramid has the given cards at the given slots; every other card fills the
    /// remaining slots and then the stock, in ascending order, after the stock's given first cards.
    /// </summary>
    public static List<int> WithSlots(params (int Slot, int Card)[] placed) => WithSlots(placed, []);

    public static List<int> WithSlots((int Slot, int Card)[] placed, int[] stockFront)
    {
        var rest = new Queue<int>(Enumerable.Range(0, 52)
            .Where(c => placed.All(p => p.Card != c) && !stockFront.Contains(c)));
        var cards = new List<int>();
        for (int i = 0; i < 28; i++)
        {
            var p = placed.Where(p => p.Slot == i).ToList();
            cards.Add(p.Count > 0 ? p[0].Card : rest.Dequeue());
        }
        cards.AddRange(stockFront);
        cards.AddRange(rest);
        return cards;
    }

    /// <summary>Removes the cards at the slots directly, as if they had been played away.</summary>
    public static void Release(GameInfo info, params int[] slots)
    {
        foreach (int s in slots)
        {
            info.m_listPyramidCardInfo[s].release = true;
            info.m_listPyramidCardInfo[s].covered = false;
        }
    }

    /// <summary>Makes the slots uncovered without removing anything.</summary>
    public static void Uncover(GameInfo info, params int[] slots)
    {
        foreach (int s in slots) info.m_listPyramidCardInfo[s].covered = false;
    }
}
