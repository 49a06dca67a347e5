/*
 * Holds a queue of texts: AddText appends to it, Show puts the first one on screen and activates
 * the object, and each ClickMe brings up the next. A text leaves the list as it is shown, so an
 * empty list during display means the last text is up and the next tap closes the box.
 */
using Pyramid.Engine;
using Pyramid.Engine.UI;
using Pyramid.Sound;

namespace Pyramid.TableUI;

/// <summary>A message box that shows its texts one per tap and hides itself after the last one.</summary>
public sealed class UI_TutorialMessage : Component
{
    public const string TEXT_PATH = "Text";

    public List<string> m_strList = new();
    public SceneEvent m_OnEndShow = new();

    public void AddText(string strText) => m_strList.Add(strText);

    public void AddText(List<string> strTexts) => m_strList.AddRange(strTexts);

    public void Show()
    {
        if (m_strList.Count == 0) return;
        SetNext();
        gameObject.SetActive(true);
    }

    public void SetNext()
    {
        if (m_strList.Count == 0) return;
        SetText(m_strList[0]);
        m_strList.RemoveAt(0);
    }

    public void SetText(string strText)
    {
        var text = gameObject.Find(TEXT_PATH)?.GetComponent<Text>();
        if (text != null) text.text = strText;
    }

    public bool IsActive() => gameObject.activeSelf;

    public void ClickMe()
    {
        // With two texts queued, Show leaves one, the first tap shows it, and the second tap
        // closes the box.
        if (m_strList.Count > 0)
        {
            SetNext();
            SE2DManager.instance.Play(SoundIDs.E_SE2D.SELECT, 1f);
            return;
        }
        m_strList.Clear();
        gameObject.SetActive(false);
        SE2DManager.instance.Play(SoundIDs.E_SE2D.CANCEL, 1f);
        // Raised after the clear and the hide, so a listener can queue new texts and call Show
        // again without either step undoing it.
        m_OnEndShow.Invoke();
    }

    protected override void CopySceneData(Component original, CloneMap map)
    {
        base.CopySceneData(original, map);
        var o = (UI_TutorialMessage)original;
        m_strList = map.List(o.m_strList, m_strList);
        m_OnEndShow = map.Event(o.m_OnEndShow, m_OnEndShow);
    }
}
