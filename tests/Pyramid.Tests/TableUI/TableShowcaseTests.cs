/*
 * Loads the table showcase scene through the scene manager, runs frames until its control reports
 * ready, then checks the twenty-eight pyramid cards and what remains under the dealing object.
 */
using Pyramid.Engine;
using Pyramid.Engine.Hosting;
using Pyramid.Engine.UI;
using Pyramid.Screens.Showcase;
using Pyramid.TableUI;
using Xunit;

namespace Pyramid.Tests.TableUI;

public sealed class TableShowcaseTests
{
    [Fact]
    public void TheShowcaseDealsAWholeTableAndTurnsTheBottomRowFaceUp()
    {
        using var f = new PlayScreenFixture();
        f.Host.Runtime.Scenes.Register(TableShowcaseScene.Name, TableShowcaseScene.Build);
        SceneManager.LoadScene(TableShowcaseScene.Name);
        f.Frames(1);
        var control = SceneObject.FindObjectOfType<TableShowcaseControl>()!;
        Assert.True(f.Host.RunUntil(() => control.IsReady, (int)(TableShowcaseControl.READY_TIME * 60)));

        var pyramid = control.m_UIs.m_UI_Pyramid;
        for (int i = 0; i < 28; i++)
        {
            var card = pyramid.GetCard(i);
            Assert.True(card.gameObject.activeInHierarchy);
            // Slots 21 to 27 form the bottom row of seven: card 20 must still show its back, card
            // 21 its front.
            Assert.Equal(i >= 21 ? UI_Card.E_STATE.FRONT : UI_Card.E_STATE.BACK, card.m_eState);
        }
        Assert.Equal(["original"], control.m_UIs.m_UI_Dealing.gameObject.Children.Select(c => c.name));
    }
}
