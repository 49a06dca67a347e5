namespace Pyramid.Engine.Desktop.Present;

/// <summary>How the frame pacer waits: a plain sleep, or a wait that the player's input ends early.</summary>
internal interface IFrameWait
{
    /// <summary>Waits the whole duration.</summary>
    void Sleep(TimeSpan duration);

    /// <summary>Waits up to the duration; true when input arrived and ended the wait early.</summary>
    bool WaitForInput(TimeSpan duration);
}
