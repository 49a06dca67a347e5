using Pyramid.Engine;

namespace Pyramid.Core;

/// <summary>The few values handed from one scene to the next.</summary>
public sealed class VariableManager : Manager<VariableManager>
{
    public enum E_GAME_MODE
    {
        NORMAL = 0,
        VISIBLE = 1,
        NUM = 2,
    }

    /// <summary>Which of the menu's two panels to show next: the main one (true) or the other one.</summary>
    public bool m_bMainMenu = true;

    public E_GAME_MODE gameMode = E_GAME_MODE.NORMAL;

    /// <summary>The rule settings of the game in progress (and, after it, of the last one): the play scene sets them, the result reads them.</summary>
    public readonly Pyramid.Rules.PyramidRuleSettings RULE = new();

    /// <summary>The record of the last finished game; owned for the manager's whole life, never replaced.</summary>
    public readonly ResultData resultData = new();

    /// <summary>The menu's 続きから was chosen: the play scene takes up the saved game instead of dealing.</summary>
    public bool m_bContinueGame;

    /// <summary>Clears the result record; the mode and the panel choice stay.</summary>
    public void ResetDefaultGameMode() => resultData.Clear();

    protected override void CopySceneData(Component original, CloneMap map)
    {
        base.CopySceneData(original, map);
        var o = (VariableManager)original;
        m_bMainMenu = o.m_bMainMenu;
        gameMode = o.gameMode;
        m_bContinueGame = o.m_bContinueGame;
    }
}
