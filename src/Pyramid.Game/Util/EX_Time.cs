/*
 * Sets the engine's Time.timeScale; Resume restores 1, not the scale in force before Pause.
 */
using Pyramid.Engine;

namespace Pyramid.Util;

public static class EX_Time
{
    public static void SetTimeScale(float fTimeScale) => Time.timeScale = fTimeScale;
    public static void Pause() => Time.timeScale = 0f;
    public static void Resume() => Time.timeScale = 1f;
}
