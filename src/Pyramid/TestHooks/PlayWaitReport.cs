using System.Globalization;
using Pyramid.Engine;
using Pyramid.Play;

namespace Pyramid.App.TestHooks;

/// <summary>
/// Prints a line each time the play loop comes back to waiting for the player ("play-wait 3"): after
/// the deal and after every move that took frames. Window tests that play by keys wait for it before
/// the next move, as a player waits for the cards to settle. When table cards start to flash (a
/// hint, or cards a removal uncovered) it prints their objects: "play-flash Card3 Deck". When the
/// header's winnable mark shows a new text it prints it: "play-mark ○ 解ける", and when the band of
/// the turn from winnable to lost lights behind it, "play-mark-turn". Hidden: --print-play-waits.
/// </summary>
public sealed class PlayWaitReport : EngineSystem
{
    private bool _waiting;
    private int _count;
    private bool _flashing;
    private string _mark = "";
    private bool _turn;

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

        var flashing = main == null ? [] : SceneObject.FindObjectsOfType<Pyramid.TableUI.UI_Card>()
            .Where(c => c.IsFlash()).Select(c => c.gameObject.name).Order(StringComparer.Ordinal).ToList();
        if (flashing.Count > 0 && !_flashing)
        {
            Console.Out.WriteLine("play-flash " + string.Join(' ', flashing));
            Console.Out.Flush();
        }
        _flashing = flashing.Count > 0;

        string mark = main?.m_UIs?.m_UI_Header?.GetWinnableMarkText() ?? "";
        if (mark != _mark && mark.Length > 0)
        {
            Console.Out.WriteLine("play-mark " + Pyramid.Engine.UI.RichTextParser.StripTags(mark));
            Console.Out.Flush();
        }
        _mark = mark;

        bool turn = main?.m_UIs?.m_UI_Header?.IsWinnableTurnShown == true;
        if (turn && !_turn)
        {
            Console.Out.WriteLine("play-mark-turn");
            Console.Out.Flush();
        }
        _turn = turn;
    }
}
