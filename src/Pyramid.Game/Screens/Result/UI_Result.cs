using Pyramid.Engine;
using Pyramid.Engine.UI;

namespace Pyramid.Screens.Result;

/// <summary>The result panel's widgets, reached by child path.</summary>
public sealed class UI_Result : Component
{
    public const string TITLE = "SafeArea/Panel/Title";
    public const string TEXT = "SafeArea/Panel/Text";
    public const string NEXT_BUTTON = "SafeArea/Panel/NextButton";
    public const string NEXT_BUTTON_TEXT = "SafeArea/Panel/NextButton/Text";
    public const string SHARE_BUTTON = "SafeArea/Panel/ShareButton";
    public const string RECORD = "SafeArea/Panel/Record";

    public void SetTitle(string strTitle) => SetText(TITLE, strTitle);

    /// <summary>
    /// The outcome, shown without its empty lines: the text keeps them to set its parts apart, but on
    /// the card they would be rows of nothing between the mode and the outcome and under a win.
    /// </summary>
    public void SetText(string strText) => SetText(TEXT, WithoutEmptyLines(strText));

    public static string WithoutEmptyLines(string strText)
        => string.Join("\n", strText.Split('\n').Where(line => line.Length > 0));

    /// <summary>The game's play time and moves, in a text of its own under the outcome.</summary>
    public void SetRecord(string strText) => SetText(RECORD, strText);

    public void SetNextButtonText(string strText) => SetText(NEXT_BUTTON_TEXT, strText);

    public void SetNextButton(bool bVisible) => gameObject.Find(NEXT_BUTTON)?.SetActive(bVisible);

    public void SetShareButton(bool bVisible) => gameObject.Find(SHARE_BUTTON)?.SetActive(bVisible);

    public void Clear()
    {
        SetTitle("");
        SetText("");
        SetRecord("");
    }

    public void ValidButtons(bool bValid)
    {
        SetNextButton(bValid);
        SetShareButton(bValid);
    }

    private void SetText(string path, string strText)
    {
        var text = gameObject.Find(path)?.GetComponent<Text>();
        if (text != null) text.text = strText;
    }
}
