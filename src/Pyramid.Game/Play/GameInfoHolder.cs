using Pyramid.Engine;
using Pyramid.Rules;

namespace Pyramid.Play;

/// <summary>
/// The play scene's side of the table state: the component on the scene's "GameInfo" object. It
/// holds this game's <see cref="GameInfo"/> (the rules' table state, which knows nothing of scenes,
/// so the rules run and are tested without one) and the stages of the game in the order the
/// hand-overs created them.
/// </summary>
public sealed class GameInfoHolder : Component
{
    /// <summary>This game's table state; every stage reads the same one through its holder.</summary>
    public GameInfo m_GameInfo = new();

    public readonly List<GameController> m_GCList = new();

    public void SetGC(GameController gc) => m_GCList.Add(gc);

    public int GetGCNumber() => m_GCList.Count;

    public GameController GetGC(int nIndex) => m_GCList[nIndex];

    public void ClearGC() => m_GCList.Clear();

    protected override void CopySceneData(Component original, CloneMap map)
    {
        base.CopySceneData(original, map);
        var o = (GameInfoHolder)original;
        m_GameInfo = o.m_GameInfo;
    }
}
