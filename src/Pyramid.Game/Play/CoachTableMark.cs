using Pyramid.Engine;
using Pyramid.TableUI;

namespace Pyramid.Play;

/// <summary>
/// Says on the table, in the header's title line, that the game there is a practice game or the
/// solution, so it is never taken for a real one. The deal stage clears the line when it starts, so
/// the mark is put back whenever the line is not it; the text is only touched when it changes.
/// </summary>
public sealed class CoachTableMark : Component
{
    public UIs? m_UIs;
    public string m_strMark = "";

    protected override void Update()
    {
        var header = m_UIs?.m_UI_Header;
        if (header == null || m_strMark.Length == 0) return;
        if (header.TextCount == 1 && header.GetString(0) == m_strMark) return;
        header.SetOneText(m_strMark);
    }

    protected override void CopySceneData(Component original, CloneMap map)
    {
        base.CopySceneData(original, map);
        var o = (CoachTableMark)original;
        m_UIs = map.Redirect(o.m_UIs);
        m_strMark = o.m_strMark;
    }
}
