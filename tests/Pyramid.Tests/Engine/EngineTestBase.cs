using Pyramid.Engine.Diagnostics;
using Pyramid.Engine.Hosting;
using Pyramid.TestSupport;

namespace Pyramid.Tests.Engine;

/// <summary>A fresh headless runtime per test, with the log recorded and kept off the console.</summary>
public abstract class EngineTestBase : IDisposable
{
    protected readonly HeadlessHost host;
    protected readonly LogRecorder log;

    protected EngineTestBase()
    {
        Log.SetConsoleEnabled(false);
        log = new LogRecorder();
        host = new HeadlessHost();
    }

    public virtual void Dispose()
    {
        host.Dispose();
        log.Dispose();
    }
}
