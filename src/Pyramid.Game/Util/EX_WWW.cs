using System.Globalization;
using System.Text;
using Pyramid.Engine;

namespace Pyramid.Util;

/// <summary>Helpers for web addresses.</summary>
public static class EX_WWW
{
    /// <summary>How a parameter string begins: "?", nothing, or "&amp;".</summary>
    public enum E_CONV_PARAM_KIND
    {
        DEFAULT = 0,
        NONE = 1,
        AND = 2,
    }

    /// <summary>Local time "yyyyMMddHHmmss" and a ten-digit random number: 24 digits that defeat caches.</summary>
    public static string GenerateNumberForNotCache()
        => DateTime.Now.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture)
            + EngineRandom.Range(0, int.MaxValue).ToString("0000000000", CultureInfo.InvariantCulture);

    /// <summary>
    /// Name and value pairs joined as a query string. Names and values go in as given: callers
    /// percent-encode anything that may hold reserved characters.
    /// </summary>
    public static string ConvertParameter(E_CONV_PARAM_KIND eKind, string[] strParam)
    {
        if (strParam == null || strParam.Length < 2) return string.Empty;
        var sb = new StringBuilder();
        for (int i = 0; i + 1 < strParam.Length; i += 2)
        {
            if (i > 0) sb.Append('&');
            else if (eKind == E_CONV_PARAM_KIND.DEFAULT) sb.Append('?');
            else if (eKind == E_CONV_PARAM_KIND.AND) sb.Append('&');
            sb.Append(strParam[i]).Append('=').Append(strParam[i + 1]);
        }
        return sb.ToString();
    }
}
