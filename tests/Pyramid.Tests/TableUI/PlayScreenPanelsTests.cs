/*
 * Checks the panels around the cards: header ticker, centre messages, menu, command buttons and
 * tutorial box. The fixture runs with a step of a quarter second, so durations are counted in
 * frames, four to the second, and tests pin the exact frame on which something changes. What is
 * shown is mostly read from the scene objects by path, so the wiring between a widget and its text
 * is covered too. The layout tests register fonts and measure the drawn ink against the boxes
 * around it.
 */
using Pyramid.Engine;
using Pyramid.Engine.Hosting;
using Pyramid.Engine.UI;
using Pyramid.Sound;
using Pyramid.TableUI;
using Pyramid.Tests.UI;
using Xunit;

namespace Pyramid.Tests.TableUI;

/// <summary>Header, centre messages, commands, menu and the tutorial box.</summary>
public sealed class PlayScreenPanelsTests : IDisposable
{
    // A step of a quarter second is exact in binary, so the ticker's sums carry no rounding.
    private readonly PlayScreenFixture _f = new(step: 0.25);

    public void Dispose() => _f.Dispose();

    private string? HeaderText => _f.Host.ReadText("Canvas/Header/SafeArea/Panel/Text");

    [Fact]
    public void TheTickerShowsTheFirstTextAtOnceAndSwitchesOnTheFirstFrameAfterTheInterval()
    {
        var header = _f.UIs.m_UI_Header;
        header.AddText("A");
        Assert.Equal("A", HeaderText);
        // Only the first text is shown on being added; a later one waits for its turn.
        header.AddText("B");
        Assert.Equal("A", HeaderText);

        // 0.25 is added on each of four frames; the fifth finds 1.0, not more than the interval.
        _f.Frames(5);
        Assert.Equal("A", HeaderText);
        // The sixth frame finds 1.25, which is more than the interval of 1, and switches.
        _f.Frames(1);
        Assert.Equal("B", HeaderText);
        // The count starts again at the switch, so another six frames pass, and after the last
        // text the list goes round to the first.
        _f.Frames(6);
        Assert.Equal("A", HeaderText);
        Assert.Equal("B", header.GetString(1));

        header.SetOneText("C");
        Assert.Equal("C", HeaderText);
        // Twenty frames are 5 s, several intervals, so A or B would have come back if SetOneText
        // had kept them.
        _f.Frames(20);
        Assert.Equal("C", HeaderText);

        header.Clear();
        // Clear empties the list but leaves the last text standing in the header.
        Assert.Equal("C", HeaderText);
        Assert.Equal(0, header.TextCount);
    }

