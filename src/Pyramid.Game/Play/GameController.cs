using Pyramid.Engine;
using Pyramid.Engine.Diagnostics;
using Pyramid.Rules;
using Pyramid.TableUI;

namespace Pyramid.Play;

/// <summary>
/// One stage of a game in the play scene. Each stage runs its routine once, then hands the widgets
/// and the table state to a fresh copy of the next stage's template and steps aside.
/// </summary>
public abstract class GameController : Component
{
    public UIs m_UIs = null!;
    /// <summary>The play scene's holder of this game's table state and of the stages so far.</summary>
    public GameInfoHolder m_GameInfoHolder = null!;

    /// <summary>The table state of this game.</summary>
    public GameInfo m_GameInfo => m_GameInfoHolder.m_GameInfo;

    /// <summary>The template of the stage that follows this one.</summary>
    public GameController? m_Next;

    /// <summary>Deactivates this stage and starts a copy of the next template with the same widgets and table.</summary>
    public void GoNext()
    {
        gameObject.SetActive(false);
        if (m_Next == null)
        {
            Log.Error(GetType().Name + "の次がない");
            return;
        }
        var next = SceneObject.Instantiate(m_Next);
        m_GameInfoHolder.SetGC(next);
        next.SetParam(m_UIs, m_GameInfoHolder);
        next.gameObject.SetActive(true);
    }

    public void SetParam(UIs uis, GameInfoHolder gameinfo)
    {
        m_UIs = uis;
        m_GameInfoHolder = gameinfo;
    }

    public void gcPrint(string strMessage) => Log.Info(strMessage);

    protected override void CopySceneData(Component original, CloneMap map)
    {
        base.CopySceneData(original, map);
        var o = (GameController)original;
        m_UIs = map.Redirect(o.m_UIs);
        m_GameInfoHolder = map.Redirect(o.m_GameInfoHolder);
        m_Next = map.Redirect(o.m_Next);
    }
}
