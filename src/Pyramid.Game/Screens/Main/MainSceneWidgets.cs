// Longer than 400 lines on purpose: the play screen's widgets are built here in the order they are
// drawn (header, pyramid, stock and waste, buttons, messages, the in-game menu), each a short builder;
// split further, a reader would chase one screen through several files.
using System.Globalization;
using Pyramid.Assets;
using Pyramid.Engine;
using Pyramid.Engine.Diagnostics;
using Pyramid.Engine.Graphics;
using Pyramid.Engine.UI;
using Pyramid.Save;
using Pyramid.Screens.Shared;
using Pyramid.Services;
using Pyramid.TableUI;
using Pyramid.Language;

namespace Pyramid.Screens.Main;

/// <summary>
/// The play screen's object tree: the felt table, the ten widgets with every child path the
/// controllers look up, the templates of the dealt and flying cards, the sprite pool with the card
/// pictures, the camera and the menu's banner. Layout is in design units on the portrait canvas,
/// measured from its centre (y up).
///
/// Draw order, back to front: table, header, pyramid, stock, reuse pile, waste, commands, undo and redo, hint, the
/// dealt cards, the flying cards, the centre message and the menu.
/// </summary>
public static class MainSceneWidgets
{
    public const string CanvasName = "Canvas";
    public const string UIsName = "UIs";

    public const string HeaderPath = CanvasName + "/Header";
    public const string PyramidPath = CanvasName + "/Pyramid";
    public const string DeckPath = CanvasName + "/Deck";
    public const string ResetDeckPath = CanvasName + "/ResetDeck";
    public const string DiscardFieldPath = CanvasName + "/DiscardField";
    public const string CommandPath = CanvasName + "/Command";
    public const string DealingPath = CanvasName + "/Dealing";
    public const string FieldCardsPath = CanvasName + "/FieldCards";
    public const string CenterInfoPath = CanvasName + "/CenterInfo";
    public const string MenuPath = CanvasName + "/Menu";
    public const string MenuClosePath = MenuPath + "/SafeArea/Panel/Panel/Close";
    public const string HeaderTimePath = HeaderPath + "/" + UI_Header.TIME_PATH;
    public const string HeaderMovesPath = HeaderPath + "/" + UI_Header.MOVES_PATH;
    public const string HeaderWinnablePath = HeaderPath + "/" + UI_Header.WINNABLE_PATH;
    public const string UndoRedoPath = CanvasName + "/UndoRedo";
    public const string UndoPath = UndoRedoPath + "/" + UI_UndoRedo.UNDO_PATH;
    public const string RedoPath = UndoRedoPath + "/" + UI_UndoRedo.REDO_PATH;
    public const string HintWidgetPath = CanvasName + "/Hint";
    public const string HintPath = HintWidgetPath + "/" + UI_Hint.HINT_PATH;

    // The words for taking a move back and doing it again, on the buttons and in the key list.
    public static string UndoLabel => UiText.Current.PlayUndo;
    public static string RedoLabel => UiText.Current.PlayRedo;
    public static string RestartLabel => UiText.Current.PlayRestart;

    /// <summary>Card size on the design canvas (the 5 : 7 shape of the pictures).</summary>
    public static readonly Vector2 CardSize = new(144, 202);

    public const float PyramidStepX = 150;
    public const float PyramidStepY = 110;
    public const float PyramidApexY = 655;

