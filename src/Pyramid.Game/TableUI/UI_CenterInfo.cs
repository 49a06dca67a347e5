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

    /// <summary>
    /// Shows the stacked texts one after the other. The texts are taken off the stack as the showing
    /// starts, and a later showing takes over the panel: so a message shown while another is still up
    /// (the game's end coming during the hint's "この配りはもう解けません") is shown for its own time,
    /// neither preceded by the earlier text again nor hidden when the earlier one's time is up.
    /// </summary>
    public IEnumerator ShowText(float fInterval, bool bInactive)
    {
        int showing = ++m_nShowing;
        var texts = m_strList.ToArray();
        m_strList.Clear();
        gameObject.SetActive(true);
        foreach (var text in texts)
        {
            SetText(text);
            yield return new WaitForSeconds(fInterval);
            if (showing != m_nShowing) yield break;
        }
        if (bInactive) gameObject.SetActive(false);
    }

    // Counts the showings, so one that has been taken over leaves the panel to the later one.
    private int m_nShowing;

    /// <summary>
    /// Puts the message on its band on one line: a message too long for the band at the scene's size
    /// is drawn smaller rather than broken in the middle of a word onto a line below the band.
    /// </summary>
    public void SetText(string mes)
    {
        var text = gameObject.Find(TEXT_PATH)?.GetComponent<Text>();
        if (text == null) return;
        if (m_fFontSize <= 0) m_fFontSize = text.fontSize;
        text.horizontalOverflow = HorizontalWrapMode.Overflow;
        text.fontSize = m_fFontSize;
        text.text = mes;
        var room = text.rectTransform.rect.width;
        var width = text.preferredWidth;
        if (width <= room || room <= 0) return;
        text.fontSize = MathF.Floor(m_fFontSize * room / width);
        // Glyphs are drawn at whole pixel sizes, so the proportional size may still be a little wide.
        while (text.fontSize > 8 && text.preferredWidth > room) text.fontSize -= 2;
    }

    // The size the scene gave the message, the most it is drawn at.
    private float m_fFontSize;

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
