/*
 * Looks up the text object by its path below this object on each call and replaces its content,
 * doing nothing when the object or its Text is not found.
 */
using Pyramid.Engine;
using Pyramid.Engine.UI;

namespace Pyramid.Screens.Statistics;

/// <summary>The statistics screen's scrolling text.</summary>
public sealed class UI_Log : Component
{
    public const string TEXT = "SafeArea/Panel/Scroll/Text";

    public void SetText(string strText)
    {
        var text = gameObject.Find(TEXT)?.GetComponent<Text>();
        if (text != null) text.text = strText;
    }
}
