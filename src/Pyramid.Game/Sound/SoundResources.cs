using Pyramid.Assets;
using Pyramid.Engine;
using Pyramid.Engine.Audio;

namespace Pyramid.Sound;

/// <summary>Serves the synthesised clips to the resource loader under the sound paths the managers ask for.</summary>
public static class SoundResources
{
    /// <summary>
    /// Adds the provider; call once at start. With a cache folder, made music is kept there and
    /// read back on later starts, so synthesis stays out of start-up after the first run.
    /// </summary>
    public static void Register(string? cacheFolder = null)
        => Resources.AddProvider((path, type) =>
            type == typeof(AudioClip) && SoundSynth.Has(path) ? SoundSynth.Create(path, cacheFolder) : null);
}
