namespace Pyramid.Rules;

/// <summary>
/// One step of a winning line: a draw from the stock, a use of the reuse pile, or the removal of a
/// king (<see cref="Card2"/> is -1) or of a pair adding up to 13 (the waste card first when it takes part).
/// </summary>
public readonly record struct SolverMove(SolverMove.E_KIND Kind, int Card = Trump.INVALID_ID, int Card2 = Trump.INVALID_ID)
{
    public enum E_KIND
    {
        DRAW = 0,
        RESET_DECK,
        REMOVE,
    }

    public static SolverMove Draw => new(E_KIND.DRAW);
    public static SolverMove ResetDeck => new(E_KIND.RESET_DECK);
    public static SolverMove Remove(int card, int card2 = Trump.INVALID_ID) => new(E_KIND.REMOVE, card, card2);

    /// <summary>"draw", "reuse", a king's id, or two ids joined by '+' (the command line's words).</summary>
    public override string ToString() => Kind switch
    {
        E_KIND.DRAW => "draw",
        E_KIND.RESET_DECK => "reuse",
        _ => Card2 == Trump.INVALID_ID ? Card.ToString(System.Globalization.CultureInfo.InvariantCulture)
            : string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{Card}+{Card2}"),
    };
}
