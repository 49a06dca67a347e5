namespace Pyramid.Rules;

/// <summary>One pyramid slot: its card, whether a lower neighbour still lies on it, and whether it was removed.</summary>
public class PyramidCardInfo
{
    public int cardID = Trump.INVALID_ID;
    public bool covered = true;
    public bool release;
}
