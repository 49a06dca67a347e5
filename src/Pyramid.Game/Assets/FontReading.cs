using Pyramid.Engine.UI;

namespace Pyramid.Assets;

/// <summary>
/// The game's two faces being read and checked on two workers (a face each) from the program's start,
/// so the start need not wait for it (<see cref="FontFiles.ReadInBackground"/>). The files read here
/// are the ones registered: each is read once, and let go once registered (the outline library keeps
/// its own copy).
/// </summary>
public sealed class FontReading
{
    // The regular and the bold file, until registered.
    private readonly FontFile?[] _files = new FontFile?[2];
    private int _registered;

    internal FontReading(Func<Action, FontFile?> readRegular, Func<Action, FontFile?> readBold)
    {
        var (regularSound, regularRead) = Start(readRegular, 0);
        var (boldSound, boldRead) = Start(readBold, 1);
        Sound = Both(regularSound, boldSound);
        Usable = Both(regularRead, boldRead);
    }

    /// <summary>True once both files are there with a sound structure (a truncated or garbage file fails here, within milliseconds).</summary>
    public Task<bool> Sound { get; }

    /// <summary>True once both files are wholly checked, every glyph too; false (with an error line each) when one is not usable.</summary>
    public Task<bool> Usable { get; }

    /// <summary>
    /// Waits for the reading, then registers both faces with the current application unless they are
    /// there already; false (nothing registered) when a face is not usable. Only the first call registers.
    /// </summary>
    public bool Register()
    {
        if (!Usable.Result) return false;
        if (Interlocked.Exchange(ref _registered, 1) == 1) return true;
        foreach (var (name, index) in new[] { (FontLibrary.Regular, 0), (FontLibrary.Bold, 1) })
        {
            if (!FontLibrary.IsRegistered(name)) FontLibrary.Register(name, _files[index]!);
            _files[index] = null;
        }
        return true;
    }

    private (Task<bool> sound, Task<bool> read) Start(Func<Action, FontFile?> read, int index)
    {
        var sound = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
        var done = Task.Run(() =>
        {
            _files[index] = read(() => sound.TrySetResult(true));
            sound.TrySetResult(_files[index] != null);
            return _files[index] != null;
        });
        return (sound.Task, done);
    }

    private static Task<bool> Both(Task<bool> a, Task<bool> b)
        => Task.WhenAll(a, b).ContinueWith(t => t.Result[0] && t.Result[1], TaskContinuationOptions.ExecuteSynchronously);
}
