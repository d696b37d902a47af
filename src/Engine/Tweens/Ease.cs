/*
 * Turns a linear progress fraction into an eased one by a stateless switch over the curve names,
 * each curve running from 0 at the start to 1 at the end.
 */
using Engine.Mathematics;

namespace Engine.Tweens;

/// <summary>
/// Default comes first and so has value 0: an Ease field left unset gets the quadratic ease-out.
/// </summary>
public enum Ease
{
    /// <summary>The facility's default curve: quadratic ease-out.</summary>
    Default,
    Linear,
    InSine,
    OutSine,
    InOutSine,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    InBack,
    OutBack,
    OutBounce,
}

public enum LoopType { Restart, Yoyo, Incremental }

public static class Easing
{
    public static float Evaluate(Ease ease, float t)
    {
        // Progress outside 0 to 1 holds at the curve's end values instead of extrapolating the
        // polynomials.
        t = Mathf.Clamp01(t);
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.InSine: return 1f - MathF.Cos(t * MathF.PI / 2f);
            case Ease.OutSine: return MathF.Sin(t * MathF.PI / 2f);
            case Ease.InOutSine: return -(MathF.Cos(MathF.PI * t) - 1f) / 2f;
            case Ease.InQuad: return t * t;
            case Ease.Default:
            case Ease.OutQuad: return 1f - (1f - t) * (1f - t);
            case Ease.InOutQuad: return t < 0.5f ? 2f * t * t : 1f - MathF.Pow(-2f * t + 2f, 2f) / 2f;
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: return 1f - MathF.Pow(1f - t, 3f);
            case Ease.InOutCubic: return t < 0.5f ? 4f * t * t * t : 1f - MathF.Pow(-2f * t + 2f, 3f) / 2f;
            // Dips below 0 before rising: t = 0.5 gives about -0.088, so callers must accept
            // results outside 0 to 1.
            case Ease.InBack:
            {
                const float c1 = 1.70158f, c3 = c1 + 1f;
                return c3 * t * t * t - c1 * t * t;
            }
            // Mirrors InBack, overshooting 1 before settling: t = 0.5 gives about 1.088.
            case Ease.OutBack:
            {
                const float c1 = 1.70158f, c3 = c1 + 1f;
                return 1f + c3 * MathF.Pow(t - 1f, 3f) + c1 * MathF.Pow(t - 1f, 2f);
            }
            case Ease.OutBounce:
            {
                // Four parabolas meet at 1; each later one shifts t to its own low point, so the
                // second bottoms at 0.75 when t = 1.5 / 2.75.
                const float n1 = 7.5625f, d1 = 2.75f;
                if (t < 1f / d1) return n1 * t * t;
                if (t < 2f / d1) { t -= 1.5f / d1; return n1 * t * t + 0.75f; }
                if (t < 2.5f / d1) { t -= 2.25f / d1; return n1 * t * t + 0.9375f; }
                t -= 2.625f / d1;
                return n1 * t * t + 0.984375f;
            }
            // An undefined enum value falls back to linear.
            default: return t;
        }
    }
}
