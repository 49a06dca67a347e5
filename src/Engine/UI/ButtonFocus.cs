using Pyramid.Engine.Actions;

namespace Pyramid.Engine.UI;

/// <summary>
/// Keyboard use of the buttons below this object, as the actions of its scope: the next and previous
/// focus (Tab, Shift+Tab) step through them in screen order (the hierarchy's), the arrows go to the
/// nearest button that way, confirm (Enter, Space) presses the focused one as a tap would. Only buttons that are shown and take taps can have the focus.
/// Before any focus key, Enter and Space press <see cref="defaultButton"/> when one is set (the
/// title's tap anywhere, a dialog's close); otherwise the first focus key only brings up the ring on
/// <see cref="firstButton"/> or the first button, so nothing is pressed unseen. Up and Down where no
/// button lies that way scroll the first scroll area below that has more to show.
/// </summary>
public sealed class ButtonFocus : FocusScope
{
    public Button? defaultButton;
    public Button? firstButton;

    private Button? _focused;
    private readonly List<Button> _buttons = new();
    private readonly List<Vector2> _places = new();
    private readonly List<Vector2> _halfSizes = new();

    public Button? Focused => _focused;

    protected override void Awake()
    {
        OnArrows(direction => FocusKey(direction, 0, false));
        On(CommonActions.FocusNext, () => FocusKey(null, 1, false));
        On(CommonActions.FocusPrevious, () => FocusKey(null, -1, false));
        On(CommonActions.Confirm, () => FocusKey(null, 0, true));
    }

    protected override void Update()
    {
        PointerHidesRing();
        if (!IsTopmost) return;
        if (_focused != null && !(_focused.IsAlive && _focused.IsInteractable())) _focused = null;
        ShowRing(_focused?.transform);
    }

    /// <summary>One focus key: an arrow, a step through (1 on, -1 back) or a press.</summary>
    private void FocusKey(FocusDirection? arrow, int step, bool press)
    {
        Collect();
        if (_focused != null && !_buttons.Contains(_focused)) _focused = null;

        if (press)
        {
            if (RingVisible && _focused != null) { _focused.Press(); return; }
            if (defaultButton != null && _buttons.Contains(defaultButton)) { defaultButton.Press(); return; }
        }

        // Up and Down read a long text (the rules, the statistics) where no button lies that way.
        if (arrow is FocusDirection.Up or FocusDirection.Down && !ButtonThatWay(arrow.Value) && Scroll(arrow.Value)) return;

        if (!RingVisible || _focused == null)
        {
            _focused ??= firstButton != null && _buttons.Contains(firstButton) ? firstButton : _buttons.FirstOrDefault();
            RingVisible = _focused != null;
        }
        else if (step != 0)
        {
            int i = _buttons.IndexOf(_focused);
            int n = _buttons.Count;
            _focused = _buttons[((i + step) % n + n) % n];
        }
        else if (arrow != null)
        {
            int next = FocusNavigation.Pick(Centre(_focused), HalfSize(_focused), arrow.Value, _places, _halfSizes);
            if (next >= 0) _focused = _buttons[next];
        }
    }

    /// <summary>How far a text scrolls per arrow key, in notches of the wheel.</summary>
    public const float ScrollNotchesPerKey = 3f;

    private bool ButtonThatWay(FocusDirection direction)
        => RingVisible && _focused != null && FocusNavigation.Pick(Centre(_focused), HalfSize(_focused), direction, _places, _halfSizes) >= 0;

    private bool Scroll(FocusDirection direction)
    {
        var scroll = FindScroll(gameObject);
        if (scroll == null) return false;
        scroll.Wheel(direction == FocusDirection.Up ? ScrollNotchesPerKey : -ScrollNotchesPerKey);
        return true;
    }

    private static ScrollRect? FindScroll(SceneObject o)
    {
        if (!o.activeInHierarchy) return null;
        var s = o.GetComponent<ScrollRect>();
        if (s != null && s.enabled && s.vertical && s.scrollRange > 0) return s;
        foreach (var child in o.Children)
        {
            var found = FindScroll(child);
            if (found != null) return found;
        }
        return null;
    }

    private void Collect()
    {
        _buttons.Clear();
        _places.Clear();
        _halfSizes.Clear();
        Walk(gameObject);
        foreach (var b in _buttons)
        {
            _places.Add(Centre(b));
            _halfSizes.Add(HalfSize(b));
        }
    }

    private void Walk(SceneObject o)
    {
        if (!o.activeInHierarchy) return;
        var b = o.GetComponent<Button>();
        if (b != null && b.IsInteractable()) _buttons.Add(b);
        foreach (var child in o.Children) Walk(child);
    }


    private static Vector2 Centre(Button b)
    {
        var corners = new Vector3[4];
        b.transform.GetWorldCorners(corners);
        return new Vector2((corners[0].x + corners[2].x) * 0.5f, (corners[0].y + corners[2].y) * 0.5f);
    }

    private static Vector2 HalfSize(Button b)
    {
        var corners = new Vector3[4];
        b.transform.GetWorldCorners(corners);
        return new Vector2(MathF.Abs(corners[2].x - corners[0].x) * 0.5f, MathF.Abs(corners[2].y - corners[0].y) * 0.5f);
    }

    protected override void CopySceneData(Component original, CloneMap map)
    {
        base.CopySceneData(original, map);
        var o = (ButtonFocus)original;
        defaultButton = map.Redirect(o.defaultButton);
        firstButton = map.Redirect(o.firstButton);
    }
}
