namespace Pyramid.Engine.Rendering;

/// <summary>
/// What a frame shows, as its draw source published it: the draw list and a generation number that
/// changes with every new list (and only then). A host draws when the generation differs from the one
/// it drew last, and asks <see cref="DamageSince"/> which part of the screen changed since then.
/// </summary>
public sealed class FrameOutput
{
    private readonly DrawListComparison _comparison = new();
    private long _comparedGeneration = -1;

    /// <summary>The list to draw; null draws a black screen.</summary>
    public DrawList? List { get; private set; }

    /// <summary>Changes with every list published; 0 before the first.</summary>
    public long Generation { get; private set; }

    /// <summary>A new list (built in place or anew) is what the frame shows from now on.</summary>
    public void Publish(DrawList? list)
    {
        List = list;
        Generation++;
    }

    /// <summary>Gives back the room the kept copy of the last list has beyond its size.</summary>
    public void TrimMemory() => _comparison.TrimMemory();

    /// <summary>
    /// The part of the screen the current list changes against the list of <paramref name="generation"/>:
    /// exact when that is the generation asked about last (the one the host drew), everything otherwise
    /// (the older list's contents are not kept). Meant for the one host that draws the output.
    /// </summary>
    public DrawDamage DamageSince(long generation)
    {
        if (generation == Generation && generation == _comparedGeneration) return DrawDamage.None;
        var known = generation == _comparedGeneration;
        _comparedGeneration = Generation;
        if (List == null)
        {
            _comparison.Forget();
            return DrawDamage.All;
        }
        var damage = _comparison.Compare(List);
        return known ? damage : DrawDamage.All;
    }
}
