using Pyramid.Core;
using Pyramid.Engine;
using Pyramid.Engine.Actions;

namespace Pyramid.Screens.Shared;

/// <summary>
/// The list of keys over any screen: the help key (F1) opens it from anywhere, as one of the global
/// keys; while it is open its panel is the scope over everything but the stand-ins, which takes the
/// help key and the back key to close it and keeps every other key from the screen under it. Its
/// dimmed backdrop takes every tap.
/// </summary>
public sealed class KeyHelpOverlay : Component
{
    public SceneObject? m_Panel;

    private IDisposable? m_OpenKey;

    public bool IsOpen => m_Panel != null && m_Panel.activeSelf;

    protected override void Start()
        => m_OpenKey = ActionDispatcher.For(gameObject).Global.On(GameActions.Help, Open, () => m_Panel != null && !IsOpen, this);

    public void Open() => m_Panel?.SetActive(true);

    public void Close() => m_Panel?.SetActive(false);

    protected override void OnDestroy() => m_OpenKey?.Dispose();

    protected override void CopySceneData(Component original, CloneMap map)
    {
        base.CopySceneData(original, map);
        var o = (KeyHelpOverlay)original;
        m_Panel = map.Redirect(o.m_Panel);
    }
}
