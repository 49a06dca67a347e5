namespace Pyramid.Engine.UI;

/// <summary>
/// A short message over whatever scene is showing, for what the player must know that belongs to no
/// screen (settings that cannot be saved). It lives on a canvas of its own above the scenes, survives
/// scene switches, lets presses through, and goes after its time; a new message replaces the old one.
/// Runs without a user interface (headless tools) show nothing.
/// </summary>
public sealed class ScreenNotice : Component
{
    public const string ObjectName = "ScreenNotice";
    public const int SortingOrder = 31000;
    public const string TextPath = ObjectName + "/Panel/Label";

    private static readonly Color PanelColor = new(0.12f, 0.12f, 0.16f, 1f);

    private float _until;

    /// <summary>Shows a message for some seconds of unscaled time (a pause of the game does not hold it).</summary>
    public static void Show(string message, float seconds = 8f)
    {
        var runtime = EngineRuntime.Current;
        if (runtime == null || runtime.GetSystem<UISystem>() == null) return;
        var notice = SceneObject.FindByPath(ObjectName)?.GetComponent<ScreenNotice>();
        if (notice is not { IsAlive: true })
        {
            var root = new SceneObject(ObjectName);
            SceneObject.DontDestroyOnLoad(root);
            root.AddComponent<Canvas>().sortingOrder = SortingOrder;
            notice = root.AddComponent<ScreenNotice>();
            notice.Build();
        }
        notice.gameObject.Find("Panel/Label")!.GetComponent<Text>()!.text = message;
        notice.gameObject.Find("Panel")!.SetActive(true);
        notice._until = Time.unscaledTime + seconds;
    }

    /// <summary>Whether a message is on screen now.</summary>
    public static bool Showing => SceneObject.FindByPath(ObjectName + "/Panel")?.activeInHierarchy ?? false;

    private void Build()
    {
        var panel = new SceneObject("Panel", gameObject);
        var t = panel.transform;
        // At the top, clear of the header's buttons' row and of the stand-ins' notices at the bottom.
        t.anchorMin = t.anchorMax = t.pivot = new Vector2(0.5f, 1f);
        t.sizeDelta = new Vector2(1000, 200);
        t.anchoredPosition = new Vector2(0, -180);
        var image = panel.AddComponent<Image>();
        image.color = PanelColor;
        image.raycastTarget = false;
        var label = new SceneObject("Label", panel);
        label.transform.Stretch();
        var text = label.AddComponent<Text>();
        text.fontSize = 36;
        text.alignment = TextAnchor.MiddleCenter;
        text.color = Color.white;
        text.raycastTarget = false;
    }

    protected override void LateUpdate()
    {
        if (_until <= 0 || Time.unscaledTime < _until) return;
        _until = 0;
        gameObject.Find("Panel")?.SetActive(false);
    }
}
