using System.Text.Json;
using Pyramid.Engine;
using Pyramid.Engine.Diagnostics;
using Pyramid.Engine.Hosting;
using Pyramid.Engine.Services;
using Pyramid.Engine.Storage;
using Pyramid.Services;
using Pyramid.TestSupport;
using Xunit;

namespace Pyramid.Tests.Save;

/// <summary>
/// A fresh folder per test for preferences, analytics and shares, an application of the test's own
/// (the local service stand-ins, the log recorded), and a headless runtime on a file-backed store that
/// can be "restarted" on the same files and the same application.
/// </summary>
public abstract class PersistenceTestBase : IDisposable
{
    protected readonly string root = Directory.CreateTempSubdirectory("pyramid-persist").FullName;
    protected readonly DataPaths paths;
    protected readonly ApplicationContext app;
    protected readonly LogRecorder log;
    protected HeadlessHost host;

    protected PersistenceTestBase()
    {
        paths = DataPaths.Under(root);
        app = new ApplicationContext(paths);
        app.MakeCurrent();
        app.Log.SetConsoleEnabled(false);
        log = new LogRecorder(app);
        host = NewHost();
    }

    protected PreferenceStore store => host.Runtime.Preferences;

    /// <summary>Ends the run as the application does (the store is committed) and starts a new one on the same files.</summary>
    protected void Restart()
    {
        host.Runtime.Shutdown();
        host.Dispose();
        host = NewHost();
    }

    private HeadlessHost NewHost() => new(preferences: PreferenceStore.Open(paths.PreferencesFile), app: app);

    protected string AnalyticsFile => Path.Combine(paths.DataDir, JsonlAnalyticsSink.FileName);

    /// <summary>The analytics lines written so far, parsed.</summary>
    protected List<JsonElement> AnalyticsEvents()
    {
        if (!File.Exists(AnalyticsFile)) return new();
        return File.ReadAllLines(AnalyticsFile).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList();
    }

    protected List<JsonElement> Events(string name) => AnalyticsEvents().Where(e => e.GetProperty("name").GetString() == name).ToList();

    protected static int IntParameter(JsonElement ev, string name)
    {
        var p = ev.GetProperty("parameters").GetProperty(name);
        Assert.Equal("int", p.GetProperty("type").GetString());
        return p.GetProperty("value").GetInt32();
    }

    public virtual void Dispose()
    {
        host.Dispose();
        log.Dispose();
        try
        {
            foreach (var f in Directory.GetFiles(root, "*", SearchOption.AllDirectories)) File.SetAttributes(f, FileAttributes.Normal);
            Directory.Delete(root, true);
        }
        catch (IOException) { }
    }
}
