using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Pyramid.App.TestHooks;
using Pyramid.Assets;
using Pyramid.Engine;
using Pyramid.Engine.Desktop.Audio;
using Pyramid.Engine.Desktop.Hosting;
using Pyramid.Engine.Desktop.Present;
using Pyramid.Engine.Desktop.Window;
using Pyramid.Engine.Diagnostics;
using Pyramid.Engine.Platform;
using Pyramid.Engine.Services;
using Pyramid.Engine.Storage;
using Pyramid.Engine.UI;
using Pyramid.Screens;
using Pyramid.Sound;
using Pyramid.Util;

namespace Pyramid.App;

public static class Program
{
    /// <summary>The installed program's identifier (reverse domain, as the stores have it).</summary>
    public const string ApplicationIdentifier = "com.example.pyramidsolitaire";

    public static int Main(string[] args)
    {
        StartupTrace.Mark("main");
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
        StartupTrace.Mark("args");
        var version = typeof(Program).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0";
        var plus = version.IndexOf('+');
        if (plus >= 0) version = version[..plus];
        if (cl.Version)
        {
            Console.Out.WriteLine($"Pyramid {version}");
            return 0;
        }
        if (cl.ThemeIconsDir != null) return AppIcon.WriteThemeIcons(cl.ThemeIconsDir, ApplicationIdentifier);
        if (WineStart.RunAgainUnderWine(args) is { } underWine) return underWine;
        if (cl.PrefsStressPath != null) return PrefsStress.Run(cl.PrefsStressPath);
        if (cl.Solve)
        {
            // No window, no data folder: a filter from standard input to standard output.
            new Pyramid.Rules.DealLineSolver(cl.Solution).Run(Console.In, Console.Out);
            return 0;
        }

        // Before any thread of ours could read the environment or load the GL driver.
        RasteriserThreads.Limit();
        // Beside the rest of the set-up, on threads of their own: the display check (a real X connection,
        // whose answer the window library waits for) and the reading and checking of the two fonts
        // (every glyph: some milliseconds). Without its fonts the game would draw blank screens, so a
        // missing or damaged file is named and the program stops before its window shows.
        var display = DisplayProbe.Start();
        var fonts = FontFiles.ReadInBackground();
        // Where the runtime compiles (the plain build), the set-up below takes some 40 ms, so the window
        // library starts beside it, once the display has answered. The native build's set-up takes a
        // few milliseconds: there the early start measured no faster (its threads only crowded the
        // window's), and the library starts on the window's thread as it always did.
        using var windowStart = RuntimeFeature.IsDynamicCodeCompiled
            ? WindowLibraryStart.Begin(display, ApplicationIdentifier, StartupTrace.Mark)
            : null;

        StartupTrace.Mark("version");
        var paths = DataPaths.FromEnvironment(cl.DataDir);
        paths.EnsureCreated();
        var app = new ApplicationContext(paths)
        {
            Version = version,
            Identifier = ApplicationIdentifier,
            ProductName = Defines.General.APPLICATION_NAME,
        };
        app.MakeCurrent();
        StartupTrace.Mark("paths");
        FileLogSink? fileLog = null;
        try
        {
            if (paths.Usable)
            {
                fileLog = new FileLogSink(paths.LogFile);
                // The file's first line of every run names the build that wrote what follows (in the
                // file only: the console keeps to what the player must read).
                fileLog.Write(new LogEntry(LogLevel.Info, $"{ApplicationIdentifier} {version} ({RuntimeInformation.RuntimeIdentifier}, {RuntimeInformation.OSDescription})", 0, null));
                Log.AddSink(fileLog);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"ログファイルを開けない: {paths.LogFile}: {e.Message}");
        }

        // One copy per data folder: a second start shows the running one and ends.
        using var folderLock = TakeDataFolder(paths);
        if (folderLock == null)
        {
            RemoveFileLog(fileLog);
            return 0;
        }

        try
        {
            StartupTrace.Mark("log-open");
            // Without a folder for them the settings live in memory for this run, and the player is told.
            var store = paths.Usable ? PreferenceStore.Open(paths.PreferencesFile, paths.Root) : PreferenceStore.InMemory();
            using var runtime = new EngineRuntime(store, app);
            StartupTrace.Mark("prefs-read");
            UISystem.Install(runtime);
            runtime.AddSystem(new SaveFailureNotice(paths.Usable ? null : paths.ConfigDir));
            // The test hooks (TestHooks/: why the shipped program carries them is written there).
            if (cl.CommitEvery > 0) runtime.AddSystem(new CommitDriver(cl.CommitEvery));
            if (cl.CapturePath != null) runtime.AddSystem(new CaptureOnFrame(cl.CapturePath, cl.CaptureFrames));
            if (cl.FrameTimesPath != null) runtime.AddSystem(new FrameTimeLog(cl.FrameTimesPath));
            if (cl.InputLogPath != null) runtime.AddSystem(new InputLog(cl.InputLogPath));
            if (cl.PrintFirstFrame) runtime.AddSystem(new SceneFrameReport());
            if (cl.PrintPlayWaits) runtime.AddSystem(new PlayWaitReport());
            if (cl.PrintPlayWaits) runtime.AddSystem(new CoachReport());
            if (cl.Seed is { } seed) EngineRandom.Source = new SystemRandomSource(seed);
            if (cl.Deal is { } deal) Pyramid.Play.NextDeal.Request(deal);
            runtime.AddSystem(new ScreenshotKey(paths.DataDir));
            GameScenes.RegisterAll(runtime);
            SoundResources.Register(paths.CacheDir);

            var start = cl.Scene ?? GameScenes.Boot;
            if (!runtime.Scenes.Exists(start))
            {
                Console.Error.WriteLine($"pyramid: no scene named \"{start}\" (scenes: {string.Join(", ", runtime.Scenes.Names)})");
                return 2;
            }

            if (cl.StandInsOn(Environment.GetEnvironmentVariable(CommandLine.StandInsVariable)))
            {
                app.Services.UseStandIns();
                Log.Info("サービスの代役を表示する(広告とレビューのダミー)");
            }
            app.Platform.Audio = new MonoGameAudioBackend();
            app.Platform.Clipboard = new DesktopClipboard();

            var options = new DesktopHostOptions
            {
                Title = app.ProductName,
                WindowClass = ApplicationIdentifier,
                PlacementPath = Path.Combine(paths.ConfigDir, WindowPlacement.FileName),
                Icon = (AppIcon.Size, AppIcon.Draw()),
                HeartbeatPath = cl.HeartbeatPath,
                ShowRequested = folderLock.Held ? folderLock.TakeShowRequest : null,
                MaxFrames = cl.Frames,
                ExitAfterSeconds = cl.ExitAfterSeconds,
                FirstFramePresented = () =>
                {
                    if (cl.PrintFirstFrame) StartupTrace.Print(Console.Out);
                    // The sound device opens after the window shows, so it does not delay the first frame.
                    MonoGameAudioBackend.EnsureInitialized();
                },
            };
            StartupTrace.Mark("registered");
            // The first scene is built while the window opens.
            options.Prepare = () =>
            {
                // The title loads every effect in its first update; made here, on a thread of their own
                // while the window opens, they come from the resource cache then. Nothing waits for
                // them: the boot scene's frame runs meanwhile, and an effect the title asks for before
                // it is made is made by the title's own load (the cache lets one load run at a time).
                _ = Task.Run(() =>
                {
                    foreach (var effect in SoundSynth.EffectPaths) Resources.Load<Pyramid.Engine.Audio.AudioClip>(effect);
                    StartupTrace.Mark("effects");
                });
                // The faces were read and checked beside the set-up; registering takes those files.
                if (!fonts.Register()) return;
                StartupTrace.Mark("fonts");
                runtime.Start(start);
                StartupTrace.Mark("scene-built");
            };
            // The boot scene's first frame and the title's building run there too.
            options.FirstFramesWhileOpening = true;
            options.Progress = StartupTrace.Mark;
            options.Display = display;
            options.WindowStart = windowStart;
            // A missing or damaged face is known before the window shows (the window library starts
            // meanwhile).
            options.CheckBeforeShowing = () => FontsOrExit(fonts.Usable);
            return DesktopSession.Run(runtime, options);
        }
        finally
        {
            RemoveFileLog(fileLog);
        }
    }

    /// <summary>
    /// The data folder's lock, or null when another copy runs on the folder: it was asked to bring its
    /// window to the front and this start says so and ends. Should the other copy not take the request
    /// (it was just ending), the lock is tried once more.
    /// </summary>
    private static FolderLock? TakeDataFolder(DataPaths paths)
    {
        for (var attempt = 0; attempt < 2; attempt++)
        {
            if (FolderLock.TryAcquire(paths.ConfigDir) is { } held) return held;
            if (FolderLock.AskToShow(paths.ConfigDir, TimeSpan.FromSeconds(3)))
            {
                Console.Error.WriteLine($"pyramid: the game is already running with the data folder {paths.Root}: its window was brought to the front");
                return null;
            }
        }
        Console.Error.WriteLine($"pyramid: the game is already running with the data folder {paths.Root} (it did not answer)");
        return null;
    }

    private static int FontsOrExit(Task<bool> usable)
    {
        if (usable.Result) return 0;
        Console.Error.WriteLine("pyramid: cannot start without the font files (see the lines above)");
        return 6;
    }

    private static void RemoveFileLog(FileLogSink? fileLog)
    {
        if (fileLog == null) return;
        Log.RemoveSink(fileLog);
        fileLog.Dispose();
    }
}
