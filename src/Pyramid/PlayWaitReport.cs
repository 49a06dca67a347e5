using System.Globalization;
using Pyramid.Engine;
using Pyramid.Play;

namespace Pyramid.App;

/// <summary>
/// Prints a line each time the play loop comes back to waiting for the player ("play-wait 3"): after
/// the deal and after every move that took frames. Window tests that play by keys wait for it before
/// the next move, as a player waits for the cards to settle. Hidden: --print-play-waits.
/// </summary>
public sealed class PlayWaitReport : EngineSystem
{
    private bool _waiting;
    private int _count;

    public override void FrameEnded()
    {
        var main = SceneObject.FindObjectOfType<GC_Main>();
        bool waiting = main != null && main.PHASE == GC_Main.E_PHASE.Wait;
        if (waiting && !_waiting)
        {
            _count++;
            Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"play-wait {_count}"));
            Console.Out.Flush();
        }
        _waiting = waiting;
    }
}
