using System.Collections;
using Pyramid.Engine;
using Pyramid.Engine.UI;
using Pyramid.Util;

namespace Pyramid.TableUI;

/// <summary>
/// The message panel in the middle of the table: texts are stacked first, then shown one after the
/// other by <see cref="ShowText"/>, which the caller runs and waits for.
/// </summary>
public sealed class UI_CenterInfo : Component
{
    public const int DEFAULT_Y = 0;
    public const int DELTA_FOR_ROW = 65;
    public const string PANEL_PATH = "SafeArea/Panel";
    public const string TEXT_PATH = "SafeArea/Panel/Text";

    private readonly List<string> m_strList = new();

    public void StackText(string strText) => m_strList.Add(strText);

    public bool IsStackText() => m_strList.Count > 0;

    public IEnumerator ShowText(float fInterval, bool bInactive)
    {
        gameObject.SetActive(true);
        foreach (var text in m_strList.ToArray())
        {
            SetText(text);
            yield return new WaitForSeconds(fInterval);
        }
        m_strList.Clear();
        if (bInactive) gameObject.SetActive(false);
    }

    public void SetText(string mes)
    {
        var text = gameObject.Find(TEXT_PATH)?.GetComponent<Text>();
        if (text != null) text.text = mes;
    }

    public void SetOutlineColor(Color color)
    {
        var outline = gameObject.Find(TEXT_PATH)?.GetComponent<CircleOutline>();
        if (outline == null) return;
        outline.m_EffectColor = color;
        // The outline is part of the text's mesh, so the text is rebuilt to show the new colour.
        outline.GetComponent<Text>()?.SetVerticesDirty();
    }

    public void SwitchColor(bool bBlackOutline)
        => SetOutlineColor(bBlackOutline ? new Color(0, 0, 0, 0.5f) : new Color(1, 1, 1, 0.5f));

    public void SetPanelPos(int nRow)
    {
        var panel = gameObject.Find(PANEL_PATH);
        if (panel != null) EX_Transform.SetLPositionY(panel.transform, DELTA_FOR_ROW * nRow - 130);
    }
}
