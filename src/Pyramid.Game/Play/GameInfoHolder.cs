using Pyramid.Engine;
using Pyramid.Play;

namespace Pyramid.Rules;

/// <summary>
/// The play scene's side of the table state: it lives on a scene object of the play scene, and it
/// keeps the stages of the game in the order the hand-overs created them.
/// </summary>
public partial class GameInfo : Component
{
    public readonly List<GameController> m_GCList = new();

    public void SetGC(GameController gc) => m_GCList.Add(gc);

    public int GetGCNumber() => m_GCList.Count;

    public GameController GetGC(int nIndex) => m_GCList[nIndex];

    public void ClearGC() => m_GCList.Clear();
}
