namespace Pyramid.Engine.Storage;

/// <summary>
/// Where the game keeps its files: preferences under the configuration folder, logs, analytics and
/// shared files under the data folder, temporary files under the cache folder. Each system's own
/// conventions: the XDG folders on Linux, the roaming and local application data on Windows, the
/// library folders on macOS. <c>PYRAMID_DATA_DIR</c> (or <c>--data-dir</c>) puts all three under one
/// folder.
/// </summary>
public sealed class DataPaths
{
    public const string EnvironmentVariable = "PYRAMID_DATA_DIR";
    private const string AppFolder = "pyramid-solitaire";

    public DataPaths(string configDir, string dataDir, string cacheDir, string? root = null, bool usable = true)
    {
        ConfigDir = configDir;
        DataDir = dataDir;
        CacheDir = cacheDir;
        Root = root ?? configDir;
        Usable = usable;
    }

    /// <summary>
    /// The folder tree the stored files belong to (the one folder given by the override, else the
    /// configuration folder): a stored file that is a link is followed only to a file inside it.
    /// </summary>
    public string Root { get; }

    public string ConfigDir { get; }
    public string DataDir { get; }
    public string CacheDir { get; }

    /// <summary>
    /// False where the system gives no folder to keep files in (no home folder, no variable naming
    /// one): the folders are where they would be, but nothing should be written there.
    /// </summary>
    public bool Usable { get; }

    public string PreferencesFile => Path.Combine(ConfigDir, "prefs.json");
    public string LogFile => Path.Combine(DataDir, "pyramid.log");

    /// <summary>All three folders under one root.</summary>
    public static DataPaths Under(string root)
    {
        var full = Path.GetFullPath(root);
        return new DataPaths(Path.Combine(full, "config"), Path.Combine(full, "data"), Path.Combine(full, "cache"), full);
    }

    /// <summary>The folders from the environment: the override variable, else the desktop's conventions.</summary>
    public static DataPaths FromEnvironment(string? overrideRoot = null) => Resolve(overrideRoot, DataPathSources.System);

    /// <summary>The folders the override or the system's conventions give, read through <paramref name="sources"/>.</summary>
    public static DataPaths Resolve(string? overrideRoot, DataPathSources sources)
    {
        var root = overrideRoot ?? sources.Variable(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(root)) return Under(root);

        if (sources.Kind == DataPathSources.SystemKind.Windows)
        {
            // Settings and statistics roam with the player's account; the log, shares and the cache stay on the machine.
            var roaming = WindowsRooted(sources.Variable("APPDATA"));
            var local = WindowsRooted(sources.Variable("LOCALAPPDATA"));
            if (roaming == null || local == null) return Unusable(roaming ?? local);
            var app = Path.Combine(local, AppFolder);
            return new DataPaths(Path.Combine(roaming, AppFolder), app, Path.Combine(app, "cache"));
        }

        var home = UsableHome(sources);
        if (sources.Kind == DataPathSources.SystemKind.MacOS)
        {
            if (home == null) return Unusable(null);
            var support = Path.Combine(home, "Library", "Application Support", AppFolder);
            return new DataPaths(support, support, Path.Combine(home, "Library", "Caches", AppFolder));
        }

        // XDG: a variable that names an absolute folder wins; else the folder under the home.
        string? Xdg(string variable, string fallback)
        {
            var named = Rooted(sources.Variable(variable));
            if (named != null) return Path.Combine(named, AppFolder);
            return home == null ? null : Path.Combine(home, fallback, AppFolder);
        }
        var config = Xdg("XDG_CONFIG_HOME", ".config");
        var data = Xdg("XDG_DATA_HOME", ".local/share");
        var cache = Xdg("XDG_CACHE_HOME", ".cache");
        if (config == null || data == null || cache == null) return Unusable(config ?? data ?? cache);
        return new DataPaths(config, data, cache);
    }

    /// <summary>
    /// The home folder: the variable where it names a folder that is there, else the account's home
    /// from the password database where that is there; null where neither is.
    /// </summary>
    private static string? UsableHome(DataPathSources sources)
    {
        var variable = Rooted(sources.Variable("HOME"));
        if (variable != null && sources.FolderExists(variable)) return variable;
        var account = Rooted(sources.AccountHome());
        if (account != null && sources.FolderExists(account)) return account;
        return null;
    }

    private static string? Rooted(string? folder) => !string.IsNullOrWhiteSpace(folder) && Path.IsPathRooted(folder) ? folder : null;

    // A drive's folder (C:\...) or a share's (\\server\...): read the same on any system, so it can be tested anywhere.
    private static string? WindowsRooted(string? folder)
        => folder is { Length: >= 3 } f && ((char.IsAsciiLetter(f[0]) && f[1] == ':' && f[2] is '\\' or '/') || f.StartsWith(@"\\", StringComparison.Ordinal)) ? f : null;

    /// <summary>
    /// No folder to keep files in: the paths name the folder the player would look for (or none at
    /// all), so the notice can say where, and nothing is written.
    /// </summary>
    private static DataPaths Unusable(string? near)
    {
        var at = near != null && Path.GetFileName(near) == AppFolder ? near : Path.Combine(near ?? Path.GetPathRoot(Path.GetTempPath())!, AppFolder);
        return new DataPaths(at, at, at, usable: false);
    }

    public void EnsureCreated()
    {
        // Where there is no home, none is made up (a folder for it would be a guess of ours).
        if (!Usable)
        {
            Diagnostics.Log.Error($"ファイルを保存できるフォルダがない (ホームフォルダが見つからない): {ConfigDir}");
            return;
        }
        foreach (var d in new[] { ConfigDir, DataDir, CacheDir })
        {
            try { Directory.CreateDirectory(d); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Diagnostics.Log.Error($"フォルダを作れない: {d}: {e.Message}");
            }
        }
    }
}
