namespace Pyramid.Engine.Actions;

/// <summary>
/// The order in which open scopes are offered an action, the one place it is written: a higher
/// layer first, and within a layer the scope opened last first. Every layer above
/// <see cref="Screen"/> is modal: what a scope there does not take goes on to the global keys
/// only, never to a scope under it.
/// </summary>
public enum ActionLayer
{
    /// <summary>The keys that work whatever is open (fullscreen, a screenshot, the key list): offered last.</summary>
    Global = 0,
    /// <summary>A screen: its buttons, the play table.</summary>
    Screen = 1,
    /// <summary>A dialog of the screen: a menu over the table, a question.</summary>
    Dialog = 2,
    /// <summary>An overlay over any screen and its dialogs (the key list).</summary>
    Overlay = 3,
    /// <summary>What the service stand-ins put over everything (an advertisement, a review prompt).</summary>
    Service = 4,
}
