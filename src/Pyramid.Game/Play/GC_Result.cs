using System.Collections;
using Pyramid.Engine;
using Pyramid.Services;
using Pyramid.TableUI;
using Pyramid.Util;

namespace Pyramid.Play;

/// <summary>
/// The game has ended (its outcome is in the result record and counted already, from the moment it
/// ended): saves a screenshot of the final table for sharing, and leaves the table on screen for a
/// moment that a tap can cut short.
/// </summary>
public sealed class GC_Result : GameController
{
    private const float PAUSE = 0.1f;
    private const float SHOW_TIME = 3f;

    protected override void Start() => StartCoroutine(Run(), "Run");

    private IEnumerator Run()
    {
        // The previous game's picture must never be shared for this one, even if the capture fails.
        var path = ScreenShot.GetTemporaryFilePath(Defines.FileName.GAME_SS);
        ScreenShot.DeleteFile(path);

        // The picture shows the table itself: a clear's burst of cards flies out within the table's
        // time on screen before it is taken, or, when the player taps to go on, is taken off at once.
        // Taps are taken from the end of the first pause on, as before.
        var start = Time.timeAsDouble;
        double Elapsed() => Time.timeAsDouble - start;
        var celebration = m_UIs?.m_UI_FieldCards?.GetComponent<UI_Celebration>();
        var skipped = false;
        if (celebration is { IsPlaying: true })
        {
            yield return new WaitUntil(() => !celebration.IsPlaying || (Elapsed() >= PAUSE && Input.GetMouseButtonUp(0)));
            skipped = celebration.IsPlaying;
            celebration.Stop();
        }
        yield return StartCoroutine(ScreenShot.TakeAndSave(path, false, false));

        if (!skipped)
        {
            if (Elapsed() < PAUSE) yield return new WaitForSeconds((float)(PAUSE - Elapsed()));
            var left = SHOW_TIME - (Elapsed() - PAUSE);
            if (left > 0) yield return new SkippableWaitForSeconds((float)left, () => Input.GetMouseButtonUp(0));
        }

        GoNext();
    }
}
