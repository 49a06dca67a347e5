using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using Pyramid.Engine;
using Pyramid.Engine.Diagnostics;
using Pyramid.Rules;
using Pyramid.Save;
using Pyramid.TestSupport;

// The solver as a coach: the losing-move finder and the difficulty grades.
//   --finder        exactness and cost of the losing-move finder over lost games of random play
//   --games N       lost games per reuse setting for --finder (default 1000)
//   --grades        the grade bench: simulated players' win rates per grade, and the grading cost
//   --per-grade N   graded deals wanted per grade and reuse setting (default 2000)
//   --plays P       games each player plays on every graded deal (default 5)
//   --sample N      instead, grade N winnable deals whatever their grades (for setting the thresholds)
//   --deciles       also print the win rates per twentieth of the score (for setting the thresholds)
//   --graded N      time N searches for a winnable deal of each grade from random numbers, one thread
//   --endgame       the work the end of a game adds: the review (losing move and line to show) on the
//                   coach's worker, and what the main thread spends to start it; --games N per reuse setting
//   --reuse LIST    reuse settings, comma-separated (default 0,1,2)
//   --threads T     threads side by side (default 4); the costs are timed on them, one solver each
//   --seed S        seed of the deal numbers and the players (default 1)
//   --records       what the end of a game adds to its commit: the history's and the daily record's texts, written and read
// With neither --finder nor --grades both run.
int games = 1000, perGrade = 2000, sample = 0, plays = 5, threads = 4, seed = 1;
bool finder = false, grades = false, deciles = false, records = false, endgame = false;
int gradedSearches = 0;
var reuses = new List<int> { 0, 1, 2 };
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--finder": finder = true; break;
        case "--endgame": endgame = true; break;
        case "--grades": grades = true; break;
        case "--deciles": deciles = true; break;
        case "--records": records = true; break;
        case "--graded": gradedSearches = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--games": games = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--per-grade": perGrade = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--sample": sample = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--plays": plays = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--threads": threads = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--seed": seed = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--reuse": reuses = args[++i].Split(',').Select(s => int.Parse(s, CultureInfo.InvariantCulture)).ToList(); break;
        default: Console.Error.WriteLine($"unknown option {args[i]}"); return 2;
    }
}
if (!finder && !grades && !endgame && gradedSearches == 0 && !records) finder = grades = true;
// The log (and the review's line in it) belongs to an application; this one only keeps it quiet.
new Pyramid.Engine.ApplicationContext().MakeCurrent();
Log.SetConsoleEnabled(false);
const PyramidRule.E_CLEAR_CONDITION ALL = PyramidRule.E_CLEAR_CONDITION.ALL_PYRAMID_CARDS_RELEASE;
int failures = 0;

