using System.Globalization;
using Pyramid.Util;

namespace Pyramid.Save;

public sealed partial class SD_GameLog
{
    /// <summary>
    /// What the play and clear counts of one mode do not tell: the best time and the fewest moves of
    /// a won game, and the current and best run of won games in a row. Kept under its own key, beside
    /// the mode's game record (whose form stays as it is), as the JSON text
    /// <c>{"bestSeconds":83.5,"fewestMoves":61,"streak":2,"bestStreak":4}</c>; -1 stands for no won game
    /// yet. Nothing is written for a mode until a game of it has been counted, so a store without
    /// played games holds only the original keys.
    /// </summary>
    public sealed class GameStats
    {
        private const string BEST_SECONDS = "bestSeconds";
        private const string FEWEST_MOVES = "fewestMoves";
        private const string STREAK = "streak";
        private const string BEST_STREAK = "bestStreak";
        public const int NONE = -1;

        private readonly string m_strKey;
        private bool m_bChange;

        public GameStats(string strKey) => m_strKey = strKey;

        /// <summary>Play time of the fastest won game in seconds; <see cref="NONE"/> before the first win.</summary>
        public double BEST_SECONDS_VALUE { get; private set; } = NONE;

        /// <summary>Moves of the won game with the fewest; <see cref="NONE"/> before the first win.</summary>
        public int FEWEST_MOVES_VALUE { get; private set; } = NONE;

        /// <summary>Won games in a row up to the last one counted (0 after a lost game).</summary>
        public int STREAK_VALUE { get; private set; }

        public int BEST_STREAK_VALUE { get; private set; }

        public bool HasAny => BEST_SECONDS_VALUE >= 0 || FEWEST_MOVES_VALUE >= 0 || STREAK_VALUE > 0 || BEST_STREAK_VALUE > 0;

        /// <summary>Counts one finished game of this mode.</summary>
        public void AddGame(bool bClear, double fSeconds, int nMoves)
        {
            m_bChange = true;
            if (!bClear)
            {
                STREAK_VALUE = 0;
                return;
            }
            STREAK_VALUE = Math.Min(STREAK_VALUE + 1, Defines.Game.MAX_COUNT);
            BEST_STREAK_VALUE = Math.Max(BEST_STREAK_VALUE, STREAK_VALUE);
            double seconds = double.IsFinite(fSeconds) ? Math.Max(0, fSeconds) : 0;
            if (BEST_SECONDS_VALUE < 0 || seconds < BEST_SECONDS_VALUE) BEST_SECONDS_VALUE = seconds;
            int moves = Math.Max(0, nMoves);
            if (FEWEST_MOVES_VALUE < 0 || moves < FEWEST_MOVES_VALUE) FEWEST_MOVES_VALUE = moves;
        }

        public void Load()
        {
            var text = SaveUtility.GetString(m_strKey, "");
            if (text.Length == 0) return;
            // As the mode's game record: every member that reads counts, the others keep their
            // values, and a damaged text is reported with a copy kept before it is written back.
            var skipped = new List<string>();
            var members = RecordText.ReadMembers(text, out bool bWhole);
            foreach (var m in members)
            {
                switch (m.Name)
                {
                    case BEST_SECONDS:
                        if (m.AsDouble(NONE) is { } seconds) BEST_SECONDS_VALUE = seconds < 0 ? NONE : seconds; else skipped.Add(m.Name);
                        break;
                    case FEWEST_MOVES:
                        if (m.AsInt(NONE, Defines.Game.MAX_COUNT) is { } moves) FEWEST_MOVES_VALUE = moves; else skipped.Add(m.Name);
                        break;
                    case STREAK:
                        if (m.AsInt(0, Defines.Game.MAX_COUNT) is { } streak) STREAK_VALUE = streak; else skipped.Add(m.Name);
                        break;
                    case BEST_STREAK:
                        if (m.AsInt(0, Defines.Game.MAX_COUNT) is { } best) BEST_STREAK_VALUE = best; else skipped.Add(m.Name);
                        break;
                }
            }
            BEST_STREAK_VALUE = Math.Max(BEST_STREAK_VALUE, STREAK_VALUE);
            if (bWhole && skipped.Count == 0) return;
            RecordText.ReportDamage(m_strKey, text, skipped, bWhole);
            // Written back repaired at once: the start's own commit keeps the repair, so the damage
            // is reported and copied once rather than at every start until a game is counted.
            m_bChange = true;
            Save(false);
        }

        public void Save(bool force)
        {
            if (!m_bChange && !(force && HasAny)) return;
            SaveUtility.SetString(m_strKey, ToJson());
            m_bChange = false;
        }

        public string ToJson()
            => "{\"" + BEST_SECONDS + "\":" + Math.Round(BEST_SECONDS_VALUE, 3).ToString("R", CultureInfo.InvariantCulture)
               + ",\"" + FEWEST_MOVES + "\":" + FEWEST_MOVES_VALUE.ToString(CultureInfo.InvariantCulture)
               + ",\"" + STREAK + "\":" + STREAK_VALUE.ToString(CultureInfo.InvariantCulture)
               + ",\"" + BEST_STREAK + "\":" + BEST_STREAK_VALUE.ToString(CultureInfo.InvariantCulture) + "}";
    }
}
