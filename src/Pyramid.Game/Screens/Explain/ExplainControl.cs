/*
 * Fills the rules text when the screen starts and goes to the menu on return. BuildText takes the
 * wording from the current language and passes it two formatters, so colours and heading size are
 * decided here, whatever the language.
 */
using Pyramid.Core;
using Pyramid.Engine;
using Pyramid.Engine.UI;
using Pyramid.Screens.Shared;
using Pyramid.Util;
using Pyramid.Language;

namespace Pyramid.Screens.Explain;

/// <summary>The rules screen: one rich text that explains the game.</summary>
public sealed class ExplainControl : SceneControl
{
    public const int HEADING_SIZE = 30;
    public static readonly Color HEADING_COLOR = new(0f, 0f, 1f, 1f);
    public static readonly Color NUMBER_COLOR = new(1f, 0f, 0f, 1f);

    public Text? m_TextExplain;

    protected override void Start()
    {
        SetExplain();
    }

    public void ClickReturn()
    {
        Utility.LoadScene("Menu");
    }

    public void SetExplain()
    {
        if (m_TextExplain != null) m_TextExplain.text = BuildText();
    }

    private static string Heading(string strText) => EX_string.Sized(EX_string.Colored(strText, HEADING_COLOR), HEADING_SIZE);

    public static string BuildText() => UiText.Current.Rules(Heading, static n => EX_string.Colored(n, NUMBER_COLOR));

    protected override void CopySceneData(Component original, CloneMap map)
    {
        base.CopySceneData(original, map);
        var o = (ExplainControl)original;
        // The copy must point at its own scene's text; keeping the original's reference would make
        // SetExplain write into the scene it was copied from.
        m_TextExplain = map.Redirect(o.m_TextExplain);
    }
}
