/*
 * Turns a tween's linear progress into eased progress by plain arithmetic, with no state kept
 * between calls. Evaluate settles both ends first, then picks one formula per curve; the longer
 * ones go to InOutBack, InOutElastic and OutBounce, and Pow serves the integer powers. Gentle is a
 * separate step: it only swaps one curve name for another, so its result still has to go through
 * Evaluate.
 */
namespace SnackLift.Engine.Tweens;

/// <summary>Evaluates the curves of <see cref="Ease"/>: progress 0..1 in, eased progress out (0 at 0, exactly 1 at 1).</summary>
internal static class Easing
{
    /// <summary>How far the back curves overshoot (the customary 10 %).</summary>
    private const float BackOvershoot = 1.70158f;

    /// <summary>Period of the elastic curves, as a share of the duration.</summary>
    private const float ElasticPeriod = 0.3f;

    /// <summary>
    /// The curve without overshoot or bounce that goes the same way (back, elastic and bounce curves become
    /// quadratic ones): what a tween follows when motion is reduced.
    /// </summary>
    internal static Ease Gentle(Ease ease) => ease switch
    {
        Ease.InBack or Ease.InElastic or Ease.InBounce => Ease.InQuad,
        Ease.OutBack or Ease.OutElastic or Ease.OutBounce => Ease.OutQuad,
        Ease.InOutBack or Ease.InOutElastic or Ease.InOutBounce => Ease.InOutQuad,
        _ => ease,
    };

    /// <summary>
    /// Back and elastic curves leave the 0..1 range between the ends, so callers must not rely on a
    /// bounded result.
    /// </summary>
    internal static float Evaluate(Ease ease, float t)
    {
        // The ends are returned outright because some formulas miss them: InExpo gives 2^-10,
        // about 0.001, at 0, and OutExpo about 0.999 at 1.
        if (t <= 0f)
        {
            return 0f;
        }

        if (t >= 1f)
        {
            return 1f;
        }

        // Default is not resolved here and runs as linear, like any unlisted value. In the elastic
        // arms 0.75 is a quarter of the period of 3 (ElasticPeriod * 10), so changing the constant
        // alone breaks the join with the end values.
        return ease switch
        {
            Ease.InSine => 1f - MathF.Cos(t * MathF.PI * 0.5f),
            Ease.OutSine => MathF.Sin(t * MathF.PI * 0.5f),
            Ease.InOutSine => -0.5f * (MathF.Cos(MathF.PI * t) - 1f),
            Ease.InQuad => t * t,
            Ease.OutQuad => t * (2f - t),
            Ease.InOutQuad => t < 0.5f ? 2f * t * t : 1f - (2f * (1f - t) * (1f - t)),
            Ease.InCubic => t * t * t,
            Ease.OutCubic => 1f - Pow(1f - t, 3),
            Ease.InOutCubic => t < 0.5f ? 4f * t * t * t : 1f - (Pow((-2f * t) + 2f, 3) * 0.5f),
            Ease.InQuart => Pow(t, 4),
            Ease.OutQuart => 1f - Pow(1f - t, 4),
            Ease.InOutQuart => t < 0.5f ? 8f * Pow(t, 4) : 1f - (Pow((-2f * t) + 2f, 4) * 0.5f),
            Ease.InQuint => Pow(t, 5),
            Ease.OutQuint => 1f - Pow(1f - t, 5),
            Ease.InOutQuint => t < 0.5f ? 16f * Pow(t, 5) : 1f - (Pow((-2f * t) + 2f, 5) * 0.5f),
            Ease.InExpo => MathF.Pow(2f, (10f * t) - 10f),
            Ease.OutExpo => 1f - MathF.Pow(2f, -10f * t),
            Ease.InOutExpo => t < 0.5f ? MathF.Pow(2f, (20f * t) - 10f) * 0.5f : (2f - MathF.Pow(2f, (-20f * t) + 10f)) * 0.5f,
            Ease.InCirc => 1f - MathF.Sqrt(1f - (t * t)),
            Ease.OutCirc => MathF.Sqrt(1f - ((t - 1f) * (t - 1f))),
            Ease.InOutCirc => t < 0.5f
                ? (1f - MathF.Sqrt(1f - (4f * t * t))) * 0.5f
                : (MathF.Sqrt(1f - Pow((-2f * t) + 2f, 2)) + 1f) * 0.5f,
            Ease.InBack => t * t * (((BackOvershoot + 1f) * t) - BackOvershoot),
            Ease.OutBack => 1f + (Pow(t - 1f, 2) * (((BackOvershoot + 1f) * (t - 1f)) + BackOvershoot)),
            Ease.InOutBack => InOutBack(t),
            Ease.InElastic => -MathF.Pow(2f, (10f * t) - 10f) * MathF.Sin(((t * 10f) - 10.75f) * (MathF.Tau / (ElasticPeriod * 10f))),
            Ease.OutElastic => (MathF.Pow(2f, -10f * t) * MathF.Sin(((t * 10f) - 0.75f) * (MathF.Tau / (ElasticPeriod * 10f)))) + 1f,
            Ease.InOutElastic => InOutElastic(t),
            Ease.InBounce => 1f - OutBounce(1f - t),
            Ease.OutBounce => OutBounce(t),
            Ease.InOutBounce => t < 0.5f ? (1f - OutBounce(1f - (2f * t))) * 0.5f : (1f + OutBounce((2f * t) - 1f)) * 0.5f,
            _ => t,
        };
    }

    /// <summary>
    /// Multiplies n - 1 times, so n must be at least 1; zero would give v, not 1.
    /// </summary>
    private static float Pow(float v, int n)
    {
        float r = v;
        for (int i = 1; i < n; i++)
        {
            r *= v;
        }

        return r;
    }

    private static float InOutBack(float t)
    {
        // The wider overshoot dips to about -0.1 at t = 0.25; both halves still meet at 0.5.
        const float c = BackOvershoot * 1.525f;
        return t < 0.5f
            ? Pow(2f * t, 2) * (((c + 1f) * 2f * t) - c) * 0.5f
            : ((Pow((2f * t) - 2f, 2) * (((c + 1f) * ((t * 2f) - 2f)) + c)) + 2f) * 0.5f;
    }

    private static float InOutElastic(float t)
    {
        // A period of its own, independent of ElasticPeriod. At t = 0.5 the sine is -1, so both
        // halves give 0.5.
        const float c = MathF.Tau / 4.5f;
        return t < 0.5f
            ? -(MathF.Pow(2f, (20f * t) - 10f) * MathF.Sin(((20f * t) - 11.125f) * c)) * 0.5f
            : (MathF.Pow(2f, (-20f * t) + 10f) * MathF.Sin(((20f * t) - 11.125f) * c) * 0.5f) + 1f;
    }

    /// <summary>
    /// Four parabolas that touch 1 where they join, since n equals d squared.
    /// </summary>
    private static float OutBounce(float t)
    {
        const float n = 7.5625f, d = 2.75f;
        if (t < 1f / d)
        {
            return n * t * t;
        }

        if (t < 2f / d)
        {
            // Centres t on the arc's lowest point: t = 0.5 becomes about -0.045, giving 0.0156 +
            // 0.75 = 0.766.
            t -= 1.5f / d;
            return (n * t * t) + 0.75f;
        }

        if (t < 2.5f / d)
        {
            t -= 2.25f / d;
            return (n * t * t) + 0.9375f;
        }

        t -= 2.625f / d;
        return (n * t * t) + 0.984375f;
    }
}
