/*
 * Maps a time fraction to a progress fraction with stateless formulas; TweenRunner uses the result
 * to blend between start and end values.
 */
namespace Hoops.Engine;

public static class Easing
{
    /// <summary>How far out-back and in-back swing past their ends.</summary>
    public const float BackOvershoot = 1.70158f;

    /// <summary>The eased fraction for a time fraction <paramref name="t"/> in [0, 1]; exact at both ends.</summary>
    public static float Evaluate(Ease ease, float t)
    {
        // Returning the ends directly hides rounding in the curves. In between, results may leave
        // [0, 1]: at 0.5 OutBack gives about 1.088 and InBack about -0.088.
        if (t <= 0f)
            return 0f;
        if (t >= 1f)
            return 1f;
        return ease switch
        {
            Ease.Linear => t,
            Ease.InQuad => t * t,
            Ease.OutQuad => t * (2f - t),
            Ease.InOutQuad => t < 0.5f ? 2f * t * t : -1f + ((4f - (2f * t)) * t),
            Ease.OutCubic => 1f - MathF.Pow(1f - t, 3f),
            Ease.InOutSine => -(MathF.Cos(MathF.PI * t) - 1f) / 2f,
            Ease.OutBounce => OutBounce(t),
            Ease.OutBack => 1f + ((BackOvershoot + 1f) * MathF.Pow(t - 1f, 3f)) + (BackOvershoot * MathF.Pow(t - 1f, 2f)),
            Ease.InBack => ((BackOvershoot + 1f) * t * t * t) - (BackOvershoot * t * t),
            _ => t,
        };
    }

    /// <summary>
    /// Four parabolas that meet at 1, with low points at 0, 0.75, 0.9375 and 0.984375. For t = 0.5
    /// the second applies: t becomes about -0.045 and the result is about 0.766.
    /// </summary>
    private static float OutBounce(float t)
    {
        const float n = 7.5625f;
        const float d = 2.75f;
        if (t < 1f / d)
            return n * t * t;
        if (t < 2f / d)
        {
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
