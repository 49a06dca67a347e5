/*
 * Checks that the static facades follow the flow of execution rather than the process or the
 * thread. Runtimes are created side by side, read from threads and tasks started with and without
 * the caller's context, and disposed and replaced. Separate runtimes must not mix, and the
 * application must outlive a runtime that is disposed.
 */
using Pyramid.Engine;
using Pyramid.Engine.Diagnostics;
using Pyramid.Engine.Hosting;
using Pyramid.Engine.Services;
using Pyramid.TestSupport;
using Xunit;

namespace Pyramid.Tests.Engine;

/// <summary>
/// Which runtime and application the static facades reach: the caller's own, carried into the work
/// it starts, never another flow's.
/// </summary>
public class CurrentRuntimeTests
{
    [Fact]
    public async Task Runtimes_side_by_side_each_see_their_own_runtime_services_log_and_singletons()
    {
        // The two flows meet here twice: once both hosts exist, and again when both have run their
        // frames. This keeps both runtimes alive together; the 30 s limit turns a lost partner
        // into a failed assertion instead of a hang.
        var gate = new Barrier(2);
        async Task<(bool ownRuntime, bool ownSink, int lines, int frames)> Run(int frames)
        {
            // Each flow starts bare, as a test does.
            await Task.Yield();
            using var log = new LogRecorder();
            var sink = new CountingSink();
            ServiceLocator.Analytics = sink;
            using var host = new HeadlessHost();
            Assert.True(gate.SignalAndWait(TimeSpan.FromSeconds(30)));
            for (var i = 0; i < frames; i++)
            {
                host.Frames(1);
                Log.Info("frame");
                ServiceLocator.Analytics.CustomEvent("e", null);
                // The flow may resume on another pool thread, so state tied to the thread would be
                // lost or mixed up here.
                await Task.Yield();
            }
            Assert.True(gate.SignalAndWait(TimeSpan.FromSeconds(30)));
            return (EngineRuntime.Current == host.Runtime, ServiceLocator.Analytics == sink && sink.Count == frames,
                log.Count("frame"), (int)Time.frameCount);
        }

        // Different frame counts make a leak visible: a log line or event landing in the other
        // flow would break 5 or 9.
        var both = await Task.WhenAll(Task.Run(() => Run(5)), Task.Run(() => Run(9)));

        Assert.Equal((true, true, 5, 5), both[0]);
        Assert.Equal((true, true, 9, 9), both[1]);
    }

    [Fact]
    public void Work_started_from_a_flow_sees_its_runtime_and_work_started_unflowed_sees_none()
    {
        using var host = new HeadlessHost();
        EngineRuntime? onThread = null;
        // Thread.Start captures the caller's execution context, as Task.Run does, and the current
        // runtime travels with it.
        var thread = new Thread(() => onThread = EngineRuntime.Current);
        thread.Start();
        thread.Join();
        Assert.Same(host.Runtime, onThread);
        Assert.Same(host.Runtime, Task.Run(() => EngineRuntime.Current).Result);

        // It starts out non-null, so the final null can only have been written by the bare thread.
        EngineRuntime? unflowed = host.Runtime;
        var bare = new Thread(() => unflowed = EngineRuntime.Current);
        // UnsafeStart does not capture the execution context, so the thread begins with no current
        // runtime.
        bare.UnsafeStart();
        bare.Join();
        Assert.Null(unflowed);
    }

    [Fact]
    public void A_disposed_runtime_stops_being_current_and_the_next_one_keeps_the_application()
    {
        var first = new HeadlessHost();
        var app = first.Runtime.App;
        first.Dispose();
        Assert.Null(EngineRuntime.Current);
        // Only the runtime is cleared on disposal. The next host is given no application, so it
        // takes up the one that is still current.
        Assert.Same(app, ApplicationContext.Current);

        using var second = new HeadlessHost();
        Assert.Same(second.Runtime, EngineRuntime.Current);
        Assert.Same(app, second.Runtime.App);
    }

    private sealed class CountingSink : IAnalyticsSink
    {
        public int Count;
        public AnalyticsResult CustomEvent(string name, IReadOnlyDictionary<string, object>? parameters)
        {
            Count++;
            return AnalyticsResult.Ok;
        }
    }
}
