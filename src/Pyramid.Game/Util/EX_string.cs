using System.Globalization;

namespace Pyramid.Util;

/// <summary>String helpers over <see cref="StringUtility"/> and composite formatting.</summary>
public static class EX_string
{
    /// <summary>The first nLength characters, or the whole text when shorter; empty for a negative length.</summary>
    public static string Left(string strOrigin, int nLength)
    {
        if (strOrigin == null || nLength < 0) return string.Empty;
        return strOrigin.Length < nLength ? strOrigin : strOrigin[..nLength];
    }

    /// <summary>The last nLength characters, or the whole text when shorter; empty for a negative length.</summary>
    public static string Right(string strOrigin, int nLength)
    {
        if (strOrigin == null || nLength < 0) return string.Empty;
        return strOrigin.Length < nLength ? strOrigin : strOrigin[^nLength..];
    }

    public static string Format(string format, object[] args) => string.Format(CultureInfo.InvariantCulture, format, args);
    public static string Format(string format, object arg0) => string.Format(CultureInfo.InvariantCulture, format, arg0);
    public static string Format(string format, object arg0, object arg1) => string.Format(CultureInfo.InvariantCulture, format, arg0, arg1);
    public static string Format(string format, object arg0, object arg1, object arg2)
        => string.Format(CultureInfo.InvariantCulture, format, arg0, arg1, arg2);

    public static string Colored(string strOrigin, Pyramid.Engine.Color color) => StringUtility.ModifyColor(strOrigin, color);

    public static string Sized(string strOrigin, int nSize) => StringUtility.ModifySize(strOrigin, nSize);

    public static string Convert(string strOrigin, string[] strOption) => StringUtility.Convert(strOrigin, strOption);
}
