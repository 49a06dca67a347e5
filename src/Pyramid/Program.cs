using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using Pyramid.Engine;
using Pyramid.Engine.Desktop;
using Pyramid.Engine.Diagnostics;
using Pyramid.Engine.Platform;
using Pyramid.Engine.Storage;
using Pyramid.Engine.UI;
using Pyramid.SceneData;

namespace Pyramid.App;

public static class Program
{
    public static int Main(string[] args)
    {
        var cl = CommandLine.Parse(args, out var error);
        if (cl == null)
        {
            Console.Error.WriteLine($"pyramid: {error} (see --help)");
            return 2;
        }
        if (cl.Help)
        {
            Console.Out.WriteLine(CommandLine.Usage);
            return 0;
        }
        var version = typeof(Program).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0";
        var plus = version.IndexOf('+');
        if (plus >= 0) version = version[..plus];
        if (cl.Version)
        {
            Console.Out.WriteLine($"Pyramid {version}");
            return 0;
        }
        if (cl.PrefsStressPath != null) return PrefsStress.Run(cl.PrefsStressPath);

        var paths = DataPaths.FromEnvironment(cl.DataDir);
        paths.EnsureCreated();
        Application.Paths = paths;
        Application.version = version;
        FileLogSink? fileLog = null;
        try
        {
            fileLog = new FileLogSink(paths.LogFile);
            Log.AddSink(fileLog);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"ログファイルを開けない: {paths.LogFile}: {e.Message}");
        }

        try
        {
            using var runtime = new EngineRuntime(PreferenceStore.Open(paths.PreferencesFile));
            UISystem.Install(runtime);
            if (cl.CapturePath != null) runtime.AddSystem(new CaptureOnFrame(cl.CapturePath, cl.CaptureFrame));
            GameScenes.RegisterAll(runtime);

            var start = cl.Scene ?? GameScenes.Boot;
            if (!runtime.Scenes.Exists(start))
            {
                Console.Error.WriteLine($"pyramid: no scene named \"{start}\" (scenes: {string.Join(", ", runtime.Scenes.Names)})");
                return 2;
            }

            PlatformServices.Audio = new MonoGameAudioBackend();
            PlatformServices.Clipboard = new DesktopClipboard();

            var options = new DesktopHostOptions
            {
                Title = "Pyramid Solitaire",
                MaxFrames = cl.Frames,
                ExitAfterSeconds = cl.ExitAfterSeconds,
                FirstFramePresented = () =>
                {
                    if (cl.PrintFirstFrame)
                    {
                        var ms = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
                        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"first-frame-ms {ms:0.0}"));
                        Console.Out.Flush();
                    }
                    // The sound device opens after the window shows, so it does not delay the first frame.
                    MonoGameAudioBackend.EnsureInitialized();
                },
            };
            runtime.Start(start);
            return DesktopHost.Run(runtime, options);
        }
        finally
        {
            if (fileLog != null)
            {
                Log.RemoveSink(fileLog);
                fileLog.Dispose();
            }
        }
    }
}
