using System.Globalization;
using System.Text;
using Pyramid.Util;

namespace Pyramid.Rules;

/// <summary>
/// Answers deals given as text lines, one answer line per input line: the reuse setting (0 to 2)
/// and the 52 card ids (pyramid slots 0 to 27, then the stock in draw order), separated by blanks.
/// "winnable N" (N actions in the line found, which follow with the solution asked for),
/// "not-winnable", or "error: " and why for a line that is not a deal. A bad line never stops the rest.
/// </summary>
public sealed class DealLineSolver
{
    private readonly PyramidSolver _solver = new();
    private readonly bool _solution;

    public DealLineSolver(bool solution) => _solution = solution;

    /// <summary>
    /// The longest line read as a deal. A deal with single blanks is at most 157 characters; the rest
    /// leaves room for wider spacing. Anything longer is not held in memory (an endless line would
    /// otherwise grow until the machine runs out of it).
    /// </summary>
    public const int MAX_LINE_LENGTH = 1024;

    /// <summary>
    /// Reads every line of input and writes one answer line for each, "error: line too long" as soon
    /// as a line passes <see cref="MAX_LINE_LENGTH"/>. Each answer is flushed, so a reader on the other
    /// end of a pipe has it before the next line is read.
    /// </summary>
    public void Run(TextReader input, TextWriter output)
    {
        var reader = new CappedLineReader(input, MAX_LINE_LENGTH);
        while (true)
        {
            switch (reader.ReadLine(out var line))
            {
                case CappedLineReader.Result.End:
                    return;
                case CappedLineReader.Result.TooLong:
                    output.WriteLine("error: line too long");
                    break;
                default:
                    output.WriteLine(Answer(line!));
                    break;
            }
            output.Flush();
        }
    }

    public string Answer(string line)
    {
        var table = Parse(line, out string? error);
        if (table == null) return "error: " + error;
        var result = _solver.Solve(table);
        if (!result.Winnable) return "not-winnable";
        var sb = new StringBuilder("winnable ").Append(result.Moves.Count.ToString(CultureInfo.InvariantCulture));
        if (_solution)
        {
            foreach (var move in result.Moves) sb.Append(' ').Append(move.ToString());
        }
        return sb.ToString();
    }

    /// <summary>The deal of one line, or null and the reason it is not one.</summary>
    public static SolverTable? Parse(string line, out string? error)
    {
        var words = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        error = null;
        if (words.Length == 0)
        {
            error = "empty line (expected the reuse setting and 52 card ids)";
            return null;
        }
        if (!int.TryParse(words[0], NumberStyles.None, CultureInfo.InvariantCulture, out int reuse) || reuse > 2)
        {
            error = $"bad reuse setting \"{words[0]}\" (expected 0, 1 or 2)";
            return null;
        }
        if (words.Length != 1 + Trump.TRUMP_NUM)
        {
            error = $"expected 52 card ids after the reuse setting, found {words.Length - 1}";
            return null;
        }
        var cards = new int[Trump.TRUMP_NUM];
        var seen = new bool[Trump.TRUMP_NUM];
        for (int i = 0; i < cards.Length; i++)
        {
            string word = words[i + 1];
            if (!int.TryParse(word, NumberStyles.None, CultureInfo.InvariantCulture, out int id) || !Trump.IsValidID(id))
            {
                error = $"unknown card id \"{word}\" at position {i + 1} (ids are 0 to 51)";
                return null;
            }
            if (seen[id])
            {
                error = $"card id {id} appears more than once";
                return null;
            }
            seen[id] = true;
            cards[i] = id;
        }
        return SolverTable.FromDeal(cards, reuse);
    }
}
