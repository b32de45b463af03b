/*
 * Turns a tween's linear progress into the blend factor that TweenRunner.Step feeds to
 * Vector3.Lerp. Evaluate clamps the progress and picks one formula by EaseType; the bounce curves
 * share BounceOut, mirrored or halved as needed. Nothing is stored between calls, so a backward
 * ping-pong leg just passes 1 - progress. The result is not clamped: back and elastic curves leave
 * [0, 1] on the way, which carries the object past its ends.
 */
namespace Platform;

/// <summary>The ease equations, from progress t in [0, 1] to a blend factor (0 at t 0, 1 at t 1).</summary>
public static class Ease
{
    /// <summary>
    /// Sets the depth of the back curves' overshoot: EaseInBack dips to about -0.1 near t = 0.42.
    /// </summary>
    private const float C1 = 1.70158f;
    /// <summary>
    /// Larger than C1 because EaseInOutBack halves each half's output; the dip stays about 0.1.
    /// </summary>
    private const float C2 = C1 * 1.525f;
    /// <summary>
    /// Must stay C1 + 1, so that EaseInBack ends at C3 - C1 = 1.
    /// </summary>
    private const float C3 = C1 + 1f;
    /// <summary>
    /// One elastic swing per 0.3 of t, as the sine's argument uses t * 10.
    /// </summary>
    private const float C4 = 2f * MathF.PI / 3f;
    /// <summary>
    /// One swing per 0.225 of t. At t = 0.5 the sine's angle is -1.125 * C5 = -π/2, so both halves
    /// meet at 0.5.
    /// </summary>
    private const float C5 = 2f * MathF.PI / 4.5f;

    /// <summary>Evaluates <paramref name="type"/> at <paramref name="t"/> (clamped to [0, 1]).</summary>
    public static float Evaluate(EaseType type, float t)
    {
        // Outside this range the circular roots and Spring's fractional power would give NaN.
        t = Math.Clamp(t, 0f, 1f);
        // Exponential and elastic arms test the ends exactly, since 2^-10 is about 0.001, not 0.
        // An undefined type runs as linear.
        return type switch
        {
            EaseType.Linear => t,
            EaseType.EaseInSine => 1f - MathF.Cos(t * MathF.PI / 2f),
            EaseType.EaseOutSine => MathF.Sin(t * MathF.PI / 2f),
            EaseType.EaseInOutSine => -(MathF.Cos(MathF.PI * t) - 1f) / 2f,
            EaseType.EaseInQuad => t * t,
            EaseType.EaseOutQuad => 1f - (1f - t) * (1f - t),
            EaseType.EaseInOutQuad => t < 0.5f ? 2f * t * t : 1f - MathF.Pow(-2f * t + 2f, 2f) / 2f,
            EaseType.EaseInCubic => t * t * t,
            EaseType.EaseOutCubic => 1f - MathF.Pow(1f - t, 3f),
            EaseType.EaseInOutCubic => t < 0.5f ? 4f * t * t * t : 1f - MathF.Pow(-2f * t + 2f, 3f) / 2f,
            EaseType.EaseInQuart => t * t * t * t,
            EaseType.EaseOutQuart => 1f - MathF.Pow(1f - t, 4f),
            EaseType.EaseInOutQuart => t < 0.5f ? 8f * t * t * t * t : 1f - MathF.Pow(-2f * t + 2f, 4f) / 2f,
            EaseType.EaseInQuint => t * t * t * t * t,
            EaseType.EaseOutQuint => 1f - MathF.Pow(1f - t, 5f),
            EaseType.EaseInOutQuint => t < 0.5f ? 16f * t * t * t * t * t : 1f - MathF.Pow(-2f * t + 2f, 5f) / 2f,
            EaseType.EaseInExpo => t == 0f ? 0f : MathF.Pow(2f, 10f * t - 10f),
            EaseType.EaseOutExpo => t == 1f ? 1f : 1f - MathF.Pow(2f, -10f * t),
            EaseType.EaseInOutExpo => t == 0f ? 0f : t == 1f ? 1f : t < 0.5f ? MathF.Pow(2f, 20f * t - 10f) / 2f : (2f - MathF.Pow(2f, -20f * t + 10f)) / 2f,
            EaseType.EaseInCirc => 1f - MathF.Sqrt(1f - t * t),
            EaseType.EaseOutCirc => MathF.Sqrt(1f - (t - 1f) * (t - 1f)),
            EaseType.EaseInOutCirc => t < 0.5f ? (1f - MathF.Sqrt(1f - 4f * t * t)) / 2f : (MathF.Sqrt(1f - MathF.Pow(-2f * t + 2f, 2f)) + 1f) / 2f,
            EaseType.EaseInBack => C3 * t * t * t - C1 * t * t,
            EaseType.EaseOutBack => 1f + C3 * MathF.Pow(t - 1f, 3f) + C1 * MathF.Pow(t - 1f, 2f),
            EaseType.EaseInOutBack => t < 0.5f
                ? MathF.Pow(2f * t, 2f) * ((C2 + 1f) * 2f * t - C2) / 2f
                : (MathF.Pow(2f * t - 2f, 2f) * ((C2 + 1f) * (t * 2f - 2f) + C2) + 2f) / 2f,
            EaseType.EaseInElastic => t == 0f ? 0f : t == 1f ? 1f : -MathF.Pow(2f, 10f * t - 10f) * MathF.Sin((t * 10f - 10.75f) * C4),
            EaseType.EaseOutElastic => t == 0f ? 0f : t == 1f ? 1f : MathF.Pow(2f, -10f * t) * MathF.Sin((t * 10f - 0.75f) * C4) + 1f,
            EaseType.EaseInOutElastic => t == 0f ? 0f : t == 1f ? 1f : t < 0.5f
                ? -(MathF.Pow(2f, 20f * t - 10f) * MathF.Sin((20f * t - 11.125f) * C5)) / 2f
                : MathF.Pow(2f, -20f * t + 10f) * MathF.Sin((20f * t - 11.125f) * C5) / 2f + 1f,
            EaseType.EaseInBounce => 1f - BounceOut(1f - t),
            EaseType.EaseOutBounce => BounceOut(t),
            EaseType.EaseInOutBounce => t < 0.5f ? (1f - BounceOut(1f - 2f * t)) / 2f : (1f + BounceOut(2f * t - 1f)) / 2f,
            EaseType.Spring => t == 1f ? 1f : (MathF.Sin(t * MathF.PI * (0.2f + 2.5f * t * t * t)) * MathF.Pow(1f - t, 2.2f) + t) * (1f + 1.2f * (1f - t)),
            _ => t,
        };
    }

    /// <summary>
    /// Four parabolas, each touching 1 where it meets the next; expects t in [0, 1].
    /// </summary>
    private static float BounceOut(float t)
    {
        // n1 is d1 squared, so the first arc reaches exactly 1 at t = 1 / d1.
        const float n1 = 7.5625f, d1 = 2.75f;
        if (t < 1f / d1) return n1 * t * t;
        // Shifts t to the arc's centre, its low point of 0.75; t = 0.5 gives 0.015625 + 0.75 =
        // 0.765625.
        if (t < 2f / d1) { t -= 1.5f / d1; return n1 * t * t + 0.75f; }
        if (t < 2.5f / d1) { t -= 2.25f / d1; return n1 * t * t + 0.9375f; }
        // The last arc ends at t = 1 with 0.015625 + 0.984375 = 1.
        t -= 2.625f / d1;
        return n1 * t * t + 0.984375f;
    }
}
