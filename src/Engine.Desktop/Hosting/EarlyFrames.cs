namespace Pyramid.Engine.Desktop.Hosting;

/// <summary>What the worker ran of the first frames while the window opened (see <see cref="DesktopHostOptions.FirstFramesWhileOpening"/>).</summary>
internal sealed class EarlyFrames
{
    public long FramesRun;

    /// <summary>The second frame's update ran; its drawing and second half are left.</summary>
    public bool UpdateAhead => FramesRun == 2;

    /// <summary>
    /// On the worker, while the window opens: the first frame whole, then the second's update unless
    /// the game asked to quit. Never the graphics device.
    /// </summary>
    public void Run(EngineRuntime runtime, (int width, int height) size, Action<string>? progress = null)
    {
        runtime.Screen.SetSize(size.width, size.height);
        runtime.StepUpdate(1.0 / Math.Max(1, runtime.TargetFrameRate));
        runtime.StepFinish();
        FramesRun = 1;
        progress?.Invoke("first-frame-run");
        if (runtime.QuitRequested) return;
        runtime.StepUpdate(1.0 / Math.Max(1, runtime.TargetFrameRate));
        FramesRun = 2;
    }
}
