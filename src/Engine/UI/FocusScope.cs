using Pyramid.Engine.Actions;

namespace Pyramid.Engine.UI;

/// <summary>
/// A scope that moves a focus ring among its parts: a screen's buttons, the play table, a dialog over
/// them. Only the topmost scope shows its ring (<see cref="ActionScope.IsTopmost"/>). The ring stays
/// hidden until a key moves the focus and hides again when the pointer is pressed, so a player with
/// the mouse never sees it.
/// </summary>
public abstract class FocusScope : ActionScope
{
    private FocusRing? _ring;

    /// <summary>Whether the ring is shown (a focus key was used since the last pointer press).</summary>
    public bool RingVisible { get; protected set; }

    protected override void OnDisable()
    {
        base.OnDisable();
        _ring?.Hide();
    }

    /// <summary>The scope's ring, made on first use under the root of its canvas.</summary>
    protected FocusRing Ring
    {
        get
        {
            if (_ring != null && _ring.IsAlive) return _ring;
            var root = gameObject;
            while (root.Parent != null) root = root.Parent;
            _ring = FocusRing.Create(root);
            return _ring;
        }
    }

    /// <summary>Shows the ring round a target when it should be seen, else hides it.</summary>
    protected void ShowRing(RectTransform? target)
    {
        if (RingVisible && target != null && IsTopmost) Ring.Show(target);
        else _ring?.Hide();
    }

    /// <summary>A pointer press hides the ring; returns true when it did so in this frame.</summary>
    protected bool PointerHidesRing()
    {
        if (!Input.GetMouseButtonDown(0)) return false;
        RingVisible = false;
        _ring?.Hide();
        return true;
    }

    /// <summary>Registers one handler for the four arrows' actions (the direction passed to it).</summary>
    protected void OnArrows(Action<FocusDirection> move, Func<bool>? when = null, bool holds = false)
    {
        foreach (var action in (InputAction[])[CommonActions.FocusLeft, CommonActions.FocusRight, CommonActions.FocusUp, CommonActions.FocusDown])
        {
            var direction = CommonActions.Direction(action)!.Value;
            On(action, () => move(direction), when, holds: holds);
        }
    }
}
