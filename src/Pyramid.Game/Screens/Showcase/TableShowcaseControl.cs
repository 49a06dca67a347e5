using System.Collections;
using Pyramid.Engine;
using Pyramid.Rules;
using Pyramid.TableUI;

namespace Pyramid.Screens.Showcase;

/// <summary>
/// Deals a table on the play screen without the game's controllers: the deal animation, the bottom
/// row turning face up, a drawn waste card and the stock count, then a few tints, so every part of
/// the table can be seen.
/// </summary>
public sealed class TableShowcaseControl : Component
{
    public UIs m_UIs = null!;

    /// <summary>Seconds of game time after which the table stands complete.</summary>
    public const float READY_TIME = 4.5f;

    public bool IsReady { get; private set; }

    protected override void Start() => StartCoroutine(Run(), nameof(Run));

    private IEnumerator Run()
    {
        // Card places are read from the screen, so wait for the canvas to be fitted to it first.
        yield return null;
        var uis = m_UIs;
        uis.m_UI_Header.SetMenuButtonValid(true);
        uis.m_UI_Header.SetOneText("");
        uis.m_UI_FieldCards.Init();

        var cards = Trump.GetShuffledCards();
        var pyramid = uis.m_UI_Pyramid;
        pyramid.Init();
        pyramid.SetCards(cards.GetRange(0, UI_Pyramid.NUMBER_OF_CARDS));
        pyramid.SetCardsState(UI_Card.E_STATE.BACK);
        pyramid.SetCardsActive(false);

        uis.m_UI_Deck.SetDeckNumber(23);
        uis.m_UI_DiscardField.SetCard(true);
        var waste = uis.m_UI_DiscardField.GetUICard();
        waste.SetSpriteNameByFrontCardID(cards[28]);
        waste.SetState(UI_Card.E_STATE.FRONT);
        uis.m_UI_Command.SetCommandText(0, "取り除く");

        var positions = new List<Vector2>();
        for (int i = 0; i < UI_Pyramid.NUMBER_OF_CARDS; i++) positions.Add(pyramid.GetCard(i).GetScreenPosition());
        var dealing = uis.m_UI_Dealing;
        dealing.gameObject.SetActive(true);
        dealing.SetEndPoses(positions, cards.GetRange(0, UI_Pyramid.NUMBER_OF_CARDS));
        dealing.m_OnCardEndAnimation.RemoveAllListeners();
        dealing.m_OnCardEndAnimation.AddListener(i => pyramid.GetCard(i).gameObject.SetActive(true));
        dealing.StartAnimation(false);
        while (dealing.IsAnimation)
        {
            if (Input.GetMouseButtonUp(0)) dealing.SkipAnimation();
            yield return null;
        }
        dealing.gameObject.SetActive(false);
        pyramid.SetCardsActive(true);

        for (int i = 21; i < UI_Pyramid.NUMBER_OF_CARDS; i++)
        {
            pyramid.GetCard(i).SetState(UI_Card.E_STATE.TURNING);
            yield return new WaitForSeconds(UI_Card.CONTINUOUS_TURN_INTERVAL);
        }
        while (pyramid.GetCard(27).m_eState == UI_Card.E_STATE.TURNING) yield return null;

        // One selected card and the rest of the row playable shows both tints side by side.
        pyramid.GetCard(23).SetColor(Util.ConstColor.Get(Util.ConstColor.E_COLOR.SELECTED_BUTTON), true);
        pyramid.GetCard(26).SetColor(Util.ConstColor.Get(Util.ConstColor.E_COLOR.DISABLE_BUTTON), true);
        uis.m_UI_Command.SetCommandColor(0, Util.ConstColor.Get(Util.ConstColor.E_COLOR.WHITE));
        IsReady = true;

        // Then the centre message, and after it the in-game menu, for looking at both.
        yield return new WaitForSeconds(1.5f);
        uis.m_UI_CenterInfo.StackText("これ以上取れません");
        yield return StartCoroutine(uis.m_UI_CenterInfo.ShowText(2f, true));
        uis.m_UI_Menu.SetInfo("通常ゲーム\n\n山札は残り23枚です\n山札の再使用は残り2回です\nピラミッドは残り28枚です\n");
        uis.m_UI_Menu.gameObject.SetActive(true);
    }

    protected override void CopySceneData(Component original, CloneMap map)
    {
        base.CopySceneData(original, map);
        var o = (TableShowcaseControl)original;
        m_UIs = map.Redirect(o.m_UIs);
    }
}
