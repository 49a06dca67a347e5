using Pyramid.Engine;
using Pyramid.Engine.Actions;
using Pyramid.Engine.UI;
using Pyramid.Play;
using Pyramid.Rules;
using Pyramid.Screens.Shared;
using Pyramid.TableUI;

namespace Pyramid.Screens.Main;

/// <summary>
/// The play scene ("Main"): the play screen's widgets, the table state with the stages, the set-up
/// stage, the in-game menu's controller with its wiring, and the stored templates of the later
/// stages, each pointing at the one after it.
/// </summary>
public static class MainScene
{
    public const string Name = "Main";

    public const string GameInfoName = "GameInfo";
    public const string InitializeName = "GC_Initialize";

    public static void Build() => Build(withBanner: true);

    public static void Build(bool withBanner)
    {
        KeyHelp.Build();
        var uis = MainSceneWidgets.Build(withBanner);

        var infoObject = new SceneObject(GameInfoName);
        var gameInfo = infoObject.AddComponent<GameInfoHolder>();

        // The later stages are inactive templates: each hand-over starts a copy of the next one.
        var end = Template<GC_End>(null);
        var result = Template<GC_Result>(end);
        var main = Template<GC_Main>(result);
        var dealing = Template<GC_Dealing>(main);

        var init = new SceneObject(InitializeName).AddComponent<GC_Initialize>();
        init.SetParam(uis, gameInfo);
        init.m_Next = dealing;

        var menu = uis.m_UI_Menu.gameObject.AddComponent<InGameMenuController>();
        menu.m_UIs = uis;
        menu.m_GameInfoHolder = gameInfo;
        uis.m_UI_Header.GetClickMenu().AddPersistentListener(menu, static t => t.ClickMenu());
        // The menu opens at once, also while a move is shown (the clicks on the table wait for it).
        var menuButton = uis.m_UI_Header.gameObject.Find(UI_Header.BUTTON_PATH)?.GetComponent<Button>();
        if (menuButton != null) menuButton.waitsWhileBusy = false;
        uis.m_UI_Menu.OnDeactiveMenu.AddPersistentListener(menu, static t => t.OnCloseMenu());
        uis.m_UI_Menu.OnMenuHidden.AddPersistentListener(menu, static t => t.OnCloseMenu());
        uis.m_UI_Menu.GetClickEnd().AddPersistentListener(menu, static t => t.ClickMenuEnd());
        uis.m_UI_Menu.GetClickRestart().AddPersistentListener(menu, static t => t.ClickMenuRestart());

        infoObject.AddComponent<InGameMenuKey>().m_Initialize = init;
        var solution = infoObject.AddComponent<SolutionFromMenu>();
        solution.m_Initialize = init;
        uis.m_UI_Menu.GetClickSolution().AddPersistentListener(solution, static t => t.Click());

        // The keyboard: the table, and the in-game menu over it (Enter closes it, as Escape does).
        var canvas = uis.m_UI_Header.gameObject.Parent!;
        canvas.AddComponent<TableFocus>().m_Initialize = init;
        var menuFocus = uis.m_UI_Menu.gameObject.AddComponent<ButtonFocus>();
        menuFocus.layer = ActionLayer.Dialog;
        menuFocus.defaultButton = uis.m_UI_Menu.gameObject.Find(UI_Menu.CLOSE_PATH)?.GetComponent<Button>();
        infoObject.AddComponent<UndoKey>().m_Initialize = init;
        infoObject.AddComponent<HintKey>().m_Initialize = init;
        infoObject.AddComponent<PlayProgress>();
        infoObject.AddComponent<DealCoachInfo>().m_DailyMark = MainSceneWidgets.BuildDailyMark(uis.m_UI_Header);
        CoachWidgets.Build(canvas, uis.m_UI_Header);
    }

    private static T Template<T>(GameController? next) where T : GameController, new()
    {
        var obj = new SceneObject(typeof(T).Name);
        obj.SetActive(false);
        var controller = obj.AddComponent<T>();
        controller.m_Next = next;
        return controller;
    }
}
