/*
 * Checks the object tree that the scene data builds for the play screen, and the behaviour of the
 * card widgets on it. Each test gets a screen of its own from PlayScreenFixture, on which one
 * frame has already run. Objects are reached by path, as the controllers do, or through the widget
 * aggregate, and input goes through the host's taps, so hit testing and drawing order take part.
 * Renaming or moving an object in the scene therefore shows up here as a missing path or a failed
 * tap.
 */
using Pyramid.Engine;
using Pyramid.Engine.Hosting;
using Pyramid.Engine.UI;
using Pyramid.TableUI;
using Xunit;

namespace Pyramid.Tests.TableUI;

/// <summary>The play screen's object tree: the paths and wiring the controllers rely on.</summary>
public sealed class MainSceneWidgetsTests : IDisposable
{
    /// <summary>
    /// xUnit creates the test class anew for each test case, so no widget state carries over from
    /// one to the next, and Dispose ends the host after each.
    /// </summary>
    private readonly PlayScreenFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Static because MemberData reads it without an instance. The 16 listed paths and the 28
    /// pyramid cards make 44 cases, so a broken path is reported by its own name.
    /// </summary>
    public static TheoryData<string> ContractPaths()
    {
        var data = new TheoryData<string>
        {
            "Canvas/Header/SafeArea/Panel/Text",
            "Canvas/Header/SafeArea/Panel/Button",
            "Canvas/Deck/SafeArea/Deck",
            "Canvas/Deck/SafeArea/Deck/Text",
            "Canvas/ResetDeck/SafeArea/Deck",
            "Canvas/ResetDeck/SafeArea/Deck/Text",
            "Canvas/DiscardField/SafeArea/card",
            "Canvas/Command/SafeArea/Commands/0/Text",
            "Canvas/Command/SafeArea/Commands/1/Text",
            "Canvas/Command/SafeArea/Commands/2/Text",
            "Canvas/CenterInfo/SafeArea/Panel/Text",
            "Canvas/Menu/SafeArea/Panel/Panel/Info/Scroll/Text",
            "Canvas/Menu/SafeArea/Panel/Panel/End",
            "Canvas/Menu/SafeArea/Panel/Panel/Close",
            "Canvas/Dealing/original",
            "Canvas/FieldCards/SafeArea/Panel/0",
        };
        for (int i = 0; i < 28; i++) data.Add("Canvas/Pyramid/SafeArea/Cards/Card" + i);
        return data;
    }

    [Theory]
    [MemberData(nameof(ContractPaths))]
    public void EveryPathOfTheSceneContractExists(string path) => Assert.NotNull(SceneObject.FindByPath(path));

    [Fact]
    public void TheAggregateHoldsTheTenWidgetsAndTheCamera_AndThePoolHoldsEveryCardPicture()
    {
        var uis = _f.UIs;
        Assert.Same(_f.Find("Canvas/Pyramid").GetComponent<UI_Pyramid>(), uis.m_UI_Pyramid);
        Assert.Same(_f.Find("Canvas/Dealing").GetComponent<UI_Dealing>(), uis.m_UI_Dealing);
        Assert.NotNull(uis.m_UI_Header);
        Assert.NotNull(uis.m_UI_FieldCards);
        Assert.NotNull(uis.m_UI_CenterInfo);
        Assert.NotNull(uis.m_UI_Menu);
        Assert.NotNull(uis.m_UI_Deck);
        Assert.NotNull(uis.m_UI_DiscardField);
        Assert.NotNull(uis.m_UI_Command);
        Assert.NotNull(uis.m_UI_ResetDeck);
        Assert.Same(Camera.main, uis.m_MainCamera);

        var pool = SpritePooler.GetInstance()!;
        // Looks up each picture by name, so one missing from the pool fails here and not as a
        // blank card during play.
        foreach (var name in Pyramid.Assets.CardArt.Names) Assert.NotNull(pool.GetByName(name));

        // The deal's template is the widget's only child, inactive; the flying-card pool has its one template.
        var dealing = uis.m_UI_Dealing;
        Assert.Equal(["original"], dealing.gameObject.Children.Select(c => c.name));
        Assert.False(dealing.gameObject.Find("original")!.activeSelf);
        // The deal must hold the component on this very object, not merely one of the same type.
        Assert.Same(dealing.gameObject.Find("original")!.GetComponent<UI_DealingCard>(), dealing.m_UI_DealingCard);
        Assert.Single(uis.m_UI_FieldCards.m_listUI_FieldCard);
        Assert.Same(_f.Find("Canvas/FieldCards/SafeArea/Panel/0").GetComponent<UI_FieldCard>(), uis.m_UI_FieldCards.m_listUI_FieldCard[0]);
    }

