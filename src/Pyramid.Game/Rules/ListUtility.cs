using Pyramid.Engine;

namespace Pyramid.Rules;

/// <summary>
/// Small operations on growable lists. Only the shuffle and the random choice draw random numbers,
/// from the shared engine generator unless a source is given (a deal number's own generator), so a
/// seeded source reproduces a deal exactly.
/// </summary>
public static class ListUtility
{
    public static T RandomChoise<T>(List<T> list) => list[EngineRandom.Range(0, list.Count)];

    public static T GetFirst<T>(List<T> list) => list[0];

    /// <summary>0 is the last element, 1 the one before it.</summary>
    public static T GetFromLast<T>(List<T> list, int nIndex) => list[list.Count - 1 - nIndex];

    public static T GetLast<T>(List<T> list) => GetFromLast(list, 0);

    public static void RemoveFirst<T>(List<T> list) => list.RemoveAt(0);

    public static void RemoveLast<T>(List<T> list) => list.RemoveAt(list.Count - 1);

    /// <summary>
    /// The game's own shuffle: in each pass every position i, in ascending order, swaps with a
    /// position drawn from i to the end, so every order is equally likely. Drawing from the whole
    /// list instead favours some orders (a card's slot is then far from uniform). Exactly Count draws
    /// per pass, the last one from a range of one; none for nTimes below 1. Deal numbers depend on
    /// this exact sequence of draws.
    /// </summary>
    public static List<T> Shuffle<T>(List<T> list, int nTimes) => Shuffle(list, nTimes, EngineRandom.Source);

    /// <summary>The same shuffle, drawing from <paramref name="source"/>.</summary>
    public static List<T> Shuffle<T>(List<T> list, int nTimes, IRandomSource source)
    {
        if (nTimes < 1) return list;
        int count = list.Count;
        for (int pass = 0; pass < nTimes; pass++)
        {
            for (int i = 0; i < count; i++)
            {
                T kept = list[i];
                int j = source.Next(i, count);
                list[i] = list[j];
                list[j] = kept;
            }
        }
        return list;
    }

    public static List<T> GetShuffledList<T>(List<T> originalList, int nTimes)
        => Shuffle(new List<T>(originalList), nTimes);

    public static void AddNoOverlap<T>(List<T> list, T item)
    {
        if (!list.Contains(item)) list.Add(item);
    }

    public static void AddRangeNoOverlap<T>(List<T> list, IEnumerable<T> collection)
    {
        foreach (var item in collection) AddNoOverlap(list, item);
    }

    public static List<T> GetNoOverlapList<T>(List<T> originalList)
    {
        var result = new List<T>(originalList.Count);
        AddRangeNoOverlap(result, originalList);
        return result;
    }

    public static List<T> GetRemainingList<T>(List<T> originalList, List<T> removeList)
    {
        var result = new List<T>(originalList.Count);
        foreach (var item in originalList)
        {
            if (!removeList.Contains(item)) result.Add(item);
        }
        return result;
    }

    public static List<T> GetNotNullList<T>(List<T> originalList)
    {
        var result = new List<T>(originalList.Count);
        foreach (var item in originalList)
        {
            if (item is not null) result.Add(item);
        }
        return result;
    }

    /// <summary>Every element of list occurs in inlist; repetitions are looked up, not counted.</summary>
    public static bool IsListInList<T>(List<T> list, List<T> inlist)
    {
        foreach (var item in list)
        {
            if (!inlist.Contains(item)) return false;
        }
        return true;
    }

    public static bool IsSameElementIn2Lists<T>(List<T> list, List<T> list2)
    {
        foreach (var item in list)
        {
            if (list2.Contains(item)) return true;
        }
        return false;
    }

    /// <summary>Same count and the same distinct values; repetitions need not match.</summary>
    public static bool IsSameList<T>(List<T> list, List<T> list2)
    {
        if (list.Count != list2.Count) return false;
        var distinct = GetNoOverlapList(list);
        var distinct2 = GetNoOverlapList(list2);
        if (distinct.Count != distinct2.Count) return false;
        return IsListInList(distinct, distinct2) && IsListInList(distinct2, distinct);
    }

    /// <summary>Index of the first smallest value; -1 for an empty list.</summary>
    public static int GetMinIndex(List<int> list)
    {
        int best = -1;
        for (int i = 0; i < list.Count; i++)
        {
            if (best < 0 || list[i] < list[best]) best = i;
        }
        return best;
    }

    public static int GetMin(List<int> list) => list[GetMinIndex(list)];

    /// <summary>Index of the first largest value; -1 for an empty list.</summary>
    public static int GetMaxIndex(List<int> list)
    {
        int best = -1;
        for (int i = 0; i < list.Count; i++)
        {
            if (best < 0 || list[i] > list[best]) best = i;
        }
        return best;
    }

    public static int GetMax(List<int> list) => list[GetMaxIndex(list)];
}
