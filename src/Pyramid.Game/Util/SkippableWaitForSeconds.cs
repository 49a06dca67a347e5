using Pyramid.Engine;

namespace Pyramid.Util;

/// <summary>A wait for seconds of game time that a condition can cut short; the condition is asked first each frame.</summary>
public sealed class SkippableWaitForSeconds : CustomYieldInstruction
{
    public float waitTime;
    public Func<bool> skipFunc;

    public SkippableWaitForSeconds(float fTime, Func<bool> predicate)
    {
        waitTime = Time.time + fTime;
        skipFunc = predicate;
    }

    public override bool keepWaiting
    {
        get
        {
            if (skipFunc()) return false;
            return Time.time < waitTime;
        }
    }
}
