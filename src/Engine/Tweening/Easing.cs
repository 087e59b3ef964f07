/*
 * Maps linear progress to eased progress with one closed formula per curve, holding no state.
 * Curves start at 0 and end at 1, give or take float rounding, but the back and elastic ones leave
 * that range on the way.
 */
namespace Engine.Tweening;

/// <summary>Evaluates an <see cref="Ease"/> curve at a progress from 0 to 1.</summary>
public static class Easing
{
    private const float BackOvershoot = 1.70158f;

    public static float Evaluate(Ease ease, float t)
    {
        // Progress outside the range is pinned to the nearest end, so 1.2 gives the same result as
        // 1.
        t = Math.Clamp(t, 0f, 1f);
        switch (ease)
        {
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return t * (2f - t);
            case Ease.InOutQuad: return t < 0.5f ? 2f * t * t : -1f + ((4f - (2f * t)) * t);
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic:
                {
                    var u = t - 1f;
                    return (u * u * u) + 1f;
                }

            case Ease.InOutCubic:
                return t < 0.5f ? 4f * t * t * t : 1f + (4f * MathF.Pow(t - 1f, 3f));
            case Ease.InSine: return 1f - MathF.Cos(t * MathF.PI / 2f);
            case Ease.OutSine: return MathF.Sin(t * MathF.PI / 2f);
            case Ease.InOutSine: return -(MathF.Cos(MathF.PI * t) - 1f) / 2f;
            // The formula alone gives 2^-10, about 0.001, at 0, so the start is returned exactly;
            // OutExpo does the same for its end.
            case Ease.InExpo: return t <= 0f ? 0f : MathF.Pow(2f, (10f * t) - 10f);
            case Ease.OutExpo: return t >= 1f ? 1f : 1f - MathF.Pow(2f, -10f * t);
            // Dips below 0 first: at 0.5 it gives about -0.088.
            case Ease.InBack: return t * t * (((BackOvershoot + 1f) * t) - BackOvershoot);
            case Ease.OutBack:
                {
                    var u = t - 1f;
                    return 1f + (u * u * (((BackOvershoot + 1f) * u) + BackOvershoot));
                }

            case Ease.InOutBack:
                {
                    const float s = BackOvershoot * 1.525f;
                    return t < 0.5f
                        ? 2f * t * t * (((s + 1f) * 2f * t) - s)
                        : 0.5f * ((MathF.Pow((2f * t) - 2f, 2f) * (((s + 1f) * ((t * 2f) - 2f)) + s)) + 2f);
                }

            case Ease.OutBounce: return Bounce(t);
            case Ease.OutElastic:
                // Without the end check, progress 1 would give about 1.0005 instead of 1.
                return t is <= 0f or >= 1f ? t : (MathF.Pow(2f, -10f * t) * MathF.Sin(((t * 10f) - 0.75f) * (2f * MathF.PI / 3f))) + 1f;
            default: return t;
        }
    }

    /// <summary>
    /// Four parabolas that meet at 1, because n equals d squared: at t = 1/d the first gives 1, and
    /// the second gives 0.25 + 0.75 = 1. The added constants are the low points of the later arcs.
    /// </summary>
    private static float Bounce(float t)
    {
        const float n = 7.5625f;
        const float d = 2.75f;
        if (t < 1f / d)
        {
            return n * t * t;
        }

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
