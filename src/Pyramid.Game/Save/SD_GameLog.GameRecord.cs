using System.Globalization;
using System.Text.Json;
using Pyramid.Engine.Diagnostics;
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
            if (!Overwrite(text))
            {
                // A damaged text must not stop the start: keep the counts we have and write them
                // back at the next save, so the damage is repaired once.
                Log.Error(m_strKeyHeader + "は不正");
                m_bChange = true;
            }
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

        // Members that are present overwrite the counts, others are ignored. False when the text is
        // not a JSON object. A count member that is not a 32-bit integer is skipped with one line
        // naming it (and the text, so its value is not lost) while the other member still counts;
        // the record is then written back whole at the next save.
        private bool Overwrite(string text)
        {
            try
            {
                using var doc = JsonDocument.Parse(text);
                var root = doc.RootElement;
                if (root.ValueKind != JsonValueKind.Object) return false;
                foreach (var member in root.EnumerateObject())
                {
                    var isPlay = member.NameEquals(PLAY_COUNT_MEMBER);
                    if (!isPlay && !member.NameEquals(CLEAR_COUNT_MEMBER)) continue;
                    var value = ReadInt(member.Value);
                    if (value == null)
                    {
                        Log.Error($"{m_strKeyHeader}の{member.Name}は不正なので読み飛ばした: {text}");
                        m_bChange = true;
                    }
                    else if (isPlay) m_nPlayCount = value.Value;
                    else m_nClearCount = value.Value;
                }
                return true;
            }
            catch (JsonException)
            {
                return false;
            }
        }

        private static int? ReadInt(JsonElement value)
            => value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var n) ? n : null;
    }
}