    [Fact]
    public void TheTickerPausesWhileTheHeaderIsHidden_AndTheMenuButtonShowsAndHides()
    {
        var header = _f.UIs.m_UI_Header;
        header.AddText("A");
        header.AddText("B");
        _f.Frames(3);
        header.gameObject.SetActive(false);
        // Hidden frames must not count: three frames before and two after make five, so A still
        // shows, and the sixth counted frame switches to B.
        _f.Frames(10);
        header.gameObject.SetActive(true);
        _f.Frames(2);
        Assert.Equal("A", HeaderText);
        _f.Frames(1);
        Assert.Equal("B", HeaderText);

        int clicks = 0;
        header.GetClickMenu().AddListener(() => clicks++);
        Assert.True(_f.Host.Tap("Canvas/Header/SafeArea/Panel/Button"));
        header.SetMenuButtonValid(false);
        // A hidden button cannot be hit, so the tap reports false and clicks stays at 1.
        Assert.False(_f.Host.Tap("Canvas/Header/SafeArea/Panel/Button"));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void ShowTextWithNoIntervalShowsTheMessageAtOnceAndKeepsThePanel()
    {
        var info = _f.UIs.m_UI_CenterInfo;
        Assert.False(info.gameObject.activeSelf);
        info.StackText("クリア");
        Assert.True(info.IsStackText());
        // A coroutine runs up to its first wait as soon as it is started, so the panel and the
        // text are checked before any frame has run. The false keeps the panel up once the task is
        // done.
        var task = _f.UIs.StartCoroutine(info.ShowText(0, false));
        Assert.True(info.gameObject.activeSelf);
        Assert.Equal("クリア", _f.Host.ReadText("Canvas/CenterInfo/SafeArea/Panel/Text"));
        _f.Frames(1);
        Assert.True(task.IsDone);
        Assert.True(info.gameObject.activeSelf);
        // Showing a text takes it off the stack, so a finished showing leaves nothing to repeat.
        Assert.False(info.IsStackText());
    }

    [Fact]
    public void ShowTextShowsEachStackedTextForItsIntervalAndThenHidesThePanel()
    {
        var info = _f.UIs.m_UI_CenterInfo;
        var owner = _f.UIs; // the caller runs the task, as the controllers do
        info.StackText("一");
        info.StackText("二");
        owner.StartCoroutine(info.ShowText(1, true));
        string? Shown() => _f.Host.ReadText("Canvas/CenterInfo/SafeArea/Panel/Text");
        Assert.Equal("一", Shown());
        // Four frames make up the interval of 1 s and the text still stands; the change comes on
        // the fifth.
        _f.Frames(4);
        Assert.Equal("一", Shown());
        _f.Frames(1);
        Assert.Equal("二", Shown());
        _f.Frames(4);
        Assert.True(info.gameObject.activeSelf);
        // The second text also gets five frames, and the last of them hides the panel because the
        // second argument is true.
        _f.Frames(1);
        Assert.False(info.gameObject.activeSelf);
        Assert.False(info.IsStackText());
    }

    // The game ending while the hint's message is up: the end message shows at once, for its own
    // time, and the hint's message neither comes back before it nor takes the panel down under it.
    [Fact]
    public void ALaterShowingTakesThePanelOverFromAnEarlierOne()
    {
        var info = _f.UIs.m_UI_CenterInfo;
        var owner = _f.UIs;
        string? Shown() => _f.Host.ReadText("Canvas/CenterInfo/SafeArea/Panel/Text");
        info.StackText("この配りはもう解けません");
        owner.StartCoroutine(info.ShowText(1.5f, true));
        // Two frames put the start of the later showing at 0.5 s, while the first message still
        // has 1 s to go.
        _f.Frames(2);
        info.StackText("これ以上取れません");
        var end = owner.StartCoroutine(info.ShowText(2f, true));
        // No frame has run since the second start, so the new message must replace the old one
        // within the call.
        Assert.Equal("これ以上取れません", Shown());
        _f.Frames(5); // 1.75 s: the hint's 1.5 s are over
        Assert.True(info.gameObject.activeSelf, "the earlier showing took the panel down");
        Assert.Equal("これ以上取れません", Shown());
        _f.Frames(4); // 2.75 s: the end message's 2 s from 0.5 s are over
        Assert.True(end.IsDone);
        Assert.False(info.gameObject.activeSelf);
        Assert.False(info.IsStackText());
    }

    // The longest message the table shows must stay on its dark band, on one line, at full width.
    [Theory]
    [InlineData("この配りはもう解けません")]
    [InlineData("これ以上取れません")]
    [InlineData("クリア")]
    public void ACentreMessageFitsItsBandOnOneLine(string message)
    {
        // Registered before the text is set, because the ink measured below depends on the fonts.
        TestFonts.Register();
        var info = _f.UIs.m_UI_CenterInfo;
        // The panel starts hidden and SetText is used here without ShowText, so the test has to
        // switch it on itself.
        info.gameObject.SetActive(true);
        info.SetText(message);
        _f.Frames(1);
        var text = _f.Find("Canvas/CenterInfo/" + UI_CenterInfo.TEXT_PATH).GetComponent<Text>()!;
        var ink = Drawn.Ink(text);
        var band = Drawn.Box("Canvas/CenterInfo/" + UI_CenterInfo.PANEL_PATH);
        Assert.True(Drawn.Inside(ink, band), $"{message} is drawn at {ink}, its band is {band}");
        // One line: with its outline, not much taller than the size it is drawn at (in window pixels, half the design units).
        Assert.True(ink.height < text.fontSize * 0.5f * 1.5f, $"{message} takes {ink.height} px at size {text.fontSize}");
        // The shortest message must keep the size of 110, for which the height limit above is 110
        // * 0.5 * 1.5 = 82.5 px.
        if (message == "クリア") Assert.Equal(110, text.fontSize);
    }

    [Theory]
    [InlineData(2, 0f)]
    [InlineData(0, -130f)]
    [InlineData(3, 65f)]
    public void ThePanelStepsBy65PerRowFromMinus130(int row, float y)
    {
        var info = _f.UIs.m_UI_CenterInfo;
        var panel = info.gameObject.Find("SafeArea/Panel")!.transform;
        // Kept to show that SetPanelPos moves the panel in y only.
        var x = panel.localPosition.x;
        info.SetPanelPos(row);
        // The position is -130 + 65 * row: row 0 gives -130, row 2 gives 0 and row 3 gives 65.
        Assert.Equal(y, panel.localPosition.y);
        Assert.Equal(x, panel.localPosition.x);
    }

    [Fact]
    public void TheOutlineColourFollowsSwitchColor()
    {
        var info = _f.UIs.m_UI_CenterInfo;
        var outline = info.gameObject.Find("SafeArea/Panel/Text")!.GetComponent<CircleOutline>()!;
        info.SwitchColor(false);
        // The flag chooses between a white outline for false and a black one for true, both at
        // half opacity.
        Assert.Equal(new Color(1, 1, 1, 0.5f), outline.m_EffectColor);
        info.SwitchColor(true);
        Assert.Equal(new Color(0, 0, 0, 0.5f), outline.m_EffectColor);
    }

    [Fact]
    public void TheMenuClosesOnTheSixthFrameAfterCloseMeAndRaisesItsEventOnce()
    {
        var menu = _f.UIs.m_UI_Menu;
        int closed = 0;
        menu.OnDeactiveMenu.AddListener(() => closed++);
        menu.gameObject.SetActive(true);
        _f.Frames(1);
        menu.CloseMe();
        // A second call while the close is pending must not lead to a second event, so closed ends
        // at 1.
        menu.CloseMe();
        _f.Frames(5);
        Assert.True(menu.gameObject.activeSelf);
        Assert.Equal(0, closed);
        _f.Frames(1);
        Assert.False(menu.gameObject.activeSelf);
        Assert.Equal(1, closed);
        // The reserve is back at its idle value, so no close is left pending on the hidden menu.
        Assert.Equal(UI_Menu.INVALID_RESERVE, menu.ReserveClose);
    }

    // The deal number stands clear of the rule under the menu's title and of the information box under it.
    [Fact]
    public void TheDealNumberHasRoomUnderTheMenusRule()
    {
        TestFonts.Register();
        var menu = _f.UIs.m_UI_Menu;
        menu.gameObject.SetActive(true);
        // A nine-digit number makes the line long, and the information is filled in so that the
        // menu is laid out as in play.
        menu.SetDealNumber("配り番号　123456789");
        menu.SetInfo("通常ゲーム\n\n山札は残り24枚です\n");
        _f.Frames(1);
        const string window = "Canvas/Menu/SafeArea/Panel/Panel/";
        var title = Drawn.Ink(window + "Title");
        var rule = Drawn.Box(window + "Rule");
        var deal = Drawn.Ink(window + "Deal");
        var info = Drawn.Box(window + "Info");
        // Texts are measured by their ink and the rule and the information box by their
        // rectangles, so empty space inside a text's own box does not pass for a gap.
        Assert.True(Drawn.GapBetween(title, rule) >= 6, $"title {title}, rule {rule}");
        Assert.True(Drawn.GapBetween(rule, deal) >= 6, $"rule {rule}, deal {deal}");
        Assert.True(Drawn.GapBetween(deal, info) >= 6, $"deal {deal}, information {info}");
    }

    [Fact]
    public void TheMenusCloseControlIsWiredToCloseMe_AndTheInfoAndEndButtonAreInPlace()
    {
        var menu = _f.UIs.m_UI_Menu;
        int closed = 0, ended = 0;
        menu.OnDeactiveMenu.AddListener(() => closed++);
        menu.GetClickEnd().AddListener(() => ended++);
        menu.gameObject.SetActive(true);
        menu.SetInfo("通常ゲーム\n\n山札は残り24枚です\n");
        Assert.Equal("通常ゲーム\n\n山札は残り24枚です\n", _f.Host.ReadText("Canvas/Menu/SafeArea/Panel/Panel/Info/Scroll/Text"));
        // The end button only raises its event; the menu stays open, as the tap on the close
        // control below needs.
        Assert.True(_f.Host.Tap("Canvas/Menu/SafeArea/Panel/Panel/End"));
        Assert.Equal(1, ended);

        // The click arrives in the second frame of the tap; that frame's step is the first of six.
        Assert.True(_f.Host.Tap("Canvas/Menu/SafeArea/Panel/Panel/Close"));
        // With the step already taken during the tap these are five, so the menu is still open;
        // the next frame is the sixth and closes it.
        _f.Frames(4);
        Assert.True(menu.gameObject.activeSelf);
        _f.Frames(1);
        Assert.False(menu.gameObject.activeSelf);
        Assert.Equal(1, closed);
    }

    [Fact]
    public void CommandButtonsShowHideRelabelRecolourAndReportTaps()
    {
        var command = _f.UIs.m_UI_Command;
        // All buttons are switched off first, so that button 0 alone is visible and the checks on
        // 1 and 2 mean something.
        command.SetAllCommandValid(false);
        command.SetCommandValid(0, true);
        command.SetCommandText(0, "取り除く");
        command.SetCommandColor(0, new Color(0.5f, 0.5f, 0.5f, 1f));
        Assert.Equal("取り除く", _f.Host.ReadText("Canvas/Command/SafeArea/Commands/0/Text"));
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1f), command.GetCommand(0).GetComponent<Image>()!.color);
        Assert.False(command.GetCommand(1).activeSelf);
        Assert.False(command.GetCommand(2).activeSelf);

