using Pyramid.Engine;
using Pyramid.Engine.UI;
using Pyramid.TableUI;
using Canvas = Pyramid.Engine.UI.Canvas;

namespace Pyramid.Screens.Main;

/// <summary>
/// The play screen's arrangement for a window wider than tall, in design units of a 1920 × 1080
/// canvas from its centre (y up): the header across the top, the pyramid on the left as large as the
/// height under the header allows, and beside it a column with the hint button, the stock and the
/// waste side by side, the remove button and the undo buttons under them, on a tray of their own.
/// </summary>
public static class TableLandscape
{
    public static readonly Vector2 DesignSize = new(1920, 1080);

    private const float Margin = 24;

    // The pyramid as built: seven rows of cards, its middle at this height from the canvas centre.
    private static float PyramidHeight => 6 * MainSceneWidgets.PyramidStepY + MainSceneWidgets.CardSize.y;
    private static float PyramidMiddleY => MainSceneWidgets.PyramidApexY - 3 * MainSceneWidgets.PyramidStepY;

    private static float PlayTop => DesignSize.y / 2 - MainSceneWidgets.HeaderHeight;
    private static float PlayBottom => -DesignSize.y / 2;

    /// <summary>The size of every card on the wide table, against the tall one's.</summary>
    public static float CardScale => (PlayTop - PlayBottom - 2 * Margin) / PyramidHeight;

    /// <summary>Where the pyramid's middle goes.</summary>
    public static Vector2 PyramidCentre => new(-190, (PlayTop + PlayBottom) / 2);

    /// <summary>The offset of the pyramid's card layer, which is scaled about the canvas centre.</summary>
    public static Vector2 PyramidOffset => PyramidCentre - new Vector2(0, PyramidMiddleY * CardScale);

    public const float ColumnX = 660;
    public static readonly Vector2 HintPosition = new(ColumnX, 320);
    public static readonly Vector2 DeckPosition = new(ColumnX - 90, 140);
    public static readonly Vector2 DiscardPosition = new(ColumnX + 90, 140);
    public static readonly Vector2 CommandPosition = new(ColumnX, -110);
    public static readonly Vector2 UndoPosition = new(ColumnX, -270);
    public static readonly Vector2 RedoPosition = new(ColumnX, -410);
    public static readonly Vector2 TrayPosition = new(ColumnX, -50);
    public static readonly Vector2 TraySize = new(520, 880);
    /// <summary>The winnable mark on the wide header: on the line of the time and the moves, to their right.</summary>
    public static readonly Vector2 HeaderWinnablePosition = new(420, 0);
    public static readonly Vector2 HeaderWinnableSize = new(320, 100);

    /// <summary>The in-game menu's window, made smaller to fit between the top and the banner's place at the bottom.</summary>
    public const float MenuScale = 0.68f;
    public static readonly Vector2 MenuPosition = new(0, 65);

    /// <summary>Gives the play screen its wide placements; the canvas's layout switches between the two arrangements.</summary>
    public static TableLayout Attach(SceneObject canvas, UIs uis)
    {
        var layout = canvas.AddComponent<TableLayout>();
        layout.m_Canvas = canvas.GetComponent<Canvas>();
        float s = CardScale;
        var tray = TableSprites.Panel("tray-wide", TraySize.x, TraySize.y, 40,
            new Color(0f, 0.06f, 0.03f, 0.30f), new Color(0f, 0.06f, 0.03f, 0.22f), new Color(0.6f, 0.8f, 0.6f, 0.18f), 3);
        layout.Place(canvas.Find("Table/Tray"), TrayPosition, TraySize, wideSprite: tray);

        layout.Place(uis.m_UI_Pyramid.gameObject.Find("SafeArea/Cards"), PyramidOffset, wideScale: s);
        foreach (var pile in new[] { uis.m_UI_Deck.gameObject, uis.m_UI_ResetDeck.gameObject })
        {
            layout.Place(pile.Find("SafeArea/Slot"), DeckPosition, wideScale: s);
            layout.Place(pile.Find(UI_Deck.DECK_PATH), DeckPosition, wideScale: s);
        }
        layout.Place(uis.m_UI_DiscardField.gameObject.Find("SafeArea/Slot"), DiscardPosition, wideScale: s);
        layout.Place(uis.m_UI_DiscardField.gameObject.Find(UI_DiscardField.CARD_PATH), DiscardPosition, wideScale: s);
        // The command buttons stand in a column below the first; the column moves as a whole.
        layout.Place(uis.m_UI_Command.gameObject.Find("SafeArea/Commands"), CommandPosition - MainSceneWidgets.CommandPosition);
        var undoRedo = uis.m_UI_UndoRedo?.gameObject;
        layout.Place(undoRedo?.Find(UI_UndoRedo.UNDO_PATH), UndoPosition);
        layout.Place(undoRedo?.Find(UI_UndoRedo.REDO_PATH), RedoPosition);
        layout.Place(uis.m_UI_Hint?.gameObject.Find(UI_Hint.HINT_PATH), HintPosition);
        layout.m_Header = uis.m_UI_Header;
        layout.Place(uis.m_UI_Header.gameObject.Find(UI_Header.WINNABLE_PATH), HeaderWinnablePosition, HeaderWinnableSize);
        layout.Place(uis.m_UI_Header.gameObject.Find(UI_Header.WINNABLE_TURN_PATH), HeaderWinnablePosition, HeaderWinnableSize);

        // Flying and dealt cards at the size of the cards they leave and land on.
        layout.Place(uis.m_UI_FieldCards.gameObject.Find("SafeArea/Panel"), Vector2.zero, wideScale: s);
        layout.m_DealingCard = uis.m_UI_Dealing.m_UI_DealingCard;
        layout.Place(uis.m_UI_Dealing.m_UI_DealingCard?.gameObject, Vector2.zero, wideScale: s);

        layout.Place(uis.m_UI_CenterInfo.gameObject.Find("SafeArea/Panel"), Vector2.zero, new Vector2(DesignSize.x, 220));
        layout.Place(uis.m_UI_Menu.gameObject.Find("SafeArea/Panel/Panel"), MenuPosition, wideScale: MenuScale);
        return layout;
    }

    /// <summary>A window wider than tall (and not minimised) gets the wide table.</summary>
    public static bool IsLandscape(int screenWidth, int screenHeight) => screenHeight > 0 && screenWidth > screenHeight;
}