    public static readonly Vector2 DeckPosition = new(-380, -545);
    public static readonly Vector2 DiscardPosition = new(-215, -545);
    public static readonly Vector2 CommandPosition = new(285, -545);
    public static readonly Vector2 TrayPosition = new(0, -560);
    public static readonly Vector2 TraySize = new(1040, 330);
    public static readonly Vector2 CommandSize = new(400, 150);
    public const float HeaderHeight = 140;
    public static readonly Vector2 HeaderTimePosition = new(-40, 0);
    public static readonly Vector2 HeaderMovesPosition = new(170, 0);
    /// <summary>
    /// The winnable mark: just under the header bar on the right, on the felt beside the pyramid's apex
    /// (the bar has no room for it at a size that reads in the smallest window), outlined to stand out.
    /// </summary>
    public static readonly Vector2 HeaderWinnablePosition = new(330, -HeaderHeight / 2 - 42);
    public static readonly Vector2 HeaderWinnableSize = new(360, 64);
    public const float HeaderWinnableFontSize = 44;
    public static readonly Vector2 UndoPosition = new(-190, -835);
    public static readonly Vector2 RedoPosition = new(190, -835);
    public static readonly Vector2 UndoRedoSize = new(340, 120);
    /// <summary>The hint button sits in the tray, between the waste and the remove button.</summary>
    public static readonly Vector2 HintPosition = new(-30, -545);
    public static readonly Vector2 HintSize = new(190, 120);

    // The in-game menu's window and, in it, 同じ配りをもう一度; on the canvas, the button lies at their sum.
    private static readonly Vector2 MenuWindowPosition = new(0, 90);
    private static readonly Vector2 MenuRestartOffset = new(0, -140);
    public static readonly Vector2 MenuRestartPosition = MenuWindowPosition + MenuRestartOffset;
    private static readonly Vector2 MenuSolutionOffset = new(0, -15);
    public static readonly Vector2 MenuSolutionPosition = MenuWindowPosition + MenuSolutionOffset;

    /// <summary>The centre of the card at a pyramid index, from the canvas centre.</summary>
    public static Vector2 PyramidCardPosition(int nIndex)
    {
        int row = 0;
        while ((row + 1) * (row + 2) / 2 <= nIndex) row++;
        int k = nIndex - row * (row + 1) / 2;
        return new Vector2((k - row * 0.5f) * PyramidStepX, PyramidApexY - row * PyramidStepY);
    }

    // ---- the tree ----

    /// <summary>Builds the whole play screen in the scene being loaded and returns its widget aggregate.</summary>
    public static UIs Build(bool withBanner = true)
    {
        FontFiles.RegisterFaces();
        // The chosen look, read once for the whole table: the cloth, its camera colour and the cards.
        var theme = PlayOptions.THEME;
        var camera = UiFactory.Camera(theme.Cloth.camera);

        var root = new SceneObject(UIsName);
        var uis = root.AddComponent<UIs>();
        uis.m_MainCamera = camera;
        var pool = root.AddComponent<SpritePooler>();
        var art = TableCardArt.Get();
        if (art != null) pool.m_Sprites.AddRange(art.Sprites);
        var back = art?.Get("z01");
        var blank = art?.Get("z02");

        if (withBanner)
        {
            // The menu's banner: loaded hidden, shown while the in-game menu is open.
            var banner = new SceneObject("AdMobBanner").AddComponent<AdMobBanner>();
            banner.m_bAwakeAd = false;
        }

        var canvas = UiFactory.Canvas(CanvasName);
        var table = UiFactory.Backdrop(canvas, "Table", Color.white);
        table.sprite = TableSprites.Felt(theme);
        table.raycastTarget = false;
        var tray = UiFactory.Image(table.gameObject, "Tray", Color.white, TrayPosition, TraySize);
        tray.sprite = TableSprites.Panel("tray", TraySize.x, TraySize.y, 40,
            new Color(0f, 0.06f, 0.03f, 0.30f), new Color(0f, 0.06f, 0.03f, 0.22f), new Color(0.6f, 0.8f, 0.6f, 0.18f), 3);
        tray.raycastTarget = false;

        uis.m_UI_Header = BuildHeader(canvas, theme);
        uis.m_UI_Pyramid = BuildPyramid(canvas, back);
        uis.m_UI_Deck = BuildDeck<UI_Deck>(canvas, "Deck", back, blank, "24", 1f);
        uis.m_UI_ResetDeck = BuildDeck<UI_ResetDeck>(canvas, "ResetDeck", back, blank, UiText.Current.PlayResetsLeft(2), 0.55f);
        uis.m_UI_ResetDeck.gameObject.SetActive(false);
        uis.m_UI_DiscardField = BuildDiscard(canvas, blank);
        uis.m_UI_Command = BuildCommand(canvas);
        uis.m_UI_UndoRedo = BuildUndoRedo(canvas, theme);
        uis.m_UI_UndoRedo.gameObject.SetActive(false);
        uis.m_UI_Hint = BuildHint(canvas, theme);
        uis.m_UI_Hint.gameObject.SetActive(false);
        uis.m_UI_Dealing = BuildDealing(canvas, back);
        uis.m_UI_FieldCards = BuildFieldCards(canvas, back);
        // The burst on a clear starts from the middle of the pyramid (the centre card of its fifth row).
        uis.m_UI_FieldCards.gameObject.AddComponent<UI_Celebration>().m_Origin =
            uis.m_UI_Pyramid.gameObject.Find(UI_Pyramid.GetCardPath(12))!.transform;
        uis.m_UI_CenterInfo = BuildCenterInfo(canvas);
        uis.m_UI_CenterInfo.gameObject.SetActive(false);
        uis.m_UI_Menu = BuildMenu(canvas, theme);
        uis.m_UI_Menu.gameObject.SetActive(false);
        TableLandscape.Attach(canvas, uis);
        canvas.AddComponent<TableCardArtFollower>().m_Pool = pool;
        return uis;
    }

