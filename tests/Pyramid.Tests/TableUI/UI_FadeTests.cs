/*
 * Tests the screen fade on a simulated clock of 0.1 s a frame. The constructor registers two
 * scenes, boots the one that holds the fade and its image, and takes the fade from
 * UI_Fade.instance once that scene runs. Tests set FADE_COLOR as the starting colour, call
 * FadeAlpha with a target alpha and a duration, then run frames and read FADE_COLOR back.
 */
using Pyramid.Engine;
using Pyramid.Engine.UI;
using Pyramid.TableUI;
using Pyramid.Tests.Engine;
using Xunit;

namespace Pyramid.Tests.TableUI;

public class UI_FadeTests : EngineTestBase
{
    private readonly UI_Fade _fade;

    public UI_FadeTests()
    {
        host.Step = 0.1;
        host.Runtime.Scenes.Register("Boot", () =>
        {
            var root = new SceneObject("Fade");
            root.AddComponent<Canvas>();
            root.AddComponent<UI_Fade>();
            var image = new SceneObject("Image", root);
            image.AddComponent<Image>().color = Color.red;
        });
        host.Runtime.Scenes.Register("Next", () => new SceneObject("NextRoot"));
        host.Runtime.Start("Boot");
        host.Frames(1); // fades start inside a frame, where the frame's duration is known
        _fade = UI_Fade.instance!;
    }

    [Fact]
    public void TheImageStartsHiddenAndAFadeReachesItsTargetOnTheFirstFrameBeyondItsTime()
    {
        Assert.False(_fade.m_image!.gameObject.activeSelf);
        _fade.FADE_COLOR = new Color(0, 0, 0, 1);
        _fade.SetImage(true);
        _fade.FadeAlpha(0, 1);
        Assert.Equal(1f, _fade.FADE_COLOR.a);
        // Five frames are 0.5 s of a 1 s fade, halfway from 1 to 0. Six more make 1.1 s, past the
        // end, where the colour must equal the target exactly.
        host.Frames(5);
        Assert.Equal(0.5f, _fade.FADE_COLOR.a, 4);
        host.Frames(6);
        Assert.Equal(new Color(0, 0, 0, 0), _fade.FADE_COLOR);
    }

    [Fact]
    public void ANewFadeReplacesTheRunningOneFromItsCurrentColour_AndTimeScaleZeroHoldsIt()
    {
        _fade.FADE_COLOR = new Color(0, 0, 0, 1);
        _fade.FadeAlpha(0, 1);
        host.Frames(5);
        _fade.FadeAlpha(1, 0.5f);
        Assert.Equal(0.5f, _fade.FADE_COLOR.a, 4);
        Time.timeScale = 0;
        host.Frames(1);
        // Read after a first frame at scale zero, so the next 20 frames are compared with a
        // settled value.
        var held = _fade.FADE_COLOR.a;
        host.Frames(20);
        Assert.Equal(held, _fade.FADE_COLOR.a);
        Assert.True(held < 1f);
        Time.timeScale = 1;
        host.Frames(6);
        Assert.Equal(1f, _fade.FADE_COLOR.a);
    }

    [Fact]
    public void TheFadeSurvivesASceneSwitchWithItsTaskRunning()
    {
        _fade.FADE_COLOR = new Color(0, 0, 0, 0);
        _fade.SetImage(true);
        _fade.FadeAlpha(1, 0.5f);
        SceneManager.LoadScene("Next");
        // Seven frames, 0.7 s, leave room for the scene switch and the 0.5 s fade together.
        host.Frames(7);
        Assert.Equal("Next", SceneManager.ActiveSceneName);
        Assert.Same(_fade, UI_Fade.instance);
        Assert.Equal(1f, _fade.FADE_COLOR.a);
        Assert.True(_fade.m_image!.gameObject.activeInHierarchy);
    }
}
