namespace Pyramid.Engine.UI;

/// <summary>
/// A part of the screen that takes the keyboard: a screen's buttons, the play table, a dialog over
/// them. Of the scopes enabled at a time only the one enabled last takes keys (a dialog opened over
/// the table), and only its focus ring is shown; when it is disabled the one before takes over again.
/// The ring stays hidden until a key moves the focus and hides again when the pointer is pressed, so
/// a player with the mouse never sees it.
/// </summary>
public abstract class FocusScope : Component
{
    private FocusRing? _ring;

    /// <summary>Whether the ring is shown (a focus key was used since the last pointer press).</summary>
    public bool RingVisible { get; protected set; }

    /// <summary>True when this scope takes the keys now.</summary>
    public bool IsTopmost
    {
        get
        {
            var scopes = Scopes;
            return scopes == null ? isActiveAndEnabled : scopes.Count > 0 && ReferenceEquals(scopes[^1], this);
        }
    }

    private List<FocusScope>? Scopes => gameObject?._runtime.GetSystem<UISystem>()?.focusScopes;

    protected override void OnEnable()
    {
        var scopes = Scopes;
        if (scopes == null) return;
        scopes.Remove(this);
        scopes.Add(this);
    }

    protected override void OnDisable()
    {
        Scopes?.Remove(this);
        _ring?.Hide();
    }

    protected override void OnDestroy() => Scopes?.Remove(this);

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
}
