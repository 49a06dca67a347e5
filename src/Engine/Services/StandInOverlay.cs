using Pyramid.Engine.Actions;
using Pyramid.Engine.UI;

namespace Pyramid.Engine.Services;

/// <summary>
/// Draws what the local stand-ins put on screen, above everything else: banner placeholder strips at
/// their anchors, the full-window interstitial with its close button, the review prompt and a short
/// notice after a share. The back key closes the interstitial and the prompt as their buttons do. It lives on its own canvas that survives scene switches, made the first time a
/// stand-in has something to show in a run with a user interface; headless runs without one draw nothing.
/// </summary>
public sealed class StandInOverlay : Component
{
    public const string ObjectName = "ServiceStandIns";
    public const int SortingOrder = 30000;

    // Phone points to design units of the portrait canvas (1080 wide, about 360 points).
    private const float PointsToDesign = 3f;
    private const float NoticeSeconds = 3f;

    private static readonly Color BannerColor = new(1f, 0.85f, 0.35f, 1f);
    private static readonly Color PanelColor = new(0.12f, 0.12f, 0.16f, 0.96f);
    private static readonly Color ButtonColor = new(0.95f, 0.95f, 0.95f, 1f);
    private static readonly Color InkColor = new(0.15f, 0.15f, 0.15f, 1f);

    private readonly Dictionary<string, int> _seen = new();
    private int _shareVersion = -1;
    private float _noticeUntil;

    /// <summary>Makes the overlay for the current run if it has a user interface and none exists yet.</summary>
    internal static void Ensure()
    {
        var runtime = EngineRuntime.Current;
        if (runtime == null || runtime.GetSystem<UISystem>() == null) return;
        if (SceneObject.FindByPath(ObjectName)?.GetComponent<StandInOverlay>() is { IsAlive: true }) return;
        var root = new SceneObject(ObjectName);
        SceneObject.DontDestroyOnLoad(root);
        root.AddComponent<Canvas>().sortingOrder = SortingOrder;
        root.AddComponent<StandInOverlay>();
    }

    protected override void Awake() => Refresh();

    protected override void LateUpdate() => Refresh();

    private void Refresh()
    {
        if (ServiceLocator.Advertising is LocalAdvertisingSdk ads && Changed("ads", ads.Version)) DrawAds(ads);
        if (ServiceLocator.StoreReview is LocalStoreReview review && Changed("review", review.Version)) DrawReview(review);
        if (ServiceLocator.ShareSheet is LocalShareSheet share)
        {
            if (share.Version != _shareVersion)
            {
                _shareVersion = share.Version;
                _noticeUntil = Time.unscaledTime + NoticeSeconds;
                DrawNotice(share.LastNotice);
            }
            else if (_noticeUntil > 0 && Time.unscaledTime >= _noticeUntil)
            {
                _noticeUntil = 0;
                DrawNotice("");
            }
        }
    }

    private bool Changed(string part, int version)
    {
        if (_seen.TryGetValue(part, out var v) && v == version) return false;
        _seen[part] = version;
        return true;
    }

    private void DrawAds(LocalAdvertisingSdk ads)
    {
        var layer = Layer("Ads");
        for (var i = 0; i < ads.Banners.Count; i++)
        {
            var banner = ads.Banners[i];
            if (!banner.IsVisible) continue;
            var anchor = Anchor(banner.Position);
            var width = banner.Size.width == AdSize.FullWidth ? 1080f : Math.Min(1080f, banner.Size.width * PointsToDesign);
            var strip = Panel(layer, "Banner" + i, anchor, new Vector2(width, banner.Size.height * PointsToDesign), BannerColor);
            strip.gameObject.AddComponent<Button>().onClick.AddListener(banner.Click);
            Label(strip.gameObject, "Label", ApplicationContext.Running.Wording.AdBanner, 40, InkColor);
        }

        var shown = ads.ShowingInterstitial;
        if (shown == null) return;
        var panel = new SceneObject("Interstitial", layer).AddComponent<Image>();
        panel.transform.Stretch();
        panel.color = PanelColor;
        Label(panel.gameObject, "Label", ApplicationContext.Running.Wording.AdInterstitial, 96, Color.white);
        var close = Panel(panel.gameObject, "Close", new Vector2(0.5f, 0f), new Vector2(480, 150), ButtonColor, new Vector2(0, 200));
        var closeButton = close.gameObject.AddComponent<Button>();
        closeButton.onClick.AddListener(ads.CloseInterstitial);
        Label(close.gameObject, "Label", ApplicationContext.Running.Wording.Close, 56, InkColor);
        // Over everything while it is shown: Enter or Space closes it, as the button does, and so
        // does the back key, as on a phone.
        Cover(panel.gameObject, closeButton, ads.CloseInterstitial);
    }

