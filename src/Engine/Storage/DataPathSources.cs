using System.Runtime.InteropServices;

namespace Pyramid.Engine.Storage;

/// <summary>What <see cref="DataPaths"/> reads of the system: its kind, its variables, the account's home.</summary>
public sealed class DataPathSources
{
    public enum SystemKind { Linux, Windows, MacOS }

    public required SystemKind Kind { get; init; }
    public required Func<string, string?> Variable { get; init; }

    /// <summary>The account's home folder from the system's user database, or null.</summary>
    public required Func<string?> AccountHome { get; init; }

    public required Func<string, bool> FolderExists { get; init; }

    /// <summary>This process's own system.</summary>
    public static DataPathSources System { get; } = new()
    {
        Kind = OperatingSystem.IsWindows() ? SystemKind.Windows : OperatingSystem.IsMacOS() ? SystemKind.MacOS : SystemKind.Linux,
        Variable = name => Environment.GetEnvironmentVariable(name) is { } value ? value
            // Windows knows the two folders even where the variables were taken away.
            : OperatingSystem.IsWindows() && name is "APPDATA" or "LOCALAPPDATA"
                ? Environment.GetFolderPath(name == "APPDATA" ? Environment.SpecialFolder.ApplicationData : Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify)
                : null,
        AccountHome = PasswordDatabaseHome,
        FolderExists = Directory.Exists,
    };

    private static string? PasswordDatabaseHome()
    {
        if (!OperatingSystem.IsLinux()) return null;
        try
        {
            var entry = getpwuid(getuid());
            if (entry == IntPtr.Zero) return null;
            // struct passwd: name, password (pointers), uid, gid (32 bits each), gecos, dir, shell.
            var dir = Marshal.ReadIntPtr(entry, 3 * IntPtr.Size + 8);
            return dir == IntPtr.Zero ? null : Marshal.PtrToStringUTF8(dir);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    [DllImport("libc")] private static extern uint getuid();
    [DllImport("libc")] private static extern IntPtr getpwuid(uint uid);
}