    private static SceneObject Widget(SceneObject canvas, string name, out SceneObject safeArea)
    {
        var widget = UiFactory.Stretched(canvas, name);
        safeArea = UiFactory.Stretched(widget, "SafeArea");
        safeArea.AddComponent<AdjustToSafeArea>();
        return widget;
    }

    /// <summary>The daily deal's mark: under the header at the left, away from the winnable mark; hidden until a daily is dealt.</summary>
    public static Text BuildDailyMark(UI_Header header)
    {
        var panel = header.gameObject.Find("SafeArea/Panel")!;
        var mark = UiFactory.Text(panel, "Daily", "", HeaderWinnableFontSize, ScreenStyle.Gold,
            new Vector2(36, -HeaderHeight / 2 - 42), new Vector2(420, 64), TextAnchor.MiddleLeft, bold: true, anchor: new Vector2(0, 0.5f));
        mark.transform.pivot = new Vector2(0, 0.5f);
        mark.horizontalOverflow = HorizontalWrapMode.Overflow;
        ScreenStyle.Outline(mark, new Color(0f, 0.08f, 0.04f, 0.9f), 4);
        mark.gameObject.SetActive(false);
        return mark;
    }

    private static UI_Header BuildHeader(SceneObject canvas, Theme theme)
    {
        var widget = Widget(canvas, "Header", out var safe);
        var header = widget.AddComponent<UI_Header>();
        var panel = UiFactory.Image(safe, "Panel", Color.white, Vector2.zero, new Vector2(0, HeaderHeight), anchor: UiFactory.TopCenter);
        panel.transform.anchorMin = new Vector2(0, 1);
        panel.transform.anchorMax = new Vector2(1, 1);
        panel.sprite = TableSprites.Panel("header", 1080, HeaderHeight, 0,
            theme.HeaderBand.top, theme.HeaderBand.bottom, ScreenStyle.Gold, 0);
        panel.raycastTarget = false;
        var rule = UiFactory.Image(panel.gameObject, "Rule", ScreenStyle.Gold, Vector2.zero, new Vector2(0, 4), anchor: UiFactory.BottomCenter);
        rule.transform.anchorMin = new Vector2(0, 0);
        rule.transform.anchorMax = new Vector2(1, 0);
        rule.color = new Color(ScreenStyle.Gold.r, ScreenStyle.Gold.g, ScreenStyle.Gold.b, 0.7f);
        rule.raycastTarget = false;

        var title = UiFactory.Text(panel.gameObject, "Title", "<color=#E23C3CFF>♥</color>" + UiText.Current.PlayTitle, 50, ScreenStyle.Gold,
            new Vector2(36, 0), new Vector2(420, HeaderHeight), TextAnchor.MiddleLeft, bold: true, anchor: new Vector2(0, 0.5f));
        title.transform.pivot = new Vector2(0, 0.5f);
        UiFactory.Text(panel.gameObject, "Text", "", 44, ScreenStyle.Lettering, new Vector2(40, 0), new Vector2(520, HeaderHeight), TextAnchor.MiddleCenter);
        // Play time and moves: their own objects, so another layout can place them elsewhere.
        var time = UiFactory.Text(panel.gameObject, "Time", "", 40, ScreenStyle.Lettering, HeaderTimePosition, new Vector2(210, HeaderHeight), TextAnchor.MiddleCenter);
        time.gameObject.SetActive(false);
        var moves = UiFactory.Text(panel.gameObject, "Moves", "", 40, ScreenStyle.Lettering, HeaderMovesPosition, new Vector2(200, HeaderHeight), TextAnchor.MiddleCenter);
        moves.gameObject.SetActive(false);
        // Behind the mark, lit for a moment when the table turns from winnable to lost.
        var turn = UiFactory.Image(panel.gameObject, "WinnableTurn", Color.white, HeaderWinnablePosition, HeaderWinnableSize);
        turn.sprite = TableSprites.Panel("winnable-turn", HeaderWinnableSize.x, HeaderWinnableSize.y, 32,
            new Color(0.5f, 0.08f, 0.06f, 1f), new Color(0.36f, 0.04f, 0.03f, 1f), new Color(1f, 0.6f, 0.5f, 1f), 4);
        turn.raycastTarget = false;
        turn.gameObject.SetActive(false);
        // Shown only with its setting on; the wide header puts it on the line of the time and moves.
        var winnable = UiFactory.Text(panel.gameObject, "Winnable", "", HeaderWinnableFontSize, ScreenStyle.Lettering,
            HeaderWinnablePosition, HeaderWinnableSize, TextAnchor.MiddleCenter, bold: true);
        winnable.horizontalOverflow = HorizontalWrapMode.Overflow;
        ScreenStyle.Outline(winnable, new Color(0f, 0.08f, 0.04f, 0.9f), 4);
        winnable.gameObject.SetActive(false);

        var button = UiFactory.Button(panel.gameObject, "Button", UiText.Current.PlayMenu, new Vector2(-28, 0), new Vector2(230, 96),
            Color.white, ScreenStyle.Lettering, 42, anchor: new Vector2(1, 0.5f));
        button.transform.pivot = new Vector2(1, 0.5f);
        ((Image)button.targetGraphic!).sprite = TableSprites.Panel("menu-button", 230, 96, 48,
            theme.TableButton.top, theme.TableButton.bottom, ScreenStyle.Gold, 4);
        return header;
    }

