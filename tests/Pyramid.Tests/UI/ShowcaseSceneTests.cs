/*
 * Starts the showcase scene in a headless 540 by 960 window, checks what reached the draw list,
 * then taps the button and reads its message.
 */
using Pyramid.Engine;
using Pyramid.Engine.Hosting;
using Pyramid.Engine.UI;
using Pyramid.Screens;
using Pyramid.Screens.Showcase;
using Xunit;

namespace Pyramid.Tests.UI;

public class ShowcaseSceneTests
{
    [Fact]
    public void TheShowcaseDrawsAndItsButtonChangesTheMessage()
    {
        using var host = new HeadlessHost(540, 960);
        var ui = UISystem.Install(host.Runtime);
        GameScenes.RegisterAll(host.Runtime);
        host.Runtime.Start(ShowcaseScene.Name);
        host.Frames(2);

        Assert.Equal(ShowcaseScene.Background, (Color32)ui.DrawList.Background);
        // Six vertices make one quad, so this asks for more than forty quads over all batches.
        Assert.True(ui.DrawList.Batches.Sum(b => b.Vertices.Count) > 6 * 40);
        var title = SceneObject.FindByPath("Canvas/SafeArea/Title")!.GetComponent<Text>()!;
        // Ten glyphs, twelve outline copies plus the glyph itself.
        Assert.Equal(10 * 6 * 13, title.vertices.Count);

        Assert.True(host.Tap(ShowcaseScene.ButtonPath));
        Assert.Equal("1 回押されました", host.ReadPlainText(ShowcaseScene.MessagePath));
        // A second tap must read 2, which shows the count carries over between taps.
        host.Tap(ShowcaseScene.ButtonPath);
        Assert.Equal("2 回押されました", host.ReadPlainText(ShowcaseScene.MessagePath));
    }
}
