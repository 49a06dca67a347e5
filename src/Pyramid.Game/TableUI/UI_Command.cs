/*
 * Looks each button up by its path on every call and holds no references, so callers address a
 * button only by its index, 0 to COMMAND_NUM - 1. Text, image colour and active state stay as they
 * are when the path finds nothing.
 */
using System.Globalization;
using Pyramid.Engine;
using Pyramid.Engine.UI;

namespace Pyramid.TableUI;

/// <summary>A row of three command buttons, "SafeArea/Commands/0" to "2", each with its label in "Text".</summary>
public sealed class UI_Command : Component
{
    public const int COMMAND_NUM = 3;

    public static string GetCommandPath(int n) => "SafeArea/Commands/" + n.ToString(CultureInfo.InvariantCulture);

    public SceneObject GetCommand(int n) => DeckWidgets.Part(gameObject, GetCommandPath(n))!;

    public SceneEvent GetCommandClickedEvent(int n) => DeckWidgets.ClickEvent(gameObject, GetCommandPath(n));

    public void SetCommandText(int n, string text)
    {
        var label = gameObject.Find(GetCommandPath(n) + "/Text")?.GetComponent<Text>();
        if (label != null) label.text = text;
    }

    public void SetCommandColor(int n, Color color)
    {
        var image = gameObject.Find(GetCommandPath(n))?.GetComponent<Image>();
        if (image != null) image.color = color;
        // The mark follows the tint: the flag is true only for a colour that ForTint reads as
        // NotPairable, and a later call with another colour passes false.
        StateMarks.ApplyToButton(gameObject.Find(GetCommandPath(n)), StateMarks.ForTint(color) == StateMarks.Mark.NotPairable);
    }

    public void SetCommandValid(int n, bool bValid) => gameObject.Find(GetCommandPath(n))?.SetActive(bValid);

    public void SetAllCommandValid(bool bValid)
    {
        for (int n = 0; n < COMMAND_NUM; n++) SetCommandValid(n, bValid);
    }
}
