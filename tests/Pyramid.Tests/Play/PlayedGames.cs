using Pyramid.Rules;
using Pyramid.TestSupport;

namespace Pyramid.Tests.Play;

/// <summary>
/// Finds deals by seed that end a certain way when played by the tests' plain policy: take the first
/// legal removal, else draw, else reuse the stock. The play scene's tests follow the same policy on
/// screen, so the rules alone tell in advance how their game ends.
/// </summary>
internal static class PlayedGames
{
    /// <summary>The first seed from <paramref name="from"/> on whose game ends cleared (or not), using every reuse it gets.</summary>
    public static int FindSeed(int resetDeck, bool clear, int from = 1)
    {
        for (int seed = from; seed < from + 20000; seed++)
        {
            var (end, reuses) = Play(SeededDeal.Of(seed), resetDeck);
            bool cleared = end == MoveRules.E_END_STATE.CLEARED;
            if (cleared == clear && reuses >= Math.Min(resetDeck, 1)) return seed;
        }
        throw new InvalidOperationException("no such deal");
    }

    public static (MoveRules.E_END_STATE end, int reuses) Play(List<int> cards, int resetDeck)
    {
        var driver = RulesDriver.Deal(cards, resetDeck);
        int reuses = PlayOut(driver);
        return (driver.END, reuses);
    }

    /// <summary>Plays the driver's game to its end by the plain policy; the reuses it took.</summary>
    public static int PlayOut(RulesDriver driver)
    {
        int reuses = 0;
        for (int step = 0; step < 1000 && driver.END == MoveRules.E_END_STATE.PLAYING; step++)
        {
            var selects = driver.RULES.SEARCH.GetReleasableCardSelects();
            if (selects.Count > 0)
            {
                foreach (int card in selects[0])
                {
                    if (driver.GAME_INFO.GetLastOpenDeckCard() == card) driver.TapWaste();
                    else driver.TapPyramid(driver.GAME_INFO.GetPyramidCardInfoIndex(card));
                }
                driver.PressDecide();
            }
            else if (driver.RULES.IsDeckChangeAvailable()) driver.TapStock();
            else if (driver.RULES.IsResetDeckAvailable()) { driver.TapReuse(); reuses++; }
            else break;
        }
        return reuses;
    }
}
