namespace Pyramid.Engine.UI;

/// <summary>
/// A clickable widget. A click is a press and a release of the primary pointer both over this
/// button (the topmost widget under the pointer belongs to it or to its children) while it is
/// interactable. While held down, the target graphic is tinted by <see cref="pressedColor"/>;
/// while not interactable, by <see cref="disabledColor"/>.
/// </summary>
public sealed class Button : Component
{
    public SceneEvent onClick = new();

    [SceneField] private bool _interactable = true;

    /// <summary>The graphic that shows the press; the button's own graphic when not set.</summary>
    public Graphic? targetGraphic;

    /// <summary>Whether pressing tints the target graphic.</summary>
    public bool tintOnPress = true;

    public Color pressedColor = new(0.78431374f, 0.78431374f, 0.78431374f, 1f);

    /// <summary>The tint while not interactable; white (no change) unless the scene sets one.</summary>
    public Color disabledColor = Color.white;

    /// <summary>
    /// Whether a click waits, in order with the keys, while the button's scope is busy (a card of the
    /// table while a move is shown); false for a button that goes ahead of moves (the table's menu).
    /// </summary>
    public bool waitsWhileBusy = true;

    internal bool isPressed;

    public bool interactable
    {
        get => _interactable;
        set
        {
            if (_interactable == value) return;
            _interactable = value;
            if (!value) isPressed = false;
            ApplyTint();
        }
    }

    /// <summary>Whether a click would be taken now.</summary>
    public bool IsInteractable() => _interactable && isActiveAndEnabled;

    protected override void Awake()
    {
        targetGraphic ??= GetComponent<Graphic>();
        ApplyTint();
    }

    protected override void OnDisable()
    {
        isPressed = false;
        ApplyTint();
    }

    internal void SetPressed(bool pressed)
    {
        isPressed = pressed;
        ApplyTint();
    }

    private void ApplyTint()
    {
        var g = targetGraphic ?? gameObject?.GetComponent<Graphic>();
        if (g == null) return;
        if (!_interactable) g.tint = disabledColor;
        else if (isPressed && tintOnPress) g.tint = pressedColor;
        else g.tint = Color.white;
    }

    /// <summary>Raises the click as a tap would, when interactable.</summary>
    public void Press()
    {
        if (IsInteractable()) onClick.Invoke();
    }

    protected override void CopySceneData(Component original, CloneMap map)
    {
        base.CopySceneData(original, map);
        var o = (Button)original;
        onClick = map.Event(o.onClick, onClick);
        _interactable = o._interactable;
        targetGraphic = map.Redirect(o.targetGraphic);
        tintOnPress = o.tintOnPress;
        pressedColor = o.pressedColor;
        disabledColor = o.disabledColor;
        waitsWhileBusy = o.waitsWhileBusy;
    }
}
