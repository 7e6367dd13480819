/*
 * Turns tween progress into eased progress by pure arithmetic, with no stored state, so calls may
 * come in any order. Evaluate pins both ends first, then picks a formula by easing, written in t
 * or in u, the progress still left. The piecewise in-out curves change formula at t = 0.5, where
 * both halves give 0.5. Pow and OutBounce serve the power and bounce cases, and an unlisted easing
 * value runs linear.
 */
namespace Vexo.Platform.Tweening;

/// <summary>The easing formulas: progress in [0, 1] in, eased progress out (Back and Elastic overshoot).</summary>
public static class EasingCurves
{
    private const float BackC1 = 1.70158f;
    private const float BackC2 = BackC1 * 1.525f;
    /// <summary>
    /// One more than BackC1, so InBack ends at BackC3 - BackC1 = 1.
    /// </summary>
    private const float BackC3 = BackC1 + 1f;
    private const float ElasticC4 = 2f * MathF.PI / 3f;
    private const float ElasticC5 = 2f * MathF.PI / 4.5f;

    /// <summary>Eased value of <paramref name="t"/>; exactly 0 at t ≤ 0 and exactly 1 at t ≥ 1 for every curve.</summary>
    public static float Evaluate(Easing easing, float t)
    {
        // Pinned ends keep end values exact (the exponential and elastic formulas miss them by a hair).
        if (!(t > 0f)) return 0f;
        if (t >= 1f) return 1f;
        // Here t lies strictly between 0 and 1, as NaN fails the t > 0 test and returns 0; this
        // keeps the circular curves' square roots real.
        float u = 1f - t;
        switch (easing)
        {
            case Easing.Linear: return t;
            case Easing.InSine: return 1f - MathF.Cos(t * MathF.PI * 0.5f);
            case Easing.OutSine: return MathF.Sin(t * MathF.PI * 0.5f);
            case Easing.InOutSine: return -(MathF.Cos(MathF.PI * t) - 1f) * 0.5f;
            case Easing.InQuad: return t * t;
            case Easing.OutQuad: return 1f - u * u;
            // At t = 0.75, u is 0.25, giving 1 - 0.5² * 0.5 = 0.875.
            case Easing.InOutQuad: return t < 0.5f ? 2f * t * t : 1f - Pow(2f * u, 2) * 0.5f;
            case Easing.InCubic: return t * t * t;
            case Easing.OutCubic: return 1f - u * u * u;
            case Easing.InOutCubic: return t < 0.5f ? 4f * t * t * t : 1f - Pow(2f * u, 3) * 0.5f;
            case Easing.InQuart: return Pow(t, 4);
            case Easing.OutQuart: return 1f - Pow(u, 4);
            case Easing.InOutQuart: return t < 0.5f ? 8f * Pow(t, 4) : 1f - Pow(2f * u, 4) * 0.5f;
            case Easing.InQuint: return Pow(t, 5);
            case Easing.OutQuint: return 1f - Pow(u, 5);
            case Easing.InOutQuint: return t < 0.5f ? 16f * Pow(t, 5) : 1f - Pow(2f * u, 5) * 0.5f;
            case Easing.InExpo: return MathF.Pow(2f, 10f * t - 10f);
            case Easing.OutExpo: return 1f - MathF.Pow(2f, -10f * t);
            case Easing.InOutExpo:
                return t < 0.5f ? MathF.Pow(2f, 20f * t - 10f) * 0.5f : (2f - MathF.Pow(2f, -20f * t + 10f)) * 0.5f;
            case Easing.InCirc: return 1f - MathF.Sqrt(1f - t * t);
            case Easing.OutCirc: return MathF.Sqrt(1f - u * u);
            case Easing.InOutCirc:
                return t < 0.5f
                    ? (1f - MathF.Sqrt(1f - 4f * t * t)) * 0.5f
                    : (MathF.Sqrt(1f - 4f * u * u) + 1f) * 0.5f;
            // Negative while t is below BackC1 / BackC3, about 0.63, so targets must accept values
            // outside the range.
            case Easing.InBack: return BackC3 * t * t * t - BackC1 * t * t;
            case Easing.OutBack: return 1f - BackC3 * u * u * u + BackC1 * u * u;
            case Easing.InOutBack:
                return t < 0.5f
                    ? 4f * t * t * ((BackC2 + 1f) * 2f * t - BackC2) * 0.5f
                    : (4f * u * u * ((BackC2 + 1f) * (-2f * u) + BackC2) + 2f) * 0.5f;
            case Easing.InElastic: return -MathF.Pow(2f, 10f * t - 10f) * MathF.Sin((t * 10f - 10.75f) * ElasticC4);
            case Easing.OutElastic: return MathF.Pow(2f, -10f * t) * MathF.Sin((t * 10f - 0.75f) * ElasticC4) + 1f;
            case Easing.InOutElastic:
                return t < 0.5f
                    ? -(MathF.Pow(2f, 20f * t - 10f) * MathF.Sin((20f * t - 11.125f) * ElasticC5)) * 0.5f
                    : MathF.Pow(2f, -20f * t + 10f) * MathF.Sin((20f * t - 11.125f) * ElasticC5) * 0.5f + 1f;
            case Easing.InBounce: return 1f - OutBounce(u);
            case Easing.OutBounce: return OutBounce(t);
            // Each half runs a full bounce at double speed: t = 0.25 gives (1 - OutBounce(0.5)) *
            // 0.5 = (1 - 0.765625) * 0.5, about 0.117.
            case Easing.InOutBounce: return t < 0.5f ? (1f - OutBounce(1f - 2f * t)) * 0.5f : (1f + OutBounce(2f * t - 1f)) * 0.5f;
            default: return t;
        }
    }

    /// <summary>
    /// Multiplies n - 1 times, so n must be at least 1; zero would return x.
    /// </summary>
    private static float Pow(float x, int n)
    {
        float r = x;
        for (int i = 1; i < n; i++) r *= x;
        return r;
    }

    /// <summary>
    /// Four parabolas that meet at 1. Since n1 is d1 squared, the first reaches 1 at t = 1 / d1;
    /// each later one recentres t on its own low point and adds that low's height.
    /// </summary>
    private static float OutBounce(float t)
    {
        const float n1 = 7.5625f;
        const float d1 = 2.75f;
        if (t < 1f / d1) return n1 * t * t;
        if (t < 2f / d1) { t -= 1.5f / d1; return n1 * t * t + 0.75f; }
        if (t < 2.5f / d1) { t -= 2.25f / d1; return n1 * t * t + 0.9375f; }
        t -= 2.625f / d1;
        return n1 * t * t + 0.984375f;
    }
}
