using Pyramid.Engine;
using Pyramid.Rules;

namespace Pyramid.Play;

/// <summary>
/// The deal the next new game starts with when it is not a new one: the in-game menu's
/// 同じ配りをもう一度 asks for the deal just played again, <c>--deal N</c> for a numbered one. The next
/// deal takes it (once). Kept by the running game, so games running side by side each have their own.
/// </summary>
public static class NextDeal
{
    private sealed class Slot
    {
        public int number = DealNumber.NONE;
        public int[]? cards;
        public int resetDeck = -1;
        public (DateOnly date, DateOnly playedOn)? daily;
        public (DateOnly date, DateOnly playedOn)? takenDaily;
    }

    private static Slot? SLOT => EngineRuntime.Running.Local<Slot>();

    /// <summary>The next new game deals this number.</summary>
    public static void Request(int nNumber)
    {
        if (!DealNumber.IsValid(nNumber)) throw new ArgumentOutOfRangeException(nameof(nNumber), nNumber, "not a deal number");
        Set(nNumber, null, -1);
    }

    /// <summary>
    /// The next new game plays these cards again, with this reuse setting (the game restarted keeps
    /// its rules, whatever the settings say now); a game without a number has only its cards.
    /// </summary>
    public static void RequestAgain(int nNumber, IReadOnlyList<int> cards, int nResetDeckSetting) => Set(nNumber, [.. cards], nResetDeckSetting);

    /// <summary>
    /// The next new game is the daily deal of <paramref name="date"/> (its number worked out already),
    /// under the daily's rules, dealt on the player's date <paramref name="playedOn"/>.
    /// </summary>
    public static void RequestDaily(DateOnly date, DateOnly playedOn, int nNumber)
    {
        if (!DealNumber.IsValid(nNumber)) throw new ArgumentOutOfRangeException(nameof(nNumber), nNumber, "not a deal number");
        Set(nNumber, null, DailyDeal.RESET_DECK);
        if (SLOT is { } slot) slot.daily = (date, playedOn);
    }

    /// <summary>The deal asked for again is a daily's: it stays one, dealt on the player's date <paramref name="playedOn"/>.</summary>
    public static void KeepDaily(DateOnly? date, DateOnly playedOn)
    {
        if (date != null && SLOT is { } slot) slot.daily = (date.Value, playedOn);
    }

    /// <summary>The daily's dates of the deal just taken, once; null when it was no daily.</summary>
    public static (DateOnly date, DateOnly playedOn)? TakeDaily()
    {
        if (SLOT is not { } slot) return null;
        var daily = slot.takenDaily;
        slot.takenDaily = null;
        return daily;
    }

    private static void Set(int nNumber, int[]? cards, int nResetDeck)
    {
        if (SLOT is not { } slot) return;
        slot.number = nNumber;
        slot.cards = cards;
        slot.resetDeck = nResetDeck;
        slot.daily = null;
    }

    public static bool IsRequested => SLOT is { } slot && (slot.cards != null || slot.number != DealNumber.NONE);

    /// <summary>
    /// Takes the deal asked for, if any: its number (or <see cref="DealNumber.NONE"/>), its cards, and
    /// the reuse setting to play it with (-1: the player's setting).
    /// </summary>
    public static bool TryTake(out int nNumber, out List<int> cards, out int nResetDeckSetting)
    {
        nNumber = DealNumber.NONE;
        cards = [];
        nResetDeckSetting = -1;
        if (SLOT is not { } slot || (slot.cards == null && slot.number == DealNumber.NONE)) return false;
        nNumber = slot.number;
        cards = slot.cards != null ? [.. slot.cards] : DealNumber.GetCards(slot.number);
        nResetDeckSetting = slot.resetDeck;
        var daily = slot.daily;
        Set(DealNumber.NONE, null, -1);
        slot.takenDaily = daily;
        return true;
    }
}
