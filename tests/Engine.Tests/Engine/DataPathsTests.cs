using Pyramid.Engine.Storage;
using Xunit;

namespace Pyramid.Tests.Engine;

/// <summary>Where the files go on each system, from its variables and its user database, without touching either.</summary>
public class DataPathsTests
{
    private static DataPathSources Sources(DataPathSources.SystemKind kind, Dictionary<string, string> variables,
        string? accountHome = null, params string[] existing) => new()
    {
        Kind = kind,
        Variable = name => variables.TryGetValue(name, out var v) ? v : null,
        AccountHome = () => accountHome,
        FolderExists = existing.Contains,
    };

    private static (string config, string data, string cache, bool usable) Resolve(DataPathSources sources, string? overrideRoot = null)
    {
        var p = DataPaths.Resolve(overrideRoot, sources);
        return (p.ConfigDir, p.DataDir, p.CacheDir, p.Usable);
    }

    [Theory]
    // The home the variable names, when it is there.
    [InlineData("/home/a", "/home/b", "/home/a")]
    // A home that is not there (or no home, or a relative one): the account's home from the user database.
    [InlineData("/gone", "/home/b", "/home/b")]
    [InlineData("", "/home/b", "/home/b")]
    [InlineData("relative", "/home/b", "/home/b")]
    public void OnLinuxTheFoldersAreUnderAHomeThatIsThere(string home, string account, string expected)
    {
        var sources = Sources(DataPathSources.SystemKind.Linux, new() { ["HOME"] = home }, account, "/home/a", "/home/b");
        Assert.Equal((Path.Combine(expected, ".config", "pyramid-solitaire"), Path.Combine(expected, ".local/share", "pyramid-solitaire"),
            Path.Combine(expected, ".cache", "pyramid-solitaire"), true), Resolve(sources));
    }

    [Fact]
    public void XdgVariablesWinOverAMissingHomeAndRelativeOnesAreIgnored()
    {
        var variables = new Dictionary<string, string>
        {
            ["HOME"] = "/gone", ["XDG_CONFIG_HOME"] = "/x/config", ["XDG_DATA_HOME"] = "/x/data", ["XDG_CACHE_HOME"] = "/x/cache",
        };
        Assert.Equal(("/x/config/pyramid-solitaire", "/x/data/pyramid-solitaire", "/x/cache/pyramid-solitaire", true),
            Resolve(Sources(DataPathSources.SystemKind.Linux, variables)));

        variables["XDG_CACHE_HOME"] = "cache";
        var (_, _, cache, usable) = Resolve(Sources(DataPathSources.SystemKind.Linux, variables, "/home/b", "/home/b"));
        Assert.Equal(("/home/b/.cache/pyramid-solitaire", true), (cache, usable));
    }

    [Fact]
    public void WithNoHomeAnywhereNothingIsUsableAndNoFolderIsRelative()
    {
        var paths = DataPaths.Resolve(null, Sources(DataPathSources.SystemKind.Linux, new() { ["HOME"] = "/gone" }, "/gone-too"));
        Assert.False(paths.Usable);
        Assert.All(new[] { paths.ConfigDir, paths.DataDir, paths.CacheDir }, p => Assert.True(Path.IsPathRooted(p), p));

        // The one folder given still wins, home or not.
        var under = DataPaths.Resolve("/portable", Sources(DataPathSources.SystemKind.Linux, new()));
        Assert.Equal((Path.GetFullPath("/portable/config"), true), (under.ConfigDir, under.Usable));
    }

    [Fact]
    public void OnWindowsSettingsRoamAndTheRestStaysOnTheMachine()
    {
        var variables = new Dictionary<string, string> { ["APPDATA"] = @"C:\Users\p\AppData\Roaming", ["LOCALAPPDATA"] = @"C:\Users\p\AppData\Local" };
        // Path.Combine joins with this system's separator; the test only looks at which folder each one is under.
        var (config, data, cache, usable) = Resolve(Sources(DataPathSources.SystemKind.Windows, variables));
        Assert.True(usable);
        Assert.Equal(Path.Combine(@"C:\Users\p\AppData\Roaming", "pyramid-solitaire"), config);
        Assert.Equal(Path.Combine(@"C:\Users\p\AppData\Local", "pyramid-solitaire"), data);
        Assert.StartsWith(data, cache);

        Assert.False(Resolve(Sources(DataPathSources.SystemKind.Windows, new() { ["APPDATA"] = @"C:\Users\p\AppData\Roaming" })).usable);
    }
}
