/*
 * Checks conditions in builds with ASSERT and reports failures through Fail, which formats the
 * place with ConvertMessage and logs it. Nothing is thrown, so the caller continues with the
 * condition still broken. Without ASSERT the calls disappear together with the evaluation of their
 * arguments, so an argument must not do work the game needs.
 */
using System.Diagnostics;
using System.Runtime.CompilerServices;
using Pyramid.Engine.Diagnostics;

namespace Pyramid.Util;

/// <summary>
/// Assertions that name the calling function, file and line. They are compiled in only with the ASSERT
/// switch (Debug builds); a failed one writes an error line and the game goes on.
/// </summary>
public static class MyAssert
{
    public static string ConvertMessage(string message, string memberName, string sourceFilePath, int sourceLineNumber)
    {
        var file = sourceFilePath;
        // Takes the later of the two separators, since the compiled-in path may use either; -1
        // means no folder part.
        var cut = Math.Max(file.LastIndexOf('/'), file.LastIndexOf('\\'));
        if (cut >= 0) file = file[(cut + 1)..];
        var dot = file.LastIndexOf('.');
        // Drops only the last extension, so "Table.Deal.cs" becomes "Table.Deal"; a name whose
        // only dot comes first is kept whole.
        if (dot > 0) file = file[..dot];
        return memberName + " in " + file + " at " + sourceLineNumber + " line\n" + message;
    }

    /// <summary>
    /// The compiler fills the last three parameters at the call site, so callers pass at most a
    /// message.
    /// </summary>
    [Conditional("ASSERT")]
    public static void IsTrue(bool condition, string message = "", [CallerMemberName] string memberName = "", [CallerFilePath] string sourceFilePath = "", [CallerLineNumber] int sourceLineNumber = 0)
    {
        if (!condition) Fail(message, memberName, sourceFilePath, sourceLineNumber);
    }

    [Conditional("ASSERT")]
    public static void IsFalse(bool condition, string message = "", [CallerMemberName] string memberName = "", [CallerFilePath] string sourceFilePath = "", [CallerLineNumber] int sourceLineNumber = 0)
    {
        if (condition) Fail(message, memberName, sourceFilePath, sourceLineNumber);
    }

    /// <summary>
    /// With T only known to be a class, the null test compares references and ignores any ==
    /// operator the type defines.
    /// </summary>
    [Conditional("ASSERT")]
    public static void IsNull<T>(T? value, string message = "", [CallerMemberName] string memberName = "", [CallerFilePath] string sourceFilePath = "", [CallerLineNumber] int sourceLineNumber = 0) where T : class
    {
        if (value != null) Fail(message, memberName, sourceFilePath, sourceLineNumber);
    }

    [Conditional("ASSERT")]
    public static void IsNotNull<T>(T? value, string message = "", [CallerMemberName] string memberName = "", [CallerFilePath] string sourceFilePath = "", [CallerLineNumber] int sourceLineNumber = 0) where T : class
    {
        if (value == null) Fail(message, memberName, sourceFilePath, sourceLineNumber);
    }

    /// <summary>
    /// Receives the place as plain arguments; caller attributes here would name the assertion
    /// method instead of its caller.
    /// </summary>
    private static void Fail(string message, string memberName, string sourceFilePath, int sourceLineNumber)
        => Log.Error("Assertion failed: " + ConvertMessage(message, memberName, sourceFilePath, sourceLineNumber));
}