    private static UI_Pyramid BuildPyramid(SceneObject canvas, Sprite? back)
    {
        var widget = Widget(canvas, "Pyramid", out var safe);
        var pyramid = widget.AddComponent<UI_Pyramid>();
        var cards = UiFactory.Stretched(safe, "Cards");
        for (int i = 0; i < UI_Pyramid.NUMBER_OF_CARDS; i++)
        {
            var card = CardObject(cards, "Card" + i.ToString(CultureInfo.InvariantCulture), PyramidCardPosition(i), back, tappable: true);
            card.GetComponent<Button>()!.onClick.AddPersistentListener(pyramid, static (t, i) => t.ClickCard(i), i);
        }
        return pyramid;
    }

    private static T BuildDeck<T>(SceneObject canvas, string name, Sprite? back, Sprite? blank, string count, float alpha) where T : Component, new()
    {
        var widget = Widget(canvas, name, out var safe);
        var component = widget.AddComponent<T>();
        Slot(safe, DeckPosition, blank);
        var deck = CardObject(safe, "Deck", DeckPosition, back, tappable: true);
        deck.GetComponent<Image>()!.color = new Color(1, 1, 1, alpha);
        var label = UiFactory.Text(deck, "Text", count, 40, ScreenStyle.Lettering, new Vector2(0, -CardSize.y * 0.5f - 34), new Vector2(260, 56), bold: true);
        label.gameObject.AddComponent<CircleOutline>().m_EffectDistance = 3;
        return component;
    }