if (finder)
{
    Console.WriteLine($"Losing-move finder: {games} lost games of random play per reuse setting, {threads} threads, seed {seed}");
    Console.WriteLine("Finder times: side by side with the checks on every thread, then again one game after the other on one thread (as at the end of a game)");
    Console.WriteLine("reuse  games played  lost from deal  lost later  wrong  side by side p50/p99/max ms  one thread p50/p99/max ms  solves p50/max");
    foreach (int reuse in reuses)
    {
        // Lost games, checked against the solver's answer on every table of the game.
        int found = 0, fromDeal = 0, wrong = 0, played = 0;
        var times = new ConcurrentBag<(double ms, int solves)>();
        var histories = new ConcurrentBag<(int index, UndoHistory history)>();
        SimulatedGames.ForEach(games * 20, threads, () => (finder: new LosingMoveFinder(), solver: new PyramidSolver()), (i, s) =>
        {
            if (Volatile.Read(ref found) >= games) return;
            Interlocked.Increment(ref played);
            var driver = SimulatedGames.PlayOne(SimulatedGames.RandomPlayer(), SimulatedGames.DealNumberOf(seed * 10 + reuse, i), reuse, seed * 10 + reuse, i, true);
            if (driver.END != MoveRules.E_END_STATE.OUT_OF_MOVES || Interlocked.Increment(ref found) > games) return;

            long start = Stopwatch.GetTimestamp();
            var report = s.finder.Find(driver.HISTORY!, ALL)!;
            times.Add((Stopwatch.GetElapsedTime(start).TotalMilliseconds, s.finder.Solves));
            histories.Add((i, driver.HISTORY!));

            var line = TableHistory.Line(driver.HISTORY!);
            int firstLost = -1;
            bool monotone = true;
            for (int k = 0; k < line.Count; k++)
            {
                bool won = s.solver.Solve(TableHistory.ToSolverTable(line[k], ALL)).Winnable;
                if (!won && firstLost < 0) firstLost = k;
                if (won && firstLost >= 0) monotone = false;
            }
            if (firstLost == 0) Interlocked.Increment(ref fromDeal);
            bool right = monotone && firstLost >= 0 && (firstLost == 0
                ? !report.WinnableFromStart
                : report.LosingMove == firstLost && ReferenceEquals(report.LastWinnableTable, line[firstLost - 1]));
            if (!right) Interlocked.Increment(ref wrong);
        });
        var sorted = times.Select(t => t.ms).Order().ToList();
        var alone = new LosingMoveFinder();
        var aloneTimes = new List<double>();
        foreach (var (_, history) in histories.OrderBy(h => h.index))
        {
            long start = Stopwatch.GetTimestamp();
            alone.Find(history, ALL);
            aloneTimes.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }
        aloneTimes.Sort();
        var solves = times.Select(t => t.solves).Order().ToList();
        failures += wrong;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{reuse,5}  {played,12}  {fromDeal,14}  {Math.Min(found, games) - fromDeal,10}  {wrong,5}  {At(sorted, 0.5),12:0.000} / {At(sorted, 0.99),6:0.00} / {sorted[^1],6:0.0}  {At(aloneTimes, 0.5),10:0.000} / {At(aloneTimes, 0.99),6:0.00} / {aloneTimes[^1],6:0.0}  {At(solves, 0.5)}/{solves[^1]}"));
    }
}

