using Pyramid.Engine;
using Pyramid.Engine.UI;

namespace Pyramid.TableUI;

/// <summary>The play screen's ten widgets and its camera, handed from controller to controller.</summary>
public sealed class UIs : Component
{
    public UI_Dealing m_UI_Dealing = null!;
    public UI_Header m_UI_Header = null!;
    public UI_FieldCards m_UI_FieldCards = null!;
    public UI_CenterInfo m_UI_CenterInfo = null!;
    public UI_Menu m_UI_Menu = null!;
    public UI_Deck m_UI_Deck = null!;
    public UI_DiscardField m_UI_DiscardField = null!;
    public UI_Pyramid m_UI_Pyramid = null!;
    public UI_Command m_UI_Command = null!;
    public UI_ResetDeck m_UI_ResetDeck = null!;
    public Camera m_MainCamera = null!;

    /// <summary>The undo and redo buttons; not one of the ten, so <see cref="ActivateAll"/> leaves them to the play loop.</summary>
    public UI_UndoRedo? m_UI_UndoRedo;

    /// <summary>The hint button; not one of the ten either.</summary>
    public UI_Hint? m_UI_Hint;

    /// <summary>Shows or hides the ten widgets, always in this order; the camera is left alone.</summary>
    public void ActivateAll(bool bActive)
    {
        Component?[] widgets =
        [
            m_UI_Dealing, m_UI_Header, m_UI_FieldCards, m_UI_CenterInfo, m_UI_Menu,
            m_UI_Deck, m_UI_DiscardField, m_UI_Pyramid, m_UI_Command, m_UI_ResetDeck,
        ];
        foreach (var w in widgets) w?.gameObject.SetActive(bActive);
    }

    public void SetCameraBGColor(Color color)
    {
        if (m_MainCamera != null) m_MainCamera.backgroundColor = color;
    }

    protected override void CopySceneData(Component original, CloneMap map)
    {
        base.CopySceneData(original, map);
        var o = (UIs)original;
        m_UI_Dealing = map.Redirect(o.m_UI_Dealing);
        m_UI_Header = map.Redirect(o.m_UI_Header);
        m_UI_FieldCards = map.Redirect(o.m_UI_FieldCards);
        m_UI_CenterInfo = map.Redirect(o.m_UI_CenterInfo);
        m_UI_Menu = map.Redirect(o.m_UI_Menu);
        m_UI_Deck = map.Redirect(o.m_UI_Deck);
        m_UI_DiscardField = map.Redirect(o.m_UI_DiscardField);
        m_UI_Pyramid = map.Redirect(o.m_UI_Pyramid);
        m_UI_Command = map.Redirect(o.m_UI_Command);
        m_UI_ResetDeck = map.Redirect(o.m_UI_ResetDeck);
        m_MainCamera = map.Redirect(o.m_MainCamera);
        m_UI_UndoRedo = map.Redirect(o.m_UI_UndoRedo);
        m_UI_Hint = map.Redirect(o.m_UI_Hint);
    }
}
