/*
 * Checks how the current application and runtime follow the execution context: into threads and
 * tasks started normally, across awaits, and not into a thread started with UnsafeStart. Facades
 * fall into two groups, those that need just an application and those that need a runtime, and
 * each names what is missing when used without it. OnABareThread supplies the empty surroundings
 * for those cases, and HeadlessHost supplies a running engine for the others.
 */
using Pyramid.Engine;
using Pyramid.Engine.Diagnostics;
using Pyramid.Engine.Hosting;
using Pyramid.Engine.Services;
using Pyramid.Engine.Storage;
using Pyramid.Engine.UI;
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
        // Both flows must arrive before either goes on, which guarantees that two hosts are alive
        // at once while the frames run.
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
                // The continuation may resume on another pool thread, so the next round passes
                // only if the current runtime travels with the flow and not with the thread.
                await Task.Yield();
            }
            // The shorter run waits here for the longer one, so the counts are read after both
            // have finished and a line or event that strayed across would be included.
            Assert.True(gate.SignalAndWait(TimeSpan.FromSeconds(30)));
            return (EngineRuntime.Current == host.Runtime, ServiceLocator.Analytics == sink && sink.Count == frames,
                log.Count("frame"), (int)Time.frameCount);
        }

        // The frame counts differ so that a mix-up between the flows gives a wrong number instead
        // of a match by chance.
        var both = await Task.WhenAll(Task.Run(() => Run(5)), Task.Run(() => Run(9)));

        Assert.Equal((true, true, 5, 5), both[0]);
        Assert.Equal((true, true, 9, 9), both[1]);
    }

    [Fact]
    public void Work_started_from_a_flow_sees_its_runtime_and_work_started_unflowed_sees_none()
    {
        using var host = new HeadlessHost();
        EngineRuntime? onThread = null;
        // Thread.Start captures the caller's execution context, and Task.Run does the same, so
        // both see this test's host.
        var thread = new Thread(() => onThread = EngineRuntime.Current);
        thread.Start();
        thread.Join();
        Assert.Same(host.Runtime, onThread);
        Assert.Same(host.Runtime, Task.Run(() => EngineRuntime.Current).Result);

        // Starts as a real runtime, so the null checked below must have been written by the
        // thread.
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
        // Disposing the host clears the runtime but leaves the application current, and the next
        // host picks that application up instead of making its own.
        first.Dispose();
        Assert.Null(EngineRuntime.Current);
        Assert.Same(app, ApplicationContext.Current);

        using var second = new HeadlessHost();
        Assert.Same(second.Runtime, EngineRuntime.Current);
        Assert.Same(app, second.Runtime.App);
    }

    /// <summary>
    /// These are the openings of the two error messages; the test compares just the start, so the
    /// rest of the text may vary.
    /// </summary>
    private const string NoApplication = "No application is running here";
    private const string NoRuntime = "No engine runtime is running here";

    /// <summary>
    /// Each row holds a label for the failure text, the call to make and the message expected.
    /// Services, the random source, log sinks, folders and fonts belong to the application; time,
    /// screen and scene belong to the runtime.
    /// </summary>
    public static TheoryData<string, Action, string> Facades => new()
    {
        { "write: a service", () => ServiceLocator.Analytics = new CountingSink(), NoApplication },
        { "write: the random source", () => EngineRandom.Source = new SystemRandomSource(1), NoApplication },
        { "write: a log sink", () => Log.AddSink(new NullLogSink()), NoApplication },
        { "write: the time scale", () => Time.timeScale = 0, NoRuntime },
        { "read: the folders", () => _ = Application.persistentDataPath, NoApplication },
        { "read: a service", () => _ = ServiceLocator.ShareSheet, NoApplication },
        { "read: a font", () => _ = FontLibrary.Get(FontLibrary.Regular), NoApplication },
        { "read: the clock", () => _ = Time.deltaTime, NoRuntime },
        { "read: the screen", () => _ = Screen.width, NoRuntime },
        { "read: the scene", () => _ = SceneManager.ActiveSceneName, NoRuntime },
    };

    [Theory]
    [MemberData(nameof(Facades))]
    public void A_facade_used_with_nothing_running_is_an_error_that_says_so(string use, Action facade, string message)
    {
        // The assertion runs inside the bare thread, because the facade has to be called where
        // nothing is current.
        var e = OnABareThread(() => Assert.Throws<InvalidOperationException>(facade));
        Assert.True(e.Message.StartsWith(message, StringComparison.Ordinal), $"{use}: {e.Message}");
    }

    [Fact]
    public void With_an_application_but_no_runtime_the_runtimes_facades_say_so_and_the_applications_work()
    {
        var (error, paths) = OnABareThread(() =>
        {
            var app = new ApplicationContext(DataPaths.Under(Path.Combine(Path.GetTempPath(), "no-runtime")));
            // Takes effect in the bare thread's own flow, so the calling test does not see this
            // application.
            app.MakeCurrent();
            return (Assert.Throws<InvalidOperationException>(() => Time.timeScale = 0), Application.Paths);
        });
        // The message differs from the one for nothing running at all: here an application was
        // found, and it has no runtime.
        Assert.Contains("the application has none", error.Message);
        Assert.EndsWith("no-runtime", paths.Root);
    }

    [Fact]
    public void A_log_line_with_nothing_running_goes_to_standard_error_and_never_throws()
        => OnABareThread(() => { Log.Error("no application here"); return 0; });

    /// <summary>Runs on a thread that the caller's flow does not reach: no application, no runtime.</summary>
    private static T OnABareThread<T>(Func<T> work)
    {
        T result = default!;
        Exception? failure = null;
        var thread = new Thread(() =>
        {
            // An exception that escaped a thread would end the test process, so it is kept and
            // thrown again on the calling thread after Join.
            try { result = work(); }
            catch (Exception e) { failure = e; }
        });
        thread.UnsafeStart();
        thread.Join();
        if (failure != null) throw failure;
        return result;
    }

    private sealed class NullLogSink : ILogSink
    {
        public void Write(in LogEntry entry) { }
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
