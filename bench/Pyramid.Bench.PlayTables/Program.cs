// How long the solver takes on the tables a game actually passes through, which is what the hint
// and the header's winnable mark ask about after every action (fresh deals are the solver bench's
// business). Half the games follow the solver's line with a slip one move in ten, half play at
// random, so both winnable and lost tables come up. One thread, one solver, as in the game.
//
//   dotnet run -c Release --project bench/Pyramid.Bench.PlayTables -- [--games N]
using System.Diagnostics;
using System.Globalization;
using Pyramid.Rules;

int games = 1000;
for (int i = 0; i + 1 < args.Length; i++)
    if (args[i] == "--games") games = int.Parse(args[i + 1], CultureInfo.InvariantCulture);

Console.WriteLine("reuse  tables  median ms  p99 ms  p99.9 ms  max ms  over 3 ms  over 100 ms");
foreach (int reuse in new[] { 0, 1, 2 })
{
    var random = new Random(100 + reuse);
    var solver = new PyramidSolver();
    var times = new List<double>();
    for (int g = 0; g < games; g++)
    {
        var cards = Enumerable.Range(0, Trump.TRUMP_NUM).ToList();
        for (int i = cards.Count - 1; i > 0; i--)
        {
            int j = random.Next(i + 1);
            (cards[i], cards[j]) = (cards[j], cards[i]);
        }
        var info = new GameInfo();
        info.SetResetDeckCount(reuse);
        info.SetPyramidCards(cards.GetRange(0, PyramidRule.PYRAMID_CARD_NUM));
        info.SetDeckInfo(cards.GetRange(PyramidRule.PYRAMID_CARD_NUM, SolverTable.MAX_DECK));
        var rules = new MoveRules(info);
        bool follow = g % 2 == 0;
        while (!info.IsClear() && !rules.IsOutOfMoves())
        {
            var clock = Stopwatch.StartNew();
            var result = solver.Solve(SolverTable.FromGameInfo(info, PyramidRule.E_CLEAR_CONDITION.ALL_PYRAMID_CARDS_RELEASE));
            times.Add(clock.Elapsed.TotalMilliseconds);
            if (follow && result.Winnable && result.Moves.Count > 0 && random.Next(10) > 0) Take(rules, result.Moves[0]);
            else PlayRandomly(rules, random);
        }
    }
    times.Sort();
    double At(double q) => times[Math.Min(times.Count - 1, (int)(q * times.Count))];
    double Share(double ms) => times.Count(t => t > ms) * 100.0 / times.Count;
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"{reuse,5}  {times.Count,6}  {At(0.5),9:0.000}  {At(0.99),6:0.00}  {At(0.999),8:0.0}  {times[^1],6:0.0}  {Share(3),8:0.00} %  {Share(100),9:0.000} %"));
}

static void Take(MoveRules rules, SolverMove move)
{
    switch (move.Kind)
    {
        case SolverMove.E_KIND.DRAW: rules.DeckChange(); break;
        case SolverMove.E_KIND.RESET_DECK: rules.ResetDeck(); break;
        default:
            rules.m_SelectCardIDs.Add(move.Card);
            if (move.Card2 != Trump.INVALID_ID) rules.m_SelectCardIDs.Add(move.Card2);
            rules.Decide();
            break;
    }
}

static void PlayRandomly(MoveRules rules, Random random)
{
    var selects = rules.SEARCH.GetReleasableCardSelects();
    if (random.Next(3) < 2 && selects.Count > 0) rules.m_SelectCardIDs.AddRange(selects[random.Next(selects.Count)]);
    else if (rules.IsDeckChangeAvailable()) { rules.DeckChange(); return; }
    else if (rules.IsResetDeckAvailable()) { rules.ResetDeck(); return; }
    else if (selects.Count > 0) rules.m_SelectCardIDs.AddRange(selects[0]);
    rules.Decide();
}
