using Pyramid.Engine;
using Pyramid.Rules;
using Pyramid.Util;

namespace Pyramid.TableUI;

/// <summary>
/// The presenter of the table's colours: which cards can be picked now (the pick, its partners and
/// the rest), the covered cards of the show-all game, the remove button, and the undo and redo
/// buttons. The play loop asks for it whenever the table comes to rest.
/// </summary>
public sealed class TableTints
{
    private readonly UIs _uIs;
    private readonly MoveRules _rules;

    public TableTints(UIs uis, MoveRules rules)
    {
        _uIs = uis;
        _rules = rules;
    }

    private GameInfo GAME_INFO => _rules.GAME_INFO;

    /// <summary>Every tint the table at rest shows: the cards, the covered cards and the remove button.</summary>
    public void Recolour()
    {
        UpdateCardsColor();
        UpdateCoveredCardsColor();
        UpdateDecideButtonColor();
    }

    /// <summary>A picked card takes the pick's tint, a card that makes 13 with the pick stays white, every other selectable card is dimmed.</summary>
    public void UpdateCardsColor()
    {
        var selection = _rules.m_SelectCardIDs;
        var partners = _rules.SEARCH.GetOtherRelaseableCards(selection);
        var selected = ConstColor.Get(ConstColor.E_COLOR.SELECTED_BUTTON);
        var white = ConstColor.Get(ConstColor.E_COLOR.WHITE);
        var disable = ConstColor.Get(ConstColor.E_COLOR.DISABLE_BUTTON);
        foreach (int c in _rules.SEARCH.GetSelectableCards())
        {
            if (selection.Contains(c)) SetCardColor(c, selected);
            else if (partners.Contains(c)) SetCardColor(c, white);
            else SetCardColor(c, disable);
        }
    }

    /// <summary>Tints the widget that shows a card in play: the waste card or an uncovered pyramid card.</summary>
    public void SetCardColor(int nCardID, Color color)
    {
        UI_Card? target = null;
        var top = GAME_INFO.GetLastOpenDeckInfo();
        if (top != null && !top.release && top.cardID == nCardID) target = _uIs.m_UI_DiscardField.GetUICard();
        for (int i = 0; i < PyramidRule.PYRAMID_CARD_NUM; i++)
        {
            var info = GAME_INFO.GetPyramidCardInfo(i);
            if (info != null && !info.release && !info.covered && info.cardID == nCardID) target = _uIs.m_UI_Pyramid.GetCard(i);
        }
        target?.SetColor(color, true);
    }

    /// <summary>In the show-all game the covered cards are dimmed, so what can be picked stands out.</summary>
    public void UpdateCoveredCardsColor()
    {
        if (!GAME_INFO.RULE.PYRAMID_CARD_VISIBLE) return;
        var covered = ConstColor.Get(ConstColor.E_COLOR.COVERED_VISIBLE_CARD);
        for (int i = 0; i < PyramidRule.PYRAMID_CARD_NUM; i++)
        {
            var info = GAME_INFO.GetPyramidCardInfo(i);
            if (info != null && !info.release && info.covered) _uIs.m_UI_Pyramid.GetCard(i).SetColor(covered, true);
        }
    }

    /// <summary>The remove button is white while the pick makes 13, dimmed otherwise.</summary>
    public void UpdateDecideButtonColor()
    {
        var color = _rules.IsDecidable() ? ConstColor.E_COLOR.WHITE : ConstColor.E_COLOR.DISABLE_BUTTON;
        _uIs.m_UI_Command.SetCommandColor(COMMAND_DECIDE, ConstColor.Get(color));
    }

    /// <summary>The undo and redo buttons, dimmed while there is nothing to take back or do again.</summary>
    public void UpdateUndoButtons(UndoHistory history) => _uIs.m_UI_UndoRedo?.SetUndoable(history.CanUndo, history.CanRedo);

    /// <summary>The index of the remove button among the command buttons.</summary>
    public const int COMMAND_DECIDE = 0;
}
