using System.Globalization;
using Pyramid.Engine;
using Pyramid.Engine.Diagnostics;

namespace Pyramid.TableUI;

/// <summary>
/// The pool of 52 flying cards below "SafeArea/Panel". The scene puts one card in the list; it is
/// the template of the other 51 and a pool member itself. Cards are handed out in turn, each one
/// moved to the top of the drawing order.
/// </summary>
public sealed class UI_FieldCards : Component
{
    public const int DEFAULT_Y = 150;
    public const int DELTA_FOR_ROW = 50;
    public const int POOL_SIZE = 52;
    public const string PANEL_PATH = "SafeArea/Panel";

    public List<UI_FieldCard> m_listUI_FieldCard = new();
    public int m_nIndex;

    public void Init()
    {
        if (m_listUI_FieldCard.Count == 0 || m_listUI_FieldCard[0] == null)
        {
            Log.Error("m_listUI_FieldCardは無効");
            return;
        }
        var template = m_listUI_FieldCard[0];
        var panel = gameObject.Find(PANEL_PATH) ?? template.gameObject.Parent;
        for (int i = 1; i < POOL_SIZE; i++)
        {
            // Cloned straight under the panel: the local placement is copied as it stands.
            var clone = SceneObject.Instantiate(template, panel);
            clone.name = i.ToString(CultureInfo.InvariantCulture);
            m_listUI_FieldCard.Add(clone);
        }
        foreach (var card in m_listUI_FieldCard)
        {
            card.SetSpriteName("z02", "z01");
            card.SetState(UI_Card.E_STATE.BACK);
            card.PutOutofView();
        }
    }

    public UI_FieldCard GetFieldCard()
    {
        var card = m_listUI_FieldCard[m_nIndex];
        card.transform.SetAsLastSibling();
        m_nIndex = (m_nIndex + 1) % m_listUI_FieldCard.Count;
        return card;
    }

    public int GetFieldIndex() => m_nIndex;

    public UI_FieldCard GetFieldCardByIndex(int nIndex) => m_listUI_FieldCard[nIndex];

    public List<UI_FieldCard> GetFieldCards() => m_listUI_FieldCard;

    public void SetCardsActive(bool bActive)
    {
        foreach (var card in m_listUI_FieldCard) card.gameObject.SetActive(bActive);
    }

    public Vector2 GetPanelScreenPosition()
    {
        var panel = gameObject.Find(PANEL_PATH);
        if (panel == null) return Vector2.zero;
        var p = panel.transform.position;
        return new Vector2(p.x, p.y);
    }

    public bool IsAnyAnimation()
    {
        foreach (var card in m_listUI_FieldCard)
            if (card.IsAnimation) return true;
        return false;
    }

    public void ClearAllEvent()
    {
        foreach (var card in m_listUI_FieldCard) card.m_OnEndAnimation.RemoveAllListeners();
    }

    public void PutAllOutofView()
    {
        foreach (var card in m_listUI_FieldCard) card.PutOutofView();
    }

    protected override void CopySceneData(Component original, CloneMap map)
    {
        base.CopySceneData(original, map);
        var o = (UI_FieldCards)original;
        m_listUI_FieldCard = map.List(o.m_listUI_FieldCard, m_listUI_FieldCard);
        m_nIndex = o.m_nIndex;
    }
}
