using Pyramid.Engine;
using Pyramid.Engine.Services;

namespace Pyramid.Services;

/// <summary>
/// Opens a web page a set number of frames after its widget is clicked, and reports it to analytics.
/// A click while an opening is pending is ignored, so a double click opens the page once.
/// </summary>
public sealed class GoToWebSite : Component
{
    public const int INVALID_RESERVE = -1;

    public bool separatePlatform;
    public string URL = "";
    public string Android_URL = "";
    public string iOS_URL = "";
    public int reserveCount = 1;

    public int countDown { get; private set; } = INVALID_RESERVE;

    public void OnPointerClick(object? eventData = null)
    {
        if (string.IsNullOrEmpty(GetURL()) || countDown != INVALID_RESERVE) return;
        countDown = reserveCount;
    }

    protected override void Update()
    {
        if (countDown < 0) return;
        var before = countDown;
        countDown--;
        if (before != 0) return;
        countDown = INVALID_RESERVE;
        var url = GetURL();
        ServiceLocator.UrlOpener.OpenURL(url);
        AnalyticsUtility.CustomEvent("GoToWebSite", "URL", url);
    }

    public string GetURL()
    {
        if (!separatePlatform) return URL;
        return AdUnitSettings.IsIOS ? iOS_URL : Android_URL;
    }

    protected override void CopySceneData(Component original, CloneMap map)
    {
        base.CopySceneData(original, map);
        var o = (GoToWebSite)original;
        separatePlatform = o.separatePlatform;
        URL = o.URL;
        Android_URL = o.Android_URL;
        iOS_URL = o.iOS_URL;
        reserveCount = o.reserveCount;
    }
}
