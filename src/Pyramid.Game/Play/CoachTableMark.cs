using Pyramid.Engine;
using Pyramid.Engine.UI;
using Pyramid.TableUI;

namespace Pyramid.Play;

/// <summary>
/// Says on the table, under the header on the left (opposite the winnable mark), that the game there
/// is a practice game or the solution, so it is never taken for a real one. The stage that sets the
/// widgets up wakes and hides every widget once, so the mark is put up (once) from the first frame
/// the play loop runs.
/// </summary>
public sealed class CoachTableMark : Component
{
    public const string MARK_PATH = "SafeArea/Panel/CoachMark";

    public UIs? m_UIs;
    public string m_strMark = "";

    protected override void Update()
    {
        var mark = m_UIs?.m_UI_Header?.gameObject.Find(MARK_PATH);
        if (mark == null || m_strMark.Length == 0 || mark.activeSelf) return;
        var text = mark.GetComponent<Text>();
        if (text != null) text.text = m_strMark;
        mark.SetActive(true);
    }

    protected override void CopySceneData(Component original, CloneMap map)
    {
        base.CopySceneData(original, map);
        var o = (CoachTableMark)original;
        m_UIs = map.Redirect(o.m_UIs);
        m_strMark = o.m_strMark;
    }
}
