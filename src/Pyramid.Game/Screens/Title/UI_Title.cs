using Pyramid.Engine;
using Pyramid.Engine.UI;

namespace Pyramid.Screens.Title;

/// <summary>
/// The title's tap prompt, pulsing: fully visible every 1.5 seconds of game time. The curve is read
/// at <see cref="PulseSteps"/> steps a second rather than every frame: a slow fade looks the same,
/// and the frames between change nothing, so nothing is drawn in them (a software-drawn window
/// spends most of its idle time drawing the prompt).
/// </summary>
public sealed class UI_Title : Component
{
    /// <summary>
    /// How many times a second the prompt's alpha changes: the fully visible and invisible moments
    /// (multiples of 0.75 s) fall on step starts, so the curve still reaches 1 and 0.
    /// </summary>
    public const float PulseSteps = 16f;

    public Text? m_textTap;

    protected override void Update()
    {
        if (m_textTap == null) return;
        var c = m_textTap.color;
        c.a = PulseAlpha(Time.time);
        m_textTap.color = c;
        // Nothing else on the title moves on its own: the window need not wake before the next step.
        Time.ScheduleNextChange(UntilNextStep(Time.time));
    }

    /// <summary>|sin(t × 2π / 3)| at the start of the step that holds <paramref name="time"/>.</summary>
    public static float PulseAlpha(float time)
    {
        var t = Step(time) / PulseSteps;
        return MathF.Abs(MathF.Sin(t * 6.2831855f / 3f));
    }

    /// <summary>Seconds from <paramref name="time"/> until the prompt's alpha next changes.</summary>
    public static float UntilNextStep(float time) => (Step(time) + 1f - Slack) / PulseSteps - time;

    // A hair of slack so that a clock summed from frame steps (0.7499999) lands on its step.
    private const float Slack = 1e-3f;

    private static float Step(float time) => MathF.Floor(time * PulseSteps + Slack);

    protected override void CopySceneData(Component original, CloneMap map)
    {
        base.CopySceneData(original, map);
        var o = (UI_Title)original;
        m_textTap = map.Redirect(o.m_textTap);
    }
}
