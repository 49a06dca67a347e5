/*
 * Checks, by tapping a dealt table on the headless host, when cards leave it without the remove
 * button. Each test searches for a seed whose bottom row holds the cards it needs, sets the
 * auto-remove option before dealing, notes the sound count, taps and lets the table settle. The
 * sounds heard since that mark, the release flags and the selection then tell whether the cards
 * went.
 */
using Pyramid.Engine;
using Pyramid.Engine.Hosting;
using Pyramid.Play;
using Pyramid.Rules;
using Pyramid.Save;
using Pyramid.TestSupport;
using Xunit;
using static Pyramid.Sound.SoundIDs;
using static Pyramid.Tests.Play.PlaySceneFixture;
using E_GAME_MODE = Pyramid.Core.VariableManager.E_GAME_MODE;

namespace Pyramid.Tests.Play;

/// <summary>The removal without the button: the auto-remove setting and the double click on a king.</summary>
public class PlayComfortTests
{
    /// <summary>The first seed whose bottom row, dealt, holds cards of the given numbers (a king, or a pair).</summary>
    private static int SeedWithBottom(Func<List<int>, bool> wanted)
    {
        // Slots 21 to 27 are the seven bottom cards, since the six rows above hold 1+2+...+6 = 21.
        // The search has no upper bound, so a condition that no deal meets would never return.
        for (int seed = 1; ; seed++)
            if (wanted(SeededDeal.Of(seed).GetRange(21, 7).Select(Trump.GetNumber).ToList())) return seed;
    }

    private static int KingSeed => SeedWithBottom(n => n.Contains(13));
    /// <summary>
    /// A king (13) counts alone, so it is left out; a 5 needs an 8. As 13 is odd, the match is a
    /// different card.
    /// </summary>
    private static int PairSeed => SeedWithBottom(n => n.Any(a => a != 13 && n.Contains(13 - a)));

    private static List<E_SE2D> Sounds(PlaySceneFixture f, int from) => f.SoundsFrom(from).Select(s => s.id).ToList();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void APairMakingThirteenIsRemovedAtOnceOnlyWithTheSetting(bool autoRemove)
    {
        using var f = new PlaySceneFixture(E_GAME_MODE.NORMAL, 0, PairSeed);
        PlayOptions.AUTO_REMOVE = autoRemove;
        f.DealAndSettle();
        var main = f.Main!;
        // Both cards must lie in the bottom row, where nothing covers them, so they can be tapped
        // straight after the deal.
        var pair = main.RULES.SEARCH.GetReleasablePair13().First(p => p.All(c => f.GameInfo.GetPyramidCardInfoIndex(c) >= 21));
        int from = f.SoundCount;
        foreach (int card in pair)
        {
            Assert.True(f.Host.Tap(PyramidCardPath + f.GameInfo.GetPyramidCardInfoIndex(card)));
            f.Host.Seconds(GC_Main.DOUBLE_CLICK_TIME);
        }
        f.Settle();

        if (autoRemove)
        {
            // Two picks, the release, then one put per card. Later sounds are left out, since
            // neighbours removed together uncover a card that turns over.
            Assert.Equal([E_SE2D.SELECT, E_SE2D.SELECT, E_SE2D.RELEASE, E_SE2D.CARD_PUT, E_SE2D.CARD_PUT], Sounds(f, from).Take(5));
            Assert.All(pair, c => Assert.True(f.GameInfo.GetPyramidCardInfo(f.GameInfo.GetPyramidCardInfoIndex(c))!.release));
            Assert.Empty(main.GetSelectCardIDs());
        }
        else
        {
            Assert.Equal([E_SE2D.SELECT, E_SE2D.SELECT], Sounds(f, from));
            Assert.Equal(pair, main.GetSelectCardIDs());
            Assert.True(f.Host.Tap(DecidePath));
            f.Settle();
            // The mark is still the one from before the picks, so indexes 0 and 1 are the two
            // selections.
            Assert.Equal(E_SE2D.RELEASE, Sounds(f, from)[2]);
        }
    }

    [Theory]
    // seconds between the two clicks, auto-remove setting, whether the king goes
    [InlineData(0.0, false, true)]
    [InlineData(0.3, false, true)]
    [InlineData(0.6, false, false)]
    [InlineData(0.0, true, true)]
    public void ADoubleClickOnASelectableKingRemovesIt(double gap, bool autoRemove, bool removed)
    {
        using var f = new PlaySceneFixture(E_GAME_MODE.NORMAL, 0, KingSeed);
        PlayOptions.AUTO_REMOVE = autoRemove;
        f.DealAndSettle();
        int slot = Enumerable.Range(21, 7).First(i => Trump.GetNumber(f.GameInfo.GetPyramidCardInfo(i)!.cardID) == 13);
        int from = f.SoundCount;

        Assert.True(f.Host.Tap(PyramidCardPath + slot));
        // With a gap of 0 no extra time passes. The cases place the double click limit above 0.3 s
        // and no higher than 0.6 s. The next tap's result is not asserted, because an auto-removed
        // king leaves nothing to hit.
        if (gap > 0) f.Host.Seconds(gap);
        // The second click lands while the first king is still there (with auto-remove, it has gone already).
        f.Host.Tap(PyramidCardPath + slot);
        f.Settle();

        Assert.Equal(removed, f.GameInfo.GetPyramidCardInfo(slot)!.release);
        var sounds = Sounds(f, from);
        Assert.Equal(E_SE2D.SELECT, sounds[0]);
        // A king makes one put sound. A second click that comes too late is a plain tap on a
        // selected card, so it cancels the selection.
        if (removed) Assert.Equal([E_SE2D.RELEASE, E_SE2D.CARD_PUT], sounds.Skip(1).Take(2));
        else Assert.Equal([E_SE2D.SELECT, E_SE2D.CANCEL], sounds);
        Assert.Empty(f.Main!.GetSelectCardIDs());
    }
}