if (grades)
{
    Console.WriteLine($"Grades: {perGrade} deals per grade and reuse setting, {plays} games per player and deal, {threads} threads, seed {seed}");
    var rows = new List<string>();
    foreach (int reuse in reuses)
    {
        var graded = new ConcurrentBag<(double score, DealGrade grade, double ms, int random, int greedy)>();
        var counts = new int[4];
        int tried = 0, gradedCount = 0;
        // Enough deals for the rarest grade, or give up after a generous number.
        int maxDeals = reuse == 0 ? 20_000_000 : 400_000;
        SimulatedGames.ForEach(maxDeals, threads, () => (grader: new DealGrader(), solver: new PyramidSolver()), (i, s) =>
        {
            if (sample > 0 ? Volatile.Read(ref gradedCount) >= sample : counts.Min() >= perGrade) return;
            Interlocked.Increment(ref tried);
            int number = SimulatedGames.DealNumberOf(seed * 100 + reuse, i);
            var cards = DealNumber.GetCards(number);
            // Most deals without a reuse cannot be cleared; the plain solve sorts them out first.
            if (!s.solver.Solve(SolverTable.FromDeal(cards, reuse, ALL)).Winnable) return;
            long start = Stopwatch.GetTimestamp();
            var grading = s.grader.Grade(cards, reuse, ALL)!;
            double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            var grade = grading.Grade!.Value;
            if (ms > 50 && Environment.GetEnvironmentVariable("COACH_SLOW") != null) Console.WriteLine($"slow {number}: {ms:0.0} ms, {grading.Solves} solves, {grading.Undecided} undecided, {grading.Nodes} nodes, line {grading.LineLength}, score {grading.Score:0.00}");
            if (sample > 0 ? Interlocked.Increment(ref gradedCount) > sample : Volatile.Read(ref counts[(int)grade]) >= perGrade) return;
            Interlocked.Increment(ref counts[(int)grade]);
            int random = 0, greedy = 0;
            for (int p = 0; p < plays; p++)
            {
                if (SimulatedGames.PlayOne(SimulatedGames.RandomPlayer(), number, reuse, seed, i * 2 * plays + 2 * p, false).END == MoveRules.E_END_STATE.CLEARED) random++;
                if (SimulatedGames.PlayOne(SimulatedGames.GreedyPlayer(), number, reuse, seed, i * 2 * plays + 2 * p + 1, false).END == MoveRules.E_END_STATE.CLEARED) greedy++;
            }
            graded.Add((grading.Score, grade, ms, random, greedy));
        });
        var all = graded.ToList();
        var ms = all.Select(g => g.ms).Order().ToList();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"reuse {reuse}: {tried} deals tried, {all.Count} graded; grading cost p50 {At(ms, 0.5):0.00} ms, p99 {At(ms, 0.99):0.00} ms, max {ms[^1]:0.0} ms"));
        var scores = all.Select(g => g.score).Order().ToList();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  score quartiles {At(scores, 0.25):0.00} / {At(scores, 0.5):0.00} / {At(scores, 0.75):0.00}"));
        foreach (var grade in Enum.GetValues<DealGrade>())
        {
            var cell = all.Where(g => g.grade == grade).ToList();
            if (cell.Count == 0) continue;
            double Rate(Func<(double score, DealGrade grade, double ms, int random, int greedy), int> wins) => 100.0 * cell.Sum(wins) / (cell.Count * plays);
            string row = string.Create(CultureInfo.InvariantCulture,
                $"| {reuse} | {DealGrader.NameOf(grade)} | {cell.Count} | {Rate(g => g.random):0.00} % | {Rate(g => g.greedy):0.00} % |");
            rows.Add(row);
            Console.WriteLine("  " + row);
        }
        if (deciles)
        {
            var byScore = all.OrderBy(g => g.score).ToList();
            for (int d = 0; d < 20; d++)
            {
                var part = byScore.Skip(d * byScore.Count / 20).Take(byScore.Count / 20).ToList();
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"  {d * 5,2} %: score {part[0].score:0.00}..{part[^1].score:0.00}  random {100.0 * part.Sum(g => g.random) / (part.Count * plays):0.00} %  greedy {100.0 * part.Sum(g => g.greedy) / (part.Count * plays):0.00} %"));
            }
        }
    }
    Console.WriteLine();
    Console.WriteLine("| reuse | grade | deals | random player wins | greedy player wins |");
    Console.WriteLine("|---|---|---|---|---|");
    foreach (var row in rows) Console.WriteLine(row);
}
if (gradedSearches > 0)
{
    Console.WriteLine($"Searches for a winnable deal of a grade, from cold, one thread: {gradedSearches} per grade and reuse setting, seed {seed}");
    Console.WriteLine("| reuse | grade | p50 | p99 | max | winnable deals graded per find |");
    Console.WriteLine("|---|---|---|---|---|---|");
    foreach (int reuse in reuses)
    {
        foreach (var grade in Enum.GetValues<DealGrade>())
        {
            var times = new List<double>();
            long graded = 0;
            for (int k = 0; k < gradedSearches; k++)
            {
                var search = new GradedDealSearch();
                long start = Stopwatch.GetTimestamp();
                var found = search.Find(SimulatedGames.DealNumberOf(seed * 1000 + reuse * 10 + (int)grade, k), reuse, ALL, grade, CancellationToken.None);
                times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
                graded += search.Graded;
                if (found == null) failures++;
            }
            times.Sort();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"| {reuse} | {DealGrader.NameOf(grade)} | {At(times, 0.5):0.0} ms | {At(times, 0.99):0.0} ms | {times[^1]:0.0} ms | {(double)graded / gradedSearches:0.0} |"));
        }
    }
}
if (records)
{
    // Full records, the largest the game keeps: 100 games, and the daily of 1, 10 and 30 years of days.
    var at = new DateTimeOffset(2027, 1, 5, 21, 0, 0, TimeSpan.FromHours(9));
    var history = new GameHistory();
    for (int g = 0; g < GameHistory.CAPACITY; g++)
        history.Add(new FinishedGame(at.AddMinutes(g), DealNumber.MAX - g, g % 2, g % 7 == 0, 2, g % 3 == 0, 123.4 + g, 40 + g, g % 5 == 0, g % 4 == 0));
    Console.WriteLine("What the end of a game adds: the record's text made (its commit) and read back (the next start), 200 times each, one thread");
    Console.WriteLine("| record | text | write p50 / p99 | read p50 / p99 |");
    Console.WriteLine("|---|---|---|---|");
    void Time(string name, Func<string> write, Action<string> read)
    {
        var w = new List<double>();
        var r = new List<double>();
        string text = write();
        for (int k = 0; k < 200; k++)
        {
            long t0 = Stopwatch.GetTimestamp();
            text = write();
            w.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
            t0 = Stopwatch.GetTimestamp();
            read(text);
            r.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
        }
        w.Sort();
        r.Sort();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"| {name} | {text.Length / 1024.0:0.0} KiB | {At(w, 0.5):0.000} / {At(w, 0.99):0.000} ms | {At(r, 0.5):0.000} / {At(r, 0.99):0.000} ms |"));
    }
    Time("history, 100 games", history.ToJson, t => GameHistory.FromJson(t, out _, out _));
    foreach (int days in new[] { 365, 3650, DailyRecord.MAX_DAYS })
    {
        var daily = new DailyRecord();
        var first = new DateOnly(2027, 1, 1);
        for (int d = 0; d < days; d++) daily.Record(first.AddDays(d), first.AddDays(d), d % 3 != 0, 200 + d % 100, 40 + d % 20);
        Time($"daily, {days} days", daily.ToJson, t => DailyRecord.FromJson(t, out _, out _));
    }
}
if (endgame)
{
    Console.WriteLine($"End of a game: {games} finished games of random play per reuse setting (lost and cleared as they come), seed {seed}, one game after the other");
    Console.WriteLine("| reuse | games | lost later | cleared | review on the worker p50 / p99 / max | main thread to start it p50 / p99 / max |");
    Console.WriteLine("|---|---|---|---|---|---|");
    foreach (int reuse in reuses)
    {
        // The games first (side by side), then their reviews one after the other as the coach runs them.
        var played = new ConcurrentBag<(int index, UndoHistory history, bool cleared)>();
        SimulatedGames.ForEach(games, threads, () => 0, (i, _) =>
        {
            var driver = SimulatedGames.PlayOne(i % 2 == 0 ? SimulatedGames.RandomPlayer() : SimulatedGames.GreedyPlayer(),
                SimulatedGames.DealNumberOf(seed * 10 + reuse, i), reuse, seed * 10 + reuse, i, true);
            played.Add((i, driver.HISTORY!, driver.END == MoveRules.E_END_STATE.CLEARED));
        });
        var coach = new Pyramid.Play.GameCoach();
        var work = new List<double>();
        var start = new List<double>();
        int lostLater = 0, cleared = 0;
        foreach (var (_, history, clear) in played.OrderBy(p => p.index))
        {
            long t0 = Stopwatch.GetTimestamp();
            var game = coach.Begin(history.Copy(), clear, ALL, Pyramid.Core.VariableManager.E_GAME_MODE.NORMAL, reuse, 1);
            start.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
            var review = game.ReviewTask.Result;
            work.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
            if (review == null) { failures++; continue; }
            if (clear) cleared++;
            else if (review.Losing is { WinnableFromStart: true }) lostLater++;
        }
        work.Sort();
        start.Sort();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"| {reuse} | {work.Count} | {lostLater} | {cleared} | {At(work, 0.5):0.000} / {At(work, 0.99):0.00} / {work[^1]:0.0} ms | {At(start, 0.5):0.0000} / {At(start, 0.99):0.000} / {start[^1]:0.00} ms |"));
    }
}
return failures == 0 ? 0 : 1;

static T At<T>(List<T> sorted, double q) => sorted[Math.Min(sorted.Count - 1, (int)(q * sorted.Count))];
