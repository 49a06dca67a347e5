using Pyramid.Engine.Audio;

namespace Pyramid.Sound;

/// <summary>One loaded clip of a <see cref="ClipManager{TSelf, TId, TPlayer}"/>: its id and the source that plays it.</summary>
public abstract class ClipPlayer<TId> where TId : struct, Enum
{
    protected ClipPlayer(TId invalid) => m_eID = invalid;

    public TId m_eID;
    public AudioSource m_AudioSource = null!;
}
