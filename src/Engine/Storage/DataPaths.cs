namespace Pyramid.Engine.Storage;

/// <summary>
/// Where the game keeps its files: preferences under the configuration folder, logs, analytics and
/// shared files under the data folder, temporary files under the cache folder (the XDG folders on
/// Linux). <c>PYRAMID_DATA_DIR</c> (or <c>--data-dir</c>) puts all three under one folder.
/// </summary>
public sealed class DataPaths
{
    public const string EnvironmentVariable = "PYRAMID_DATA_DIR";
    private const string AppFolder = "pyramid-solitaire";

    public DataPaths(string configDir, string dataDir, string cacheDir, string? root = null)
    {
        ConfigDir = configDir;
        DataDir = dataDir;
        CacheDir = cacheDir;
        Root = root ?? configDir;
    }

    /// <summary>
    /// The folder tree the stored files belong to (the one folder given by the override, else the
    /// configuration folder): a stored file that is a link is followed only to a file inside it.
    /// </summary>
    public string Root { get; }

    public string ConfigDir { get; }
    public string DataDir { get; }
    public string CacheDir { get; }

    public string PreferencesFile => Path.Combine(ConfigDir, "prefs.json");
    public string LogFile => Path.Combine(DataDir, "pyramid.log");

    /// <summary>All three folders under one root.</summary>
    public static DataPaths Under(string root)
    {
        var full = Path.GetFullPath(root);
        return new DataPaths(Path.Combine(full, "config"), Path.Combine(full, "data"), Path.Combine(full, "cache"), full);
    }

    /// <summary>The folders from the environment: the override variable, else the desktop's conventions.</summary>
    public static DataPaths FromEnvironment(string? overrideRoot = null)
    {
        var root = overrideRoot ?? Environment.GetEnvironmentVariable(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(root)) return Under(root);

        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
        {
            var local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
            var app = Path.Combine(local, AppFolder);
            return new DataPaths(app, app, Path.Combine(Path.GetTempPath(), AppFolder));
        }

        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        string Xdg(string variable, string fallback)
        {
            var v = Environment.GetEnvironmentVariable(variable);
            return Path.Combine(!string.IsNullOrWhiteSpace(v) && Path.IsPathRooted(v) ? v : Path.Combine(home, fallback), AppFolder);
        }
        return new DataPaths(Xdg("XDG_CONFIG_HOME", ".config"), Xdg("XDG_DATA_HOME", ".local/share"), Xdg("XDG_CACHE_HOME", ".cache"));
    }

    public void EnsureCreated()
    {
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
