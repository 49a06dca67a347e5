namespace Pyramid.Rules;

/// <summary>
/// The two rule settings of a game: which clear test the table applies and whether covered cards are
/// dealt face up. Both keep their values until set again; the play scene's set-up sets both at the
/// start of every game.
/// </summary>
public sealed class PyramidRuleSettings
{
    private PyramidRule.E_CLEAR_CONDITION _clearCondition = PyramidRule.E_CLEAR_CONDITION.ALL_PYRAMID_CARDS_RELEASE;

    /// <summary>Which clear test the table applies; values are clamped into the two conditions.</summary>
    public PyramidRule.E_CLEAR_CONDITION CLEAR_CONDITION
    {
        get => _clearCondition;
        set
        {
            if (value < PyramidRule.E_CLEAR_CONDITION.ALL_PYRAMID_CARDS_RELEASE) value = PyramidRule.E_CLEAR_CONDITION.ALL_PYRAMID_CARDS_RELEASE;
            if (value > PyramidRule.E_CLEAR_CONDITION.ALL_PYRAMID_CARDS_NOT_COVERED) value = PyramidRule.E_CLEAR_CONDITION.ALL_PYRAMID_CARDS_NOT_COVERED;
            _clearCondition = value;
        }
    }

    /// <summary>True in the show-all game: covered cards are dealt face up and tinted.</summary>
    public bool PYRAMID_CARD_VISIBLE { get; set; }
}
