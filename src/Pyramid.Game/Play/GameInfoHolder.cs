using Pyramid.Engine;
using Pyramid.Rules;

namespace Pyramid.Play;

/// <summary>
/// The play scene's side of the table state: the component on the scene's "GameInfo" object. It
/// holds this game's <see cref="GameInfo"/> (the rules' table state, which knows nothing of scenes,
/// so the rules run and are tested without one) and is the one owner of the game's stages: every
/// hand-over registers the stage it starts here, in order, and whoever needs the running stage (the
/// keys of the table, say) asks <see cref="CURRENT"/> instead of looking for it.
/// </summary>
public sealed class GameInfoHolder : Component
{
    /// <summary>This game's table state; every stage reads the same one through its holder.</summary>
    public GameInfo m_GameInfo = new();

    public readonly List<GameController> m_GCList = new();

    /// <summary>What this game has gone through besides its table (history, clock, deal), beside the table state.</summary>
    public PlayProgress PROGRESS => GetComponent<PlayProgress>() ?? gameObject.AddComponent<PlayProgress>();

    public void SetGC(GameController gc) => m_GCList.Add(gc);

    public int GetGCNumber() => m_GCList.Count;

    public GameController GetGC(int nIndex) => m_GCList[nIndex];

    public void ClearGC() => m_GCList.Clear();

    /// <summary>
    /// The stage running now: the last one a hand-over started, while it is active. Null during the
    /// set-up (which the scene starts itself) and once the last stage has left.
    /// </summary>
    public GameController? CURRENT
        => m_GCList.Count > 0 && m_GCList[^1] is { } last && last.gameObject.activeInHierarchy ? last : null;

    /// <summary>The play loop, while it is the running stage; null before the deal has ended and after the game.</summary>
    public GC_Main? MAIN => CURRENT as GC_Main;

    protected override void CopySceneData(Component original, CloneMap map)
    {
        base.CopySceneData(original, map);
        var o = (GameInfoHolder)original;
        m_GameInfo = o.m_GameInfo;
    }
}
