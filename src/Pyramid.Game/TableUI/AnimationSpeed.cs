using Pyramid.Save;

namespace Pyramid.TableUI;

/// <summary>
/// The one time factor of every table animation (flights, turns, flashes, the deal and the pauses
/// between their steps): 1 at the standard speed, 0.5 fast, 0 with no animation, where each step
/// still takes one frame so every event, sound and message comes in the same order. Read when an
/// animation starts, so a change applies from the next one.
/// </summary>
public static class AnimationSpeed
{
    public static float FACTOR => PlayOptions.ANIMATION switch
    {
        PlayOptions.E_ANIMATION.FAST => 0.5f,
        PlayOptions.E_ANIMATION.NONE => 0f,
        _ => 1f,
    };

    public static bool IsNone => PlayOptions.ANIMATION == PlayOptions.E_ANIMATION.NONE;

    /// <summary>A table animation's time at the chosen speed.</summary>
    public static float Scale(float seconds) => seconds * FACTOR;
}
