using Pyramid.Engine;

namespace Pyramid.Core;

/// <summary>Scene switching and screen-to-widget conversions.</summary>
public static class Utility
{
    private sealed class Previous { public string name = ""; }

    /// <summary>The scene that was active when <see cref="LoadScene"/> was last called (in the running game).</summary>
    public static string m_strPreviousSceneName
    {
        get => EngineRuntime.Running.Local<Previous>().name;
        set => EngineRuntime.Running.Local<Previous>().name = value;
    }

    /// <summary>Switches to a scene after the current frame; code after the call still runs.</summary>
    public static void LoadScene(string name)
    {
        m_strPreviousSceneName = SceneManager.ActiveSceneName;
        SceneManager.LoadScene(name);
    }

    /// <summary>The screen point (pixels, origin lower left) in the local units of the widget's parent, relative to the parent's pivot.</summary>
    public static Vector2 GetUILocalPosAtScreenPoint(RectTransform rect, Vector2 screenPoint)
    {
        var parent = rect.parent;
        if (parent == null) return screenPoint;
        var local = parent.InverseTransformPoint(new Vector3(screenPoint.x, screenPoint.y, 0));
        return new Vector2(local.x, local.y);
    }

    /// <summary>Places the widget's pivot at the screen point.</summary>
    public static void SetUIAtScreenPoint(RectTransform rect, Vector2 screenPoint)
    {
        var p = GetUILocalPosAtScreenPoint(rect, screenPoint);
        rect.localPosition = new Vector3(p.x, p.y, 0);
    }

    /// <summary>There is no 3D sky here; kept so callers written for a 3D background still build.</summary>
    public static void ChangeSkyBox(object? material) { }
}