    [Fact]
    public void TappingAPyramidCardRaisesTheEventWithItsOwnIndex_AndTheRowsStandAsAPyramid()
    {
        var pyramid = _f.UIs.m_UI_Pyramid;
        pyramid.Init();
        var taps = new List<int>();
        pyramid.m_ClickCardEvent.AddListener(taps.Add);
        Assert.True(_f.Host.Tap("Canvas/Pyramid/SafeArea/Cards/Card7"));
        Assert.True(_f.Host.Tap("Canvas/Pyramid/SafeArea/Cards/Card0"));
        Assert.True(_f.Host.Tap("Canvas/Pyramid/SafeArea/Cards/Card27"));
        // The taps are out of order on purpose: 7, 0, 27 can only come from the index of the card
        // that was hit, not from a count of taps.
        Assert.Equal([7, 0, 27], taps);

        // Row r holds r + 1 cards centred under the one above, later rows drawn on top.
        for (int i = 1; i < 28; i++)
        {
            var p = pyramid.GetCard(i).GetScreenPosition();
            var q = pyramid.GetCard(i - 1).GetScreenPosition();
            // Greater y is higher on the screen, so each card is either in a lower row than the
            // one before or to its right in the same row. Card 1 opens the second row, card 2
            // stands to its right and card 3 opens the third.
            Assert.True(p.y < q.y || (p.y == q.y && p.x > q.x), $"card {i} is out of order");
            // A later sibling is drawn over an earlier one, so the lower rows must come later to
            // overlap the rows above.
            Assert.True(pyramid.GetCard(i).transform.GetSiblingIndex() > pyramid.GetCard(i - 1).transform.GetSiblingIndex());
        }
        // Cards 21 and 27 are the two ends of the last row, since the six rows above hold 1 + 2 +
        // ... + 6 = 21 cards. Their midpoint must lie under the top card, to three decimals.
        Assert.Equal(pyramid.GetCard(0).GetScreenPosition().x, (pyramid.GetCard(21).GetScreenPosition().x + pyramid.GetCard(27).GetScreenPosition().x) / 2, 3);
    }

    [Fact]
    public void SetCardsShowsTheGivenCardsAndHidesTheRest()
    {
        var pyramid = _f.UIs.m_UI_Pyramid;
        pyramid.Init();
        // Ten cards for 28 places: places 0 to 9 are filled and the other 18 are switched off.
        pyramid.SetCards(Enumerable.Range(0, 10).ToList());
        for (int i = 0; i < 28; i++) Assert.Equal(i < 10, pyramid.GetCard(i).gameObject.activeSelf);
        pyramid.SetCardsState(UI_Card.E_STATE.FRONT);
        // Card numbers count from 0 with thirteen to a suit, so card 9 is the tenth of its suit.
        Assert.Equal("s10", pyramid.GetCard(9).GetComponent<Image>()!.sprite?.name);
        // The second argument of Range is a count, so these are cards 20 to 47, and the places
        // hidden before must come back.
        pyramid.SetCards(Enumerable.Range(20, 28).ToList());
        Assert.All(Enumerable.Range(0, 28), i => Assert.True(pyramid.GetCard(i).gameObject.activeSelf));
        // Place 0 now holds card 20, and 20 - 13 = 7 makes it the eighth of the second suit.
        // SetCardsState is not called again, so the cards must have stayed face up.
        Assert.Equal("h08", pyramid.GetCard(0).GetComponent<Image>()!.sprite?.name);
    }

