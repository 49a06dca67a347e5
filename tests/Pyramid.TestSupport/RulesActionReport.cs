using Pyramid.Rules;

namespace Pyramid.TestSupport;

/// <summary>
/// What one driver action did: whether it could be taken at all, the tap outcome for card taps and
/// the remove button (none for the stock and the reuse pile), and the end state after it.
/// </summary>
public readonly record struct RulesActionReport(
    RulesDriver.E_ACTION Action,
    int Index,
    bool Taken,
    MoveRules.E_TAP_RESULT? Outcome,
    MoveRules.E_END_STATE End);
