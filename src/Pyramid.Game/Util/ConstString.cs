using Pyramid.Engine.Diagnostics;

namespace Pyramid.Util;

/// <summary>The fixed display strings, looked up by <see cref="E_STRING"/>.</summary>
public static class ConstString
{
    public enum E_STRING
    {
        INVALID = -1,
        APPLICATION_VERSION = 0,
        MARK_SPADE,
        MARK_HEART,
        MARK_DIAMOND,
        MARK_CLUB,
        NUMBER_OF_CARD,
        COM_NAME_DEALER,
        COM_NAME_PLAYER1,
        COM_NAME_PLAYER2,
        COM_NAME_PLAYER3,
        DEALER_BUTTON,
        NUM,
    }

    // The marks carry the text widgets' colour tags; "%s" is filled by StringUtility.Convert.
    private static readonly string[] m_strString =
    [
        "Version %s.%s\u3000",
        "<color=black>♠</color>",
        "<color=red>♥</color>",
        "<color=red>♦</color>",
        "<color=black>♣</color>",
        "%s枚",
        "ＣＯＭ１",
        "ＣＯＭ２",
        "ＣＯＭ３",
        "ＣＯＭ４",
        "（親）",
    ];

    public static string Get(E_STRING eString)
    {
        int n = (int)eString;
        if (n < 0 || n >= m_strString.Length)
        {
            Log.Error(eString + "は範囲外");
            return string.Empty;
        }
        return m_strString[n];
    }
}
