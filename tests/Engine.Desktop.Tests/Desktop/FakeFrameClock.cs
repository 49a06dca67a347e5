
using Pyramid.Engine.Desktop.Present;

namespace Pyramid.Tests.Desktop;

/// <summary>A clock that only moves when the pacer waits or a test says so, with input arriving at set times.</summary>
internal sealed class FakeFrameClock : IFrameWait
{
    private readonly Queue<TimeSpan> _inputAt = new();

    public TimeSpan Now { get; private set; }

    public void Advance(TimeSpan by) => Now += by;

    public void AdvanceMs(double ms) => Now += TimeSpan.FromMilliseconds(ms);

    /// <summary>Input (a press) arrives at this moment.</summary>
    public void InputAt(TimeSpan at) => _inputAt.Enqueue(at);

    public void Sleep(TimeSpan duration) => Now += duration;

    public bool WaitForInput(TimeSpan duration)
    {
        var end = Now + duration;
        // Input that came while the pacer slept is waiting in the queue: the wait ends at once.
        if (_inputAt.Count > 0 && _inputAt.Peek() <= end)
        {
            var at = _inputAt.Dequeue();
            if (at > Now) Now = at;
            return true;
        }
        Now = end;
        return false;
    }
}