    private static UI_DiscardField BuildDiscard(SceneObject canvas, Sprite? blank)
    {
        var widget = Widget(canvas, "DiscardField", out var safe);
        var discard = widget.AddComponent<UI_DiscardField>();
        Slot(safe, DiscardPosition, blank);
        CardObject(safe, "card", DiscardPosition, blank, tappable: true);
        return discard;
    }

    private static UI_Command BuildCommand(SceneObject canvas)
    {
        var widget = Widget(canvas, "Command", out var safe);
        var command = widget.AddComponent<UI_Command>();
        var commands = UiFactory.Stretched(safe, "Commands");
        var sprite = TableSprites.Panel("command", CommandSize.x, CommandSize.y, 36, ScreenStyle.ButtonTop, ScreenStyle.ButtonBottom, new Color(1f, 0.93f, 0.75f, 1f), 5);
        string[] labels = [UiText.Current.Remove, "", ""];
        for (int n = 0; n < UI_Command.COMMAND_NUM; n++)
        {
            var position = CommandPosition + new Vector2(0, -(CommandSize.y + 24) * n);
            var button = UiFactory.Button(commands, n.ToString(CultureInfo.InvariantCulture), labels[n], position, CommandSize, Color.white, ScreenStyle.Lettering, 58);
            ((Image)button.targetGraphic!).sprite = sprite;
            if (labels[n].Length == 0)
            {
                var text = UiFactory.Text(button.gameObject, "Text", "", 58, ScreenStyle.Lettering, Vector2.zero, Vector2.zero, bold: true);
                text.transform.Stretch();
            }
            button.gameObject.Find("Text")!.AddComponent<CircleOutline>().m_EffectDistance = 3;
            if (n > 0) button.gameObject.SetActive(false);
        }
        return command;
    }

    /// <summary>Undo and redo, below the tray; dimmed while there is nothing to take back or do again.</summary>
    private static UI_UndoRedo BuildUndoRedo(SceneObject canvas, Theme theme)
    {
        var widget = Widget(canvas, "UndoRedo", out var safe);
        var undoRedo = widget.AddComponent<UI_UndoRedo>();
        var sprite = TableSprites.Panel("undo-button", UndoRedoSize.x, UndoRedoSize.y, 40,
            theme.TableButton.top, theme.TableButton.bottom, ScreenStyle.Gold, 4);
        foreach (var (name, label, position) in new[] { ("Undo", UndoLabel, UndoPosition), ("Redo", RedoLabel, RedoPosition) })
        {
            var button = UiFactory.Button(safe, name, label, position, UndoRedoSize, Color.white, ScreenStyle.Lettering, 48);
            ((Image)button.targetGraphic!).sprite = sprite;
            button.disabledColor = new Color(1f, 1f, 1f, 0.35f);
        }
        return undoRedo;
    }

    /// <summary>The hint button: the next step of a winning line flashes (the H key does the same).</summary>
    private static UI_Hint BuildHint(SceneObject canvas, Theme theme)
    {
        var widget = Widget(canvas, "Hint", out var safe);
        var hint = widget.AddComponent<UI_Hint>();
        var button = UiFactory.Button(safe, "Hint", UiText.Current.PlayHint, HintPosition, HintSize, Color.white, ScreenStyle.Lettering, 44);
        ((Image)button.targetGraphic!).sprite = TableSprites.Panel("hint-button", HintSize.x, HintSize.y, 40,
            theme.TableButton.top, theme.TableButton.bottom, ScreenStyle.Gold, 4);
        // The ring round the cards of the hinted step: white, tinted by the mark's colour.
        var margin = new Vector2(UI_Hint.MARK_MARGIN * 2, UI_Hint.MARK_MARGIN * 2);
        hint.m_MarkSprite = TableSprites.Panel("hint-mark", CardSize.x + margin.x, CardSize.y + margin.y, 24,
            new Color(1f, 1f, 1f, 0f), new Color(1f, 1f, 1f, 0f), Color.white, 13);
        return hint;
    }

