namespace Pyramid.Engine.Actions;

/// <summary>
/// The one table from keys to actions. A press asks for at most one action: two lines that one
/// press could match are refused when the map is made, so no two parts can ever read one key as
/// different things.
/// </summary>
public sealed class ActionMap
{
    private readonly KeyBinding[] _bindings;

    public ActionMap(IEnumerable<KeyBinding> bindings)
    {
        _bindings = bindings.ToArray();
        for (var i = 0; i < _bindings.Length; i++)
            for (var j = i + 1; j < _bindings.Length; j++)
                if (_bindings[i].Chord.Overlaps(_bindings[j].Chord))
                    throw new ArgumentException(
                        $"one press of {_bindings[i].Chord} would ask for {_bindings[i].Action} and for {_bindings[j].Action} ({_bindings[j].Chord})",
                        nameof(bindings));
    }

    public IReadOnlyList<KeyBinding> Bindings => _bindings;

    /// <summary>The action a press of <paramref name="key"/> asks for with these modifiers held, or null.</summary>
    public InputAction? Resolve(Key key, bool control, bool shift)
    {
        foreach (var b in _bindings)
            if (b.Chord.Matches(key, control, shift)) return b.Action;
        return null;
    }

    /// <summary>The chords that ask for an action (for a list of the keys).</summary>
    public IEnumerable<KeyChord> ChordsOf(InputAction action)
        => _bindings.Where(b => b.Action == action).Select(b => b.Chord);
}
