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
/// "Current" flows with the caller's execution context, as <see cref="EngineRuntime.Current"/> does:
/// tests running side by side each see their own application, and a thread or task started from a
/// flow (the desktop host's worker at start-up) sees the application of the flow that started it.
/// Code with no application at all (a tool, a test of a plain class) reads a detached one that
/// nothing can change: a facade written to there begins an application of the writing flow instead.
/// </para>
/// </summary>
public sealed class ApplicationContext
{
    // Mirrored into a thread-static as the runtime's current value is (see EngineRuntime).
    private static readonly AsyncLocal<ApplicationContext?> s_current = new(static change => t_current = change.CurrentValue);
    [ThreadStatic] private static ApplicationContext? t_current;
    private static readonly Lazy<ApplicationContext> s_detached = new(() => new ApplicationContext());
    private readonly LocalValues _locals = new();

    public ApplicationContext(DataPaths? paths = null)
    {
        Paths = paths ?? DataPaths.Under(Path.Combine(Path.GetTempPath(), "pyramid-solitaire-default"));
        Services = new PhoneServices();
        Platform = new HostFacilities();
    }

    /// <summary>The application of this flow, or null when none has been made current.</summary>
    public static ApplicationContext? Current => t_current;

    /// <summary>The application facades read: this flow's, else the detached one.</summary>
    internal static ApplicationContext ForReading => t_current ?? s_detached.Value;

    /// <summary>The application of this flow; when there is none, a new one made current for this flow (facades write here).</summary>
    public static ApplicationContext EnsureCurrent()
    {
        if (t_current is { } app) return app;
        app = new ApplicationContext();
        app.MakeCurrent();
        return app;
    }

    /// <summary>Makes this the application of the calling flow (and of what it starts from now on).</summary>
    public void MakeCurrent() => s_current.Value = this;

    /// <summary>The installed program's identifier (reverse domain).</summary>
    public string Identifier { get; set; } = "com.example.pyramid";
    public string ProductName { get; set; } = "Pyramid";
    public string Version { get; set; } = "0.1.0";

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

    /// <summary>The uniform generator of <see cref="EngineRandom"/>; never seeded unless a test puts in its own.</summary>
    public IRandomSource Random { get; set; } = new SystemRandomSource();

    /// <summary>
    /// The one value of a type that the code keeps per application where it would otherwise keep a
    /// static (a start-once flag), made on first use.
    /// </summary>
    public T Local<T>() where T : class, new() => _locals.Get<T>();
}