        int taps = 0;
        // Each button has an event of its own, fetched by the same index as its text and colour.
        command.GetCommandClickedEvent(0).AddListener(() => taps++);
        Assert.True(_f.Host.Tap("Canvas/Command/SafeArea/Commands/0"));
        Assert.Equal(1, taps);
    }

    [Fact]
    public void TheTutorialBoxShowsItsTextsOnePerTapAndClosesWithTheCancelSound()
    {
        var canvas = _f.Find("Canvas");
        // The box is put together by hand under the canvas, with the image and the child named
        // Text in place before the message component is added.
        var box = new SceneObject("Tutorial", canvas);
        box.transform.sizeDelta = new Vector2(800, 300);
        box.AddComponent<Image>();
        new SceneObject("Text", box).AddComponent<Text>();
        var tutorial = box.AddComponent<UI_TutorialMessage>();
        box.SetActive(false);
        int ended = 0;
        tutorial.m_OnEndShow.AddListener(() => ended++);

        tutorial.Show();
        // With no texts added, Show leaves the box closed.
        Assert.False(tutorial.IsActive());
        tutorial.AddText(["一枚目", "二枚目"]);
        tutorial.Show();
        Assert.True(tutorial.IsActive());
        Assert.Equal("一枚目", _f.Host.ReadText("Canvas/Tutorial/Text"));

        tutorial.ClickMe();
        Assert.Equal("二枚目", _f.Host.ReadText("Canvas/Tutorial/Text"));
        // The tap after the last text closes the box and raises the end event, once.
        tutorial.ClickMe();
        Assert.False(tutorial.IsActive());
        Assert.Equal(1, ended);

        var played = _f.Audio.Played.Select(v => v.Clip.name).ToList();
        // One sound for each tap and none for Show: SELECT when a further text follows, CANCEL
        // when the box closes. The fixture names clips after their paths, so names and paths can
        // be compared.
        Assert.Equal([SE2DManager.instance.GetResourcePath(SoundIDs.E_SE2D.SELECT), SE2DManager.instance.GetResourcePath(SoundIDs.E_SE2D.CANCEL)], played);
    }
}
