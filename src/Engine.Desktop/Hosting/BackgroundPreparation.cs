using Pyramid.Engine.Diagnostics;

namespace Pyramid.Engine.Desktop.Hosting;

/// <summary>
/// Work run on a worker thread while the window opens, waited for before the engine's first frame.
/// A failure is logged when it is waited for, on the window's thread.
/// </summary>
internal sealed class BackgroundPreparation
{
    private readonly Thread _thread;
    private Exception? _failure;
    private bool _finished;

    private BackgroundPreparation(Action work)
    {
        _thread = new Thread(() =>
        {
            try { work(); }
            catch (Exception e) { _failure = e; }
        }) { IsBackground = true, Name = "first scene" };
    }

    public static BackgroundPreparation? Start(Action? work)
    {
        if (work == null) return null;
        var p = new BackgroundPreparation(work);
        p._thread.Start();
        return p;
    }

    /// <summary>Waits for the work (once); true the first time, when the caller may report progress.</summary>
    public bool Finish()
    {
        if (_finished) return false;
        _thread.Join();
        _finished = true;
        if (_failure != null) Log.Exception(_failure, "preparing the first scene");
        return true;
    }
}