    [Fact]
    public void TheStockCountHidesAtZero_TheReusePileCountsItsReuses_TheWasteCardShowsAndHides()
    {
        var deck = _f.UIs.m_UI_Deck;
        deck.SetDeckNumber(24);
        Assert.Equal("24", _f.Host.ReadText("Canvas/Deck/SafeArea/Deck/Text"));
        deck.SetDeckNumber(0);
        Assert.False(_f.Find("Canvas/Deck/SafeArea/Deck").activeSelf);
        // A number above zero has to bring the hidden pile back, and it stays at 1 so that the
        // stock can be tapped at the end.
        deck.SetDeckNumber(1);
        Assert.True(_f.Find("Canvas/Deck/SafeArea/Deck").activeSelf);
        Assert.Equal("1", _f.Host.ReadText("Canvas/Deck/SafeArea/Deck/Text"));

        var reuse = _f.UIs.m_UI_ResetDeck;
        reuse.gameObject.SetActive(true);
        reuse.SetResetDeckNumber(2);
        Assert.Equal("残り2回", _f.Host.ReadText("Canvas/ResetDeck/SafeArea/Deck/Text"));
        // This pile is hidden with -1, where the stock above is hidden with 0.
        reuse.SetResetDeckNumber(-1);
        Assert.False(_f.Find("Canvas/ResetDeck/SafeArea/Deck").activeSelf);
        // Shows the pile again, which the tap on it below needs.
        reuse.SetResetDeckNumber(1);

        int deckTaps = 0, reuseTaps = 0, wasteTaps = 0;
        deck.GetClickedEvent().AddListener(() => deckTaps++);
        reuse.GetClickedEvent().AddListener(() => reuseTaps++);
        var waste = _f.UIs.m_UI_DiscardField;
        waste.GetClickedEvent().AddListener(() => wasteTaps++);
        waste.SetCard(true);
        Assert.True(_f.Host.Tap("Canvas/DiscardField/SafeArea/card"));
        waste.SetClickable(false);
        // The result of this tap is left unchecked; what matters is that wasteTaps stays at 1.
        _f.Host.Tap("Canvas/DiscardField/SafeArea/card");
        waste.SetCard(false);
        // A hidden card cannot be hit at all, so the tap itself reports false.
        Assert.False(_f.Host.Tap("Canvas/DiscardField/SafeArea/card"));
        Assert.Equal(1, wasteTaps);

        // The reuse pile lies over the stock, in the same place.
        Assert.Equal(deck.GetScreenPosition(), reuse.GetScreenPosition());
        Assert.True(_f.Host.Tap("Canvas/ResetDeck/SafeArea/Deck"));
        // While active, the reuse pile lies on top and takes the taps meant for the stock, so it
        // must be switched off before the stock can be reached.
        reuse.gameObject.SetActive(false);
        Assert.True(_f.Host.Tap("Canvas/Deck/SafeArea/Deck"));
        Assert.Equal((1, 1), (deckTaps, reuseTaps));
    }

    [Fact]
    public void ActivateAllSwitchesOnlyTheTenWidgets()
    {
        var uis = _f.UIs;
        uis.ActivateAll(false);
        Assert.False(uis.m_UI_Pyramid.gameObject.activeSelf);
        Assert.False(uis.m_UI_ResetDeck.gameObject.activeSelf);
        // The table and the camera are not among the ten widgets, so they stay on while the
        // widgets are off.
        Assert.True(_f.Find("Canvas/Table").activeSelf);
        Assert.True(uis.m_MainCamera.gameObject.activeSelf);
        uis.ActivateAll(true);
        Assert.True(uis.m_UI_Menu.gameObject.activeSelf);
        Assert.True(uis.m_UI_Dealing.gameObject.activeSelf);

        uis.SetCameraBGColor(Color.black);
        Assert.Equal(Color.black, uis.m_MainCamera.backgroundColor);
    }
}
