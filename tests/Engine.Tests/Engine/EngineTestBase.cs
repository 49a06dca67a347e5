using Pyramid.Engine;
using Pyramid.Engine.Diagnostics;
using Pyramid.Engine.Hosting;
using Pyramid.TestSupport;

namespace Pyramid.Tests.Engine;

/// <summary>
/// A fresh application and headless runtime per test, with the log recorded and kept off the console.
/// Nothing is shared with the tests running beside it, so nothing needs resetting afterwards.
/// </summary>
public abstract class EngineTestBase : IDisposable
{
    protected readonly ApplicationContext app = new();
    protected readonly HeadlessHost host;
    protected readonly LogRecorder log;

    protected EngineTestBase()
    {
        app.MakeCurrent();
        app.Log.SetConsoleEnabled(false);
        log = new LogRecorder(app);
        host = new HeadlessHost(app: app);
    }

    public virtual void Dispose()
    {
        host.Dispose();
        log.Dispose();
    }
}
