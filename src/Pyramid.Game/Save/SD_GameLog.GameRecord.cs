using System.Globalization;
using Pyramid.Util;

namespace Pyramid.Save;

public sealed partial class SD_GameLog
{
    /// <summary>
    /// Games played and won in one mode, stored as the JSON text
    /// <c>{"m_nPlayCount":12,"m_nClearCount":3}</c>: these two members, in this order, without blanks.
    /// </summary>
    public sealed class GameRecord
    {
        private const string PLAY_COUNT_MEMBER = "m_nPlayCount";
        private const string CLEAR_COUNT_MEMBER = "m_nClearCount";

        private readonly string m_strKeyHeader;
        private bool m_bChange;
        private int m_nPlayCount;
        private int m_nClearCount;

        public GameRecord(string strKey)
        {
            m_strKeyHeader = strKey;
        }

        public int PLAY_COUNT
        {
            get => m_nPlayCount;
            set { m_nPlayCount = Math.Clamp(value, 0, Defines.Game.MAX_COUNT); m_bChange = true; }
        }

        public int CLEAR_COUNT
        {
            get => m_nClearCount;
            set { m_nClearCount = Math.Clamp(value, 0, Defines.Game.MAX_COUNT); m_bChange = true; }
        }

        /// <summary>Games played as shown and counted on: never below 0 or above the cap, whatever the store held.</summary>
        public int UsablePlayCount => Math.Clamp(m_nPlayCount, 0, Defines.Game.MAX_COUNT);

        /// <summary>Games won as shown: never below 0 nor more than <see cref="UsablePlayCount"/>.</summary>
        public int UsableClearCount => Math.Clamp(m_nClearCount, 0, UsablePlayCount);

        public float CLEAR_RATE => m_nPlayCount == 0 ? 0f : (float)m_nClearCount / m_nPlayCount;

        public void Load()
        {
            var text = SaveUtility.GetString(m_strKeyHeader, "");
            if (text.Length == 0) return;
            // Members that read overwrite the counts, others are ignored. A damaged text must not
            // stop the start nor cost the counts that still read: the record is written back whole,
            // once the text is in the log and the store's file has a copy.
            var skipped = new List<string>();
            var members = RecordText.ReadMembers(text, out bool bWhole);
            foreach (var member in members)
            {
                bool isPlay = member.Name == PLAY_COUNT_MEMBER;
                if (!isPlay && member.Name != CLEAR_COUNT_MEMBER) continue;
                if (member.AsInt() is not { } value) skipped.Add(member.Name);
                else if (isPlay) m_nPlayCount = value;
                else m_nClearCount = value;
            }
            if (bWhole && skipped.Count == 0) return;
            RecordText.ReportDamage(m_strKeyHeader, text, skipped, bWhole);
            // Written back repaired at once: the start's own commit keeps the repair, so the damage
            // is reported and copied once rather than at every start until a game is counted.
            m_bChange = true;
            Save(false);
        }

        public void Save(bool force)
        {
            if (!force && !m_bChange) return;
            SaveUtility.SetString(m_strKeyHeader, ToJson());
            m_bChange = false;
        }

        public string ToJson()
            => "{\"" + PLAY_COUNT_MEMBER + "\":" + m_nPlayCount.ToString(CultureInfo.InvariantCulture)
               + ",\"" + CLEAR_COUNT_MEMBER + "\":" + m_nClearCount.ToString(CultureInfo.InvariantCulture) + "}";
    }
}
