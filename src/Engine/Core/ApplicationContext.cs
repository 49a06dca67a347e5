using Pyramid.Engine.Diagnostics;
using Pyramid.Engine.Platform;
using Pyramid.Engine.Services;
using Pyramid.Engine.Storage;
using Pyramid.Engine.UI;

namespace Pyramid.Engine;

/// <summary>
/// What one running application owns besides its scenes: its identity and folders, the host's
/// facilities, the stand-ins for the phone services, the log's sinks, the fonts, the loaded
/// resources, the random source and the game's own per-application values. An
/// <see cref="EngineRuntime"/> owns one (a restarted runtime may be handed the same one); the static
/// facades (<see cref="Application"/>, <see cref="ServiceLocator"/>, <see cref="PlatformServices"/>,
/// <see cref="Diagnostics.Log"/>, <see cref="FontLibrary"/>, <see cref="Pyramid.Engine.Resources"/>,
/// <see cref="EngineRandom"/>) reach the current one.
/// <para>
/// The current application is the one ambient value of the engine: it flows with the caller's
/// execution context, so tests running side by side each see their own application, and a thread or
/// task started from a flow (the desktop host's worker at start-up) sees the application of the flow
/// that started it. The current runtime is the application's (<see cref="Runtime"/>), never a value of
/// its own. A facade used where no application (or, for the runtime's clock, screen, input and
/// scenes, no runtime) is running is an error that says so (<see cref="Running"/>,
/// <see cref="EngineRuntime.Running"/>): nothing is begun behind the caller's back, and nothing reads
/// a stand-in value. The log is the one exception: a line with no application goes to standard error.
/// </para>
/// </summary>
public sealed class ApplicationContext
{
    // The flow's application, mirrored into a thread-static by the change callback (which also runs
    // whenever the thread switches to another flow): the facades read it hundreds of times a frame,
    // and a thread-static is cheaper to read than the flow's value map.
    private static readonly AsyncLocal<ApplicationContext?> s_current = new(static change => t_current = change.CurrentValue);
    [ThreadStatic] private static ApplicationContext? t_current;
    private readonly LocalValues _locals = new();

    public ApplicationContext(DataPaths? paths = null)
    {
        Paths = paths ?? DataPaths.Under(Path.Combine(Path.GetTempPath(), "pyramid-solitaire-default"));
        Services = new PhoneServices();
        Platform = new HostFacilities();
    }

    /// <summary>The application of this flow, or null when none has been made current.</summary>
    public static ApplicationContext? Current => t_current;

    /// <summary>The application of this flow, for the facades: an error when none is running.</summary>
    public static ApplicationContext Running => t_current ?? throw new InvalidOperationException(
        "No application is running here: make one current first (new ApplicationContext(paths).MakeCurrent(), " +
        "or start an EngineRuntime or a HeadlessHost), or hand the work the application it belongs to.");

    /// <summary>Makes this the application of the calling flow (and of what it starts from now on).</summary>
    public void MakeCurrent() => s_current.Value = this;

    /// <summary>The runtime running this application, or null between runtimes (before the first, after a dispose).</summary>
    public EngineRuntime? Runtime { get; internal set; }

    /// <summary>The installed program's identifier (reverse domain).</summary>
    public string Identifier { get; set; } = "com.example.pyramid";
    public string ProductName { get; set; } = "Pyramid";
    public string Version { get; set; } = "0.2.0";

    /// <summary>The folders in use.</summary>
    public DataPaths Paths { get; set; }

    /// <summary>The stand-ins for the phone services.</summary>
    public PhoneServices Services { get; }

    /// <summary>Sound output, screen capture and clipboard of the host.</summary>
    public HostFacilities Platform { get; }

    /// <summary>Where the log's lines go.</summary>
    public LogSinks Log { get; } = new();

    /// <summary>The fonts text widgets can name, with their glyph atlas.</summary>
    public FontCollection Fonts { get; } = new();

    /// <summary>The asset providers and the loaded assets.</summary>
    public ResourceCache Resources { get; } = new();

    /// <summary>The player-visible words of the engine's services and the window's title, in the game's language.</summary>
    public EngineWording Wording { get; } = new();

    /// <summary>The uniform generator of <see cref="EngineRandom"/>; never seeded unless a test puts in its own.</summary>
    public IRandomSource Random { get; set; } = new SystemRandomSource();

    /// <summary>
    /// The one value of a type that the code keeps per application where it would otherwise keep a
    /// static (a start-once flag), made on first use.
    /// </summary>
    public T Local<T>() where T : class, new() => _locals.Get<T>();
}
