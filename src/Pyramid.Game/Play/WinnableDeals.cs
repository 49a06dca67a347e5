using Pyramid.Core;
using Pyramid.Engine.Diagnostics;
using Pyramid.Rules;
using Pyramid.Save;

namespace Pyramid.Play;

/// <summary>
/// The running game's supply of winnable deals for the "必ず解ける配り" setting: one deal kept ready for
/// the current rules, searched for in the background from the menu on and again after each game takes
/// one, so a game normally finds its deal waiting. Starting numbers come from the shared random
/// source (on the game's thread), so a seeded source gives the same searches.
/// </summary>
public sealed class WinnableDeals : Manager<WinnableDeals>
{
    public readonly WinnableDealSupply m_Supply = new();

    /// <summary>
    /// Follows the settings: with "必ず解ける配り" on, a deal for the reuse setting is made ready; with it
    /// off, nothing is kept and nothing runs. Called where the settings may have just changed.
    /// </summary>
    public static void FollowSettings()
    {
        if (PlayOptions.WINNABLE_DEALS)
            instance.Prepare(RulesFor(SaveDataManager.instance.USER?.UsableResetDeck ?? 0, GC_Initialize.CLEAR_CONDITION));
        else if (!IsNull())
            instance.m_Supply.Stop();
    }

    /// <summary>The rules a winnable deal is found for: the game's, and the grade the settings ask for.</summary>
    public static WinnableDealSupply.DealRules RulesFor(int nResetDeck, PyramidRule.E_CLEAR_CONDITION eClear)
        => new(nResetDeck, eClear, PlayOptions.WINNABLE_GRADE);

    public void Prepare(WinnableDealSupply.DealRules rules)
    {
        if (m_Supply.PREPARED != rules) m_Supply.Prepare(rules, DealNumber.Random());
    }

    /// <summary>The ready deal for these rules (false while it is still being found); a failed search gives a plain deal.</summary>
    public bool TryTake(WinnableDealSupply.DealRules rules, out int nNumber)
    {
        Prepare(rules);
        if (!m_Supply.IsReady) { nNumber = DealNumber.NONE; return false; }
        m_Supply.TryTake(rules, DealNumber.Random(), out nNumber, out var why);
        if (nNumber == DealNumber.NONE)
        {
            Log.Error("解ける配りが見つからなかったので、普通の配りにする: " + why);
            nNumber = DealNumber.Random();
        }
        return true;
    }

    protected override void OnDestroy()
    {
        m_Supply.Stop();
        base.OnDestroy();
    }

    protected override void OnApplicationQuit() => m_Supply.Stop();
}
