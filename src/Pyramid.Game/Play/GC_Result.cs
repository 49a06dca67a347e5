using System.Collections;
using Pyramid.Engine;
using Pyramid.Services;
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
        yield return StartCoroutine(ScreenShot.TakeAndSave(path, false, false));

        yield return new WaitForSeconds(PAUSE);
        yield return new SkippableWaitForSeconds(SHOW_TIME, () => Input.GetMouseButtonUp(0));

        GoNext();
    }
}