    private void DrawReview(LocalStoreReview review)
    {
        var layer = Layer("Review");
        if (!review.PromptOpen) return;
        var panel = Panel(layer, "Prompt", new Vector2(0.5f, 0.5f), new Vector2(900, 560), PanelColor);
        var text = Label(panel.gameObject, "Label", ApplicationContext.Running.Wording.ReviewPrompt, 52, Color.white);
        text.transform.anchoredPosition = new Vector2(0, 80);
        var close = Panel(panel.gameObject, "Close", new Vector2(0.5f, 0f), new Vector2(400, 130), ButtonColor, new Vector2(0, 50));
        var closeButton = close.gameObject.AddComponent<Button>();
        closeButton.onClick.AddListener(review.ClosePrompt);
        Label(close.gameObject, "Label", ApplicationContext.Running.Wording.Close, 48, InkColor);
        Cover(panel.gameObject, closeButton, review.ClosePrompt);
    }

    /// <summary>Makes a panel the keyboard's scope over everything: confirm presses its button, back closes it.</summary>
    private static void Cover(SceneObject panel, Button closeButton, Action close)
    {
        var focus = panel.AddComponent<ButtonFocus>();
        focus.layer = ActionLayer.Service;
        focus.defaultButton = closeButton;
        focus.On(CommonActions.Back, close);
    }

    private void DrawNotice(string notice)
    {
        var layer = Layer("Notice");
        if (notice.Length == 0) return;
        var panel = Panel(layer, "Panel", new Vector2(0.5f, 0f), new Vector2(1000, 220), PanelColor, new Vector2(0, 320));
        panel.raycastTarget = false;
        Label(panel.gameObject, "Label", notice, 36, Color.white);
    }

    // One child per kind, made once in a fixed order (ads under the review prompt under the notice),
    // emptied before each redraw of that kind.
    private SceneObject Layer(string name)
    {
        var layer = gameObject.Find(name);
        if (layer == null)
        {
            foreach (var kind in new[] { "Ads", "Review", "Notice" })
                if (gameObject.Find(kind) == null) new SceneObject(kind, gameObject).transform.Stretch();
            layer = gameObject.Find(name)!;
        }
        foreach (var child in layer.Children.ToArray())
        {
            child.name += "(old)";
            SceneObject.Destroy(child);
        }
        return layer;
    }

    private static Image Panel(SceneObject parent, string name, Vector2 anchor, Vector2 size, Color color, Vector2? offset = null)
    {
        var o = new SceneObject(name, parent);
        var t = o.transform;
        t.anchorMin = anchor;
        t.anchorMax = anchor;
        t.pivot = anchor;
        t.sizeDelta = size;
        t.anchoredPosition = offset ?? Vector2.zero;
        var image = o.AddComponent<Image>();
        image.color = color;
        return image;
    }

    private static Text Label(SceneObject parent, string name, string content, float size, Color color)
    {
        var o = new SceneObject(name, parent);
        o.transform.Stretch();
        var text = o.AddComponent<Text>();
        text.text = content;
        text.fontSize = size;
        text.alignment = TextAnchor.MiddleCenter;
        text.color = color;
        text.raycastTarget = false;
        return text;
    }

    private static Vector2 Anchor(AdPosition position) => position switch
    {
        AdPosition.Top => new Vector2(0.5f, 1f),
        AdPosition.Bottom => new Vector2(0.5f, 0f),
        AdPosition.TopLeft => new Vector2(0f, 1f),
        AdPosition.TopRight => new Vector2(1f, 1f),
        AdPosition.BottomLeft => new Vector2(0f, 0f),
        AdPosition.BottomRight => new Vector2(1f, 0f),
        _ => new Vector2(0.5f, 0.5f),
    };
}
