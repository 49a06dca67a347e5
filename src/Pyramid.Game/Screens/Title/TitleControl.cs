using System.Collections;
using Pyramid.Core;
using Pyramid.Engine;
using Pyramid.Screens.Shared;
using Pyramid.Sound;
using Pyramid.TableUI;

namespace Pyramid.Screens.Title;

/// <summary>The title: fades in from black, then the first tap leads to the menu, once.</summary>
public sealed class TitleControl : SceneControl
{
    public const float FADE_TIME = 1f;

    /// <summary>Taps are accepted (the fade-in is over).</summary>
    public bool m_bNext;

    /// <summary>The switch to the menu has not been made yet.</summary>
    public bool m_bOnce;

    protected override void Start()
    {
        StartCoroutine(Run());
    }

    private IEnumerator Run()
    {
        SE2DManager.instance.LoadAll();
        yield return UI_Fade.FadeInFromBlack(FADE_TIME);
        m_bNext = true;
        m_bOnce = true;
    }

    /// <summary>A tap anywhere on the title; dropped while the fade-in runs.</summary>
    public void ClickScreen()
    {
        if (m_bNext) StartCoroutine(ClickScreenAnime());
    }

    private IEnumerator ClickScreenAnime()
    {
        if (!m_bOnce) yield break;
        m_bOnce = false;
        SE2DManager.instance.Play(SoundIDs.E_SE2D.DECIDE, 1f);
        Utility.LoadScene("Menu");
    }

    protected override void CopySceneData(Component original, CloneMap map)
    {
        base.CopySceneData(original, map);
        var o = (TitleControl)original;
        m_bNext = o.m_bNext;
        m_bOnce = o.m_bOnce;
    }
}