    private static UI_Dealing BuildDealing(SceneObject canvas, Sprite? back)
    {
        var widget = UiFactory.Stretched(canvas, "Dealing");
        var dealing = widget.AddComponent<UI_Dealing>();
        var original = UiFactory.Image(widget, UI_Dealing.TEMPLATE_NAME, Color.white, Vector2.zero, CardSize, back);
        original.raycastTarget = false;
        dealing.m_UI_DealingCard = original.gameObject.AddComponent<UI_DealingCard>();
        original.gameObject.SetActive(false);
        return dealing;
    }

    private static UI_FieldCards BuildFieldCards(SceneObject canvas, Sprite? back)
    {
        var widget = Widget(canvas, "FieldCards", out var safe);
        var pool = widget.AddComponent<UI_FieldCards>();
        var panel = UiFactory.Stretched(safe, "Panel");
        var template = UiFactory.Image(panel, "0", Color.white, Vector2.zero, CardSize, back);
        template.raycastTarget = false;
        var card = template.gameObject.AddComponent<UI_FieldCard>();
        card.PutOutofView();
        pool.m_listUI_FieldCard.Add(card);
        return pool;
    }

    private static UI_CenterInfo BuildCenterInfo(SceneObject canvas)
    {
        var widget = Widget(canvas, "CenterInfo", out var safe);
        var info = widget.AddComponent<UI_CenterInfo>();
        var panel = UiFactory.Image(safe, "Panel", Color.white, Vector2.zero, new Vector2(1080, 220));
        panel.sprite = TableSprites.Panel("center-band", 1080, 220, 0,
            new Color(0.01f, 0.06f, 0.03f, 0.55f), new Color(0.01f, 0.06f, 0.03f, 0.8f), Color.clear, 0);
        panel.raycastTarget = false;
        var text = UiFactory.Text(panel.gameObject, "Text", "", 110, new Color(1f, 0.95f, 0.7f, 1f), Vector2.zero, new Vector2(980, 220), bold: true);
        var outline = text.gameObject.AddComponent<CircleOutline>();
        outline.m_EffectDistance = 6;
        outline.m_nEffectNumber = 12;
        return info;
    }

