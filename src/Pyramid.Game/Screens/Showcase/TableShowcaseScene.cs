using Pyramid.Screens.Main;

namespace Pyramid.Screens.Showcase;

/// <summary>
/// A test scene: the play screen's widgets with a table dealt by <see cref="TableShowcaseControl"/>
/// instead of the game's controllers, for looking at the table and for the window tests.
/// </summary>
public static class TableShowcaseScene
{
    public const string Name = "TableShowcase";

    public static void Build()
    {
        var uis = MainSceneWidgets.Build();
        var control = uis.gameObject.AddComponent<TableShowcaseControl>();
        control.m_UIs = uis;
    }
}
