namespace Pyramid.Engine.Audio;

/// <summary>A sound in memory: 16-bit PCM, interleaved when it has two channels.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, short[] samples, int channels, int frequency)
    {
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels));
        if (frequency <= 0) throw new ArgumentOutOfRangeException(nameof(frequency));
        this.name = name;
        this.samples = samples;
        this.channels = channels;
        this.frequency = frequency;
    }

    public string name { get; }
    public short[] samples { get; }
    public int channels { get; }
    public int frequency { get; }

    public float length => samples.Length / (float)(channels * frequency);

    /// <summary>The host's own object for this clip (a sound effect on the desktop).</summary>
    public object? BackendHandle { get; set; }

    public override string ToString() => name;
}
