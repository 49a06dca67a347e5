using Pyramid.Engine;
using Pyramid.Engine.Diagnostics;
using Pyramid.Engine.Hosting;
using Pyramid.Engine.Storage;
using Pyramid.Save;

namespace Pyramid.SaveProbe;

/// <summary>
/// Runs the save data manager's start-up on the folders of <c>PYRAMID_DATA_DIR</c>, then:
/// <c>start</c> writes one more value without committing and ends the run normally;
/// <c>churn</c> commits a changing value over and over, printing each commit, until it is killed.
/// </summary>
public static class Program
{
    public const string UnsavedKey = "SaveProbe::UNSAVED";
    public const string CounterKey = "SaveProbe::COUNTER";

    public static int Main(string[] args)
    {
        var mode = args.Length > 0 ? args[0] : "";
        if (mode is not ("start" or "churn"))
        {
            Console.Error.WriteLine("usage: Pyramid.SaveProbe start|churn");
            return 2;
        }
        var paths = DataPaths.FromEnvironment();
        paths.EnsureCreated();
        new ApplicationContext(paths).MakeCurrent();
        Log.SetConsoleEnabled(false);

        using var host = new HeadlessHost(preferences: PreferenceStore.Open(paths.PreferencesFile));
        SaveDataManager.instance.Setup();
        host.Frames(1);

        if (mode == "start")
        {
            SaveUtility.SetInt(UnsavedKey, 42);
            host.Frames(1);
            host.Runtime.Shutdown();
            return 0;
        }

        for (var i = 0; ; i++)
        {
            SaveUtility.SetString(CounterKey, new string('x', i % 500) + i);
            SaveUtility.Save();
            Console.Out.WriteLine("commit " + i);
            Console.Out.Flush();
        }
    }
}
