/*
 * Maps linear progress to eased progress with pure functions that hold no state. Evaluate settles
 * the two ends itself, then picks a formula by the enum value. Elastic and Bounce are written once
 * in their Out form; the In form is that curve run backwards, 1 - f(1 - t), and InOut joins a
 * half-size copy of each at the middle.
 */
namespace Pratly.Engine;

/// <summary>Easing curves: how a tween's progress maps to its value's progress.</summary>
public enum Ease
{
    /// <summary>
    /// Unset eases exactly like Linear.
    /// </summary>
    Unset, Linear,
    InSine, OutSine, InOutSine,
    InQuad, OutQuad, InOutQuad,
    InCubic, OutCubic, InOutCubic,
    InQuart, OutQuart, InOutQuart,
    InQuint, OutQuint, InOutQuint,
    InExpo, OutExpo, InOutExpo,
    InCirc, OutCirc, InOutCirc,
    InElastic, OutElastic, InOutElastic,
    InBack, OutBack, InOutBack,
    InBounce, OutBounce, InOutBounce,
}

/// <summary>The easing functions, on progress 0..1. Back uses an overshoot, Elastic an amplitude and a period.</summary>
public static class EaseFunction
{
    public const float DefaultOvershoot = 1.70158f;
    const float HalfPi = MathF.PI / 2f, TwoPi = MathF.PI * 2f;

    /// <summary>Eased progress for <paramref name="t"/> in 0..1 (0 and 1 map to 0 and 1 for every ease).</summary>
    public static float Evaluate(Ease ease, float t, float overshootOrAmplitude = DefaultOvershoot, float period = 0f)
    {
        // The ends are returned exactly because some formulas miss them: InExpo would give about
        // 0.001 at 0. Progress outside 0..1 is clamped here too.
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        // One parameter serves both families, so an Elastic ease called without an amplitude gets
        // the default overshoot as its amplitude.
        float s = overshootOrAmplitude;
        switch (ease)
        {
            case Ease.Unset:
            case Ease.Linear: return t;
            case Ease.InSine: return 1f - MathF.Cos(t * HalfPi);
            case Ease.OutSine: return MathF.Sin(t * HalfPi);
            case Ease.InOutSine: return -0.5f * (MathF.Cos(MathF.PI * t) - 1f);
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return -t * (t - 2f);
            case Ease.InOutQuad: return t < 0.5f ? 2f * t * t : -2f * t * t + 4f * t - 1f;
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: { float u = t - 1f; return u * u * u + 1f; }
            // Both halves must give 0.5 at t = 0.5: 4 * 0.125 on the left, and u = -1, so -0.5 +
            // 1, on the right. The other InOut pairs meet there too.
            case Ease.InOutCubic: { if (t < 0.5f) return 4f * t * t * t; float u = 2f * t - 2f; return 0.5f * u * u * u + 1f; }
            case Ease.InQuart: return t * t * t * t;
            // u is negative and an even power loses its sign, hence 1 - u^4 where the cubic has
            // u^3 + 1.
            case Ease.OutQuart: { float u = t - 1f; return 1f - u * u * u * u; }
            case Ease.InOutQuart: { if (t < 0.5f) return 8f * t * t * t * t; float u = t - 1f; return 1f - 8f * u * u * u * u; }
            case Ease.InQuint: return t * t * t * t * t;
            case Ease.OutQuint: { float u = t - 1f; return u * u * u * u * u + 1f; }
            case Ease.InOutQuint: { if (t < 0.5f) return 16f * t * t * t * t * t; float u = 2f * t - 2f; return 0.5f * u * u * u * u * u + 1f; }
            case Ease.InExpo: return MathF.Pow(2f, 10f * (t - 1f));
            case Ease.OutExpo: return 1f - MathF.Pow(2f, -10f * t);
            case Ease.InOutExpo: return t < 0.5f ? 0.5f * MathF.Pow(2f, 20f * t - 10f) : 1f - 0.5f * MathF.Pow(2f, -20f * t + 10f);
            case Ease.InCirc: return 1f - MathF.Sqrt(1f - t * t);
            case Ease.OutCirc: { float u = t - 1f; return MathF.Sqrt(1f - u * u); }
            case Ease.InOutCirc:
                return t < 0.5f ? 0.5f * (1f - MathF.Sqrt(1f - 4f * t * t)) : 0.5f * (MathF.Sqrt(1f - (2f * t - 2f) * (2f * t - 2f)) + 1f);
            // Elastic divides by the period, so zero or less is replaced by a usable one.
            case Ease.InElastic: return 1f - Elastic(1f - t, s, period > 0f ? period : 0.3f);
            case Ease.OutElastic: return Elastic(t, s, period > 0f ? period : 0.3f);
            case Ease.InOutElastic:
            {
                float p = period > 0f ? period : 0.45f;
                return t < 0.5f ? 0.5f * (1f - Elastic(1f - 2f * t, s, p)) : 0.5f * (1f + Elastic(2f * t - 1f, s, p));
            }
            // Dips below 0 before rising: the default overshoot reaches about -0.1 near t = 0.42.
            case Ease.InBack: return t * t * ((s + 1f) * t - s);
            case Ease.OutBack: { float u = t - 1f; return u * u * ((s + 1f) * u + s) + 1f; }
            case Ease.InOutBack:
            {
                // Both halves must use the same scaled overshoot, or they would no longer mirror
                // each other.
                float s2 = s * 1.525f;
                if (t < 0.5f) { float u = 2f * t; return 0.5f * (u * u * ((s2 + 1f) * u - s2)); }
                float v = 2f * t - 2f;
                return 0.5f * (v * v * ((s2 + 1f) * v + s2) + 2f);
            }
            case Ease.InBounce: return 1f - Bounce(1f - t);
            case Ease.OutBounce: return Bounce(t);
            case Ease.InOutBounce: return t < 0.5f ? 0.5f * (1f - Bounce(1f - 2f * t)) : 0.5f * Bounce(2f * t - 1f) + 0.5f;
            default: return t;
        }
    }

    // Decaying sine that settles on 1; amplitudes below 1 are raised to 1 so the curve still ends on its target.
    static float Elastic(float t, float amplitude, float period)
    {
        // Asin(1 / a) is defined only for a of at least 1; a smaller amplitude would give NaN.
        float a = amplitude < 1f ? 1f : amplitude;
        // Shifts the sine so the curve starts at 0: at t = 0 it gives a * (-1 / a) + 1. With
        // amplitude 1 and period 0.3 the phase is 0.075.
        float phase = period / TwoPi * MathF.Asin(1f / a);
        return a * MathF.Pow(2f, -10f * t) * MathF.Sin((t - phase) * TwoPi / period) + 1f;
    }

    static float Bounce(float t)
    {
        // n is d squared, so the first arc reaches exactly 1 at t = 1 / d. The later arcs are the
        // same parabola moved along and up, with low points at 0.75, 0.9375 and 0.984375, and they
        // meet at 1.
        const float n = 7.5625f, d = 2.75f;
        if (t < 1f / d) return n * t * t;
        if (t < 2f / d) { t -= 1.5f / d; return n * t * t + 0.75f; }
        if (t < 2.5f / d) { t -= 2.25f / d; return n * t * t + 0.9375f; }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }
}