    private static UI_Menu BuildMenu(SceneObject canvas, Theme theme)
    {
        var widget = Widget(canvas, "Menu", out var safe);
        var menu = widget.AddComponent<UI_Menu>();
        // The dimmed screen behind the window takes every tap, so the table cannot be played under it.
        var dim = UiFactory.Image(safe, "Panel", new Color(0f, 0f, 0f, 0.62f), Vector2.zero, Vector2.zero);
        dim.transform.Stretch();
        var window = UiFactory.Image(dim.gameObject, "Panel", Color.white, MenuWindowPosition, new Vector2(900, 1240));
        window.sprite = TableSprites.Panel("menu-window", 900, 1240, 48,
            theme.MenuWindow.top, theme.MenuWindow.bottom, ScreenStyle.Gold, 6);
        // With larger text the words grow and the buttons widen to hold them; the window stays as it is.
        float k = PlayOptions.TEXT_SCALE;
        float buttonWidth = k > 1f ? 780 : 620;
        string wide = k > 1f ? "-wide" : "";
        UiFactory.Text(window.gameObject, "Title", UiText.Current.PlayMenu, 72 * k, ScreenStyle.Gold, new Vector2(0, 520), new Vector2(700, 120 * k), bold: true);
        var line = UiFactory.Image(window.gameObject, "Rule", new Color(ScreenStyle.Gold.r, ScreenStyle.Gold.g, ScreenStyle.Gold.b, 0.6f), new Vector2(0, 462), new Vector2(780, 4));
        line.raycastTarget = false;

        var deal = UiFactory.Text(window.gameObject, "Deal", "", 44 * k, ScreenStyle.Gold, new Vector2(0, 412 - 10 * (k - 1)), new Vector2(780, 64 * k));
        deal.raycastTarget = false;

        // The box's top stays under the deal number; its foot leaves room for 解き方を見る.
        var info = UiFactory.Image(window.gameObject, "Info", new Color(0f, 0f, 0f, 0.28f), new Vector2(0, 208), new Vector2(780, 320));
        var scroll = UiFactory.Node(info.gameObject, "Scroll", Vector2.zero, new Vector2(740, 300));
        scroll.AddComponent<ScrollRect>();
        var body = UiFactory.Text(scroll, "Text", "", 50 * k, ScreenStyle.Lettering, Vector2.zero, new Vector2(740, 300), TextAnchor.UpperLeft);
        body.lineSpacing = 1.1f;
        body.horizontalOverflow = HorizontalWrapMode.Wrap;

        // Gives the game up (uncounted, as ゲームをやめる) and plays the solver's line on the table.
        var solution = UiFactory.Button(window.gameObject, "Solution", Pyramid.Play.ReviewTexts.WATCH_BUTTON, MenuSolutionOffset, new Vector2(buttonWidth, 110),
            Color.white, ScreenStyle.Lettering, 50 * k);
        ((Image)solution.targetGraphic!).sprite = TableSprites.Panel("solution-button" + wide, buttonWidth, 110, 36,
            new Color(0.27f, 0.48f, 0.66f, 1f), new Color(0.14f, 0.28f, 0.45f, 1f), ScreenStyle.Gold, 4);
        var restart = UiFactory.Button(window.gameObject, "Restart", RestartLabel, MenuRestartOffset, new Vector2(buttonWidth, 120), Color.white, ScreenStyle.Lettering, 52 * k);
        ((Image)restart.targetGraphic!).sprite = TableSprites.Panel("restart-button" + wide, buttonWidth, 120, 36,
            new Color(0.27f, 0.48f, 0.66f, 1f), new Color(0.14f, 0.28f, 0.45f, 1f), ScreenStyle.Gold, 4);
        var end = UiFactory.Button(window.gameObject, "End", UiText.Current.PlayEndGame, new Vector2(0, -305), new Vector2(buttonWidth, 130), Color.white, ScreenStyle.Lettering, 56 * k);
        ((Image)end.targetGraphic!).sprite = TableSprites.Panel("end-button" + wide, buttonWidth, 130, 36,
            new Color(0.86f, 0.27f, 0.24f, 1f), new Color(0.62f, 0.12f, 0.12f, 1f), new Color(1f, 0.85f, 0.8f, 1f), 5);
        var close = UiFactory.Button(window.gameObject, "Close", UiText.Current.Close, new Vector2(0, -490), new Vector2(buttonWidth, 120), Color.white, ScreenStyle.Lettering, 52 * k,
            PersistentCall.To(menu, static t => t.CloseMe()));
        ((Image)close.targetGraphic!).sprite = TableSprites.Panel("close-button" + wide, buttonWidth, 120, 36,
            new Color(0.3f, 0.55f, 0.4f, 1f), new Color(0.16f, 0.36f, 0.24f, 1f), ScreenStyle.Gold, 4);

        // Where the banner shows while the menu is open: at the bottom, below the window.
        var spot = UiFactory.Image(safe, "Banner", new Color(0f, 0f, 0f, 0.35f), new Vector2(0, 0), new Vector2(0, 170), anchor: UiFactory.BottomCenter);
        spot.transform.anchorMin = new Vector2(0, 0);
        spot.transform.anchorMax = new Vector2(1, 0);
        spot.raycastTarget = false;
        return menu;
    }

    // ---- parts ----

    /// <summary>A card widget: picture, button (when tapped by the player) and the card component.</summary>
    private static SceneObject CardObject(SceneObject parent, string name, Vector2 position, Sprite? sprite, bool tappable)
    {
        var image = UiFactory.Image(parent, name, Color.white, position, CardSize, sprite);
        if (tappable) image.gameObject.AddComponent<Button>().targetGraphic = image;
        image.gameObject.AddComponent<UI_Card>();
        return image.gameObject;
    }

    /// <summary>The faint outline of an empty pile.</summary>
    private static void Slot(SceneObject parent, Vector2 position, Sprite? blank)
    {
        var slot = UiFactory.Image(parent, "Slot", new Color(0f, 0.05f, 0.02f, 0.3f), position, CardSize, blank);
        slot.raycastTarget = false;
    }
}
