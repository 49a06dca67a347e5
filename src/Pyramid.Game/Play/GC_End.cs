using System.Collections;
using Pyramid.Core;
using Pyramid.Engine;
using Pyramid.TableUI;

namespace Pyramid.Play;

/// <summary>The last stage: fades the screen to black and moves on to the result scene.</summary>
public sealed class GC_End : GameController
{
    public const string NEXT_SCENE = "Result";
    private const float FADE_TIME = 0.5f;

    protected override void Start() => StartCoroutine(Run(), "Run");

    private IEnumerator Run()
    {
        var fade = UI_Fade.instance;
        if (fade != null)
        {
            fade.FADE_COLOR = new Color(0, 0, 0, 0);
            fade.SetImage(true);
            fade.FadeAlpha(1f, FADE_TIME);
            yield return new WaitForSeconds(FADE_TIME);
        }
        Utility.LoadScene(NEXT_SCENE);
    }
}
