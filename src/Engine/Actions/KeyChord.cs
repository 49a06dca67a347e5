namespace Pyramid.Engine.Actions;

/// <summary>
/// A key with the modifiers it needs: true, held; false, not held; null, either way (the arrows work
/// with Ctrl held as without).
/// </summary>
public readonly record struct KeyChord(Key Key, bool? Control = false, bool? Shift = null)
{
    public bool Matches(Key key, bool control, bool shift)
        => key == Key && (Control == null || Control == control) && (Shift == null || Shift == shift);

    /// <summary>Whether one press could match both chords.</summary>
    public bool Overlaps(KeyChord other)
        => Key == other.Key
           && (Control == null || other.Control == null || Control == other.Control)
           && (Shift == null || other.Shift == null || Shift == other.Shift);

    public override string ToString()
        => (Control == true ? "Ctrl+" : "") + (Shift == true ? "Shift+" : "") + Key;
}

/// <summary>One line of an <see cref="ActionMap"/>: a chord and the action it asks for.</summary>
public readonly record struct KeyBinding(KeyChord Chord, InputAction Action);
