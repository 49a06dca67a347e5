using System.Collections;
using Pyramid.Engine;
using Pyramid.Engine.UI;

namespace Pyramid.TableUI;

/// <summary>
/// The full-screen image that covers scene changes. A fade only changes the image's colour;
/// showing and hiding it is the caller's job (<see cref="SetImage"/>). One fade runs at a time, and a
/// new one starts from whatever colour is showing.
/// </summary>
public sealed class UI_Fade : UI_ResidentBase<UI_Fade>
{
    public sealed class FadeColorAnimeArgs
    {
        public float fTime;
        public Color color;
    }

    private const string TASK_NAME = "FadeColorAnime";

    public Image? m_image;

    public Color FADE_COLOR
    {
        get => m_image != null ? m_image.color : Color.clear;
        set { if (m_image != null) m_image.color = value; }
    }

    protected override void Awake()
    {
        base.Awake();
        m_image = gameObject.Find("Image")?.GetComponent<Image>();
        SetImage(false);
    }

    public void SetImage(bool bActive) => m_image?.gameObject.SetActive(bActive);

    public void FadeColor(Color color, float fTime) => StartFade(new FadeColorAnimeArgs { fTime = fTime, color = color });

    public void FadeAlpha(float fAlpha, float fTime)
    {
        var c = FADE_COLOR;
        c.a = fAlpha;
        StartFade(new FadeColorAnimeArgs { fTime = fTime, color = c });
    }

    /// <summary>
    /// The way a screen opens: covered in opaque black, which fades to clear over
    /// <paramref name="fTime"/> seconds of game time, then the image is hidden. Run it as part of a
    /// frame task (<c>yield return UI_Fade.FadeInFromBlack(t)</c>); without a fade object it does
    /// nothing and does not wait.
    /// </summary>
    public static IEnumerator FadeInFromBlack(float fTime)
    {
        var fade = instance;
        if (fade == null) yield break;
        fade.FADE_COLOR = new Color(0f, 0f, 0f, 1f);
        fade.SetImage(true);
        fade.FadeAlpha(0f, fTime);
        yield return new WaitForSeconds(fTime);
        fade.SetImage(false);
    }

    private void StartFade(FadeColorAnimeArgs args)
    {
        StopCoroutine(TASK_NAME);
        StartCoroutine(TASK_NAME, args);
    }

    protected override IEnumerator? FrameTaskNamed(string name, object? argument)
        => name == TASK_NAME && argument is FadeColorAnimeArgs args ? FadeColorAnime(args) : base.FrameTaskNamed(name, argument);

    private IEnumerator FadeColorAnime(FadeColorAnimeArgs args)
    {
        var elapsed = 0f;
        var start = FADE_COLOR;
        while (true)
        {
            if (elapsed > args.fTime)
            {
                FADE_COLOR = args.color;
                yield break;
            }
            // A zero-length fade would divide by zero; it shows the start colour for a frame, then the target.
            var f = args.fTime > 0 ? Mathf.Clamp01(elapsed / args.fTime) : 0f;
            FADE_COLOR = new Color(
                start.r + (args.color.r - start.r) * f,
                start.g + (args.color.g - start.g) * f,
                start.b + (args.color.b - start.b) * f,
                start.a + (args.color.a - start.a) * f);
            elapsed += Time.deltaTime;
            yield return null;
        }
    }

    protected override void CopySceneData(Component original, CloneMap map)
    {
        base.CopySceneData(original, map);
        var o = (UI_Fade)original;
        m_image = map.Redirect(o.m_image);
    }
}
