using Pyramid.Engine;

namespace Pyramid.TestSupport;

/// <summary>
/// The application a test of a plain class runs in: the engine's facades need one running, and such
/// a test (a rule that logs, a shuffle from the shared random source) starts none of its own.
/// </summary>
public static class TestApplication
{
    /// <summary>The application running in the calling flow; when there is none, a new one made current for it.</summary>
    public static ApplicationContext CurrentOrNew()
    {
        if (ApplicationContext.Current is { } app) return app;
        app = new ApplicationContext();
        app.MakeCurrent();
        return app;
    }
}
