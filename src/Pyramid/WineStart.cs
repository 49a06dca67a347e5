using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Pyramid.App;

/// <summary>
/// The Windows build started under Wine: there the runtime's protection of its generated code
/// (writable and executable mappings of the same memory, never both at once) fails on Wine's emulation
/// of the double mapping, and a few seconds into the table the runtime stops with an internal error
/// while it frees a dynamic method's code. Under Wine only, the program starts itself again with that
/// protection off; the runtime reads the switch as it starts, so it cannot be turned off from within.
/// A real Windows keeps the protection. Where the player set the switch (either way), it stands.
/// </summary>
internal static class WineStart
{
    public const string Variable = "DOTNET_EnableWriteXorExecute";

    /// <summary>The exit code of the program started again with the protection off, or null to go on here.</summary>
    public static int? RunAgainUnderWine(string[] args)
    {
        if (!OperatingSystem.IsWindows() || Environment.GetEnvironmentVariable(Variable) != null || !UnderWine()) return null;
        var self = Environment.ProcessPath;
        // Started through the dotnet host the program could not name itself again; it goes on as it is.
        if (self == null || Path.GetFileNameWithoutExtension(self).Equals("dotnet", StringComparison.OrdinalIgnoreCase)) return null;
        var start = new ProcessStartInfo(self) { UseShellExecute = false };
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment[Variable] = "0";
        try
        {
            using var again = Process.Start(start);
            if (again == null) return null;
            again.WaitForExit();
            return again.ExitCode;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return null;
        }
    }

    /// <summary>Wine's own system library answers to a name Windows' does not have.</summary>
    private static bool UnderWine()
        => NativeLibrary.TryLoad("ntdll.dll", out var ntdll) && NativeLibrary.TryGetExport(ntdll, "wine_get_version", out _);
}
