namespace RoboShift.Platform.Tween;

/// <summary>Ease curves by number, as the scenes store them.</summary>
public enum EaseType
{
    easeInQuad = 0, easeOutQuad = 1, easeInOutQuad = 2,
    easeInCubic = 3, easeOutCubic = 4, easeInOutCubic = 5,
    easeInQuart = 6, easeOutQuart = 7, easeInOutQuart = 8,
    easeInQuint = 9, easeOutQuint = 10, easeInOutQuint = 11,
    easeInSine = 12, easeOutSine = 13, easeInOutSine = 14,
    easeInExpo = 15, easeOutExpo = 16, easeInOutExpo = 17,
    easeInCirc = 18, easeOutCirc = 19, easeInOutCirc = 20,
    linear = 21, spring = 22,
    easeInBounce = 23, easeOutBounce = 24, easeInOutBounce = 25,
    easeInBack = 26, easeOutBack = 27, easeInOutBack = 28,
    easeInElastic = 29, easeOutElastic = 30, easeInOutElastic = 31,
    punch = 32,
}

/// <summary>What a tween does when it reaches its end: stop, start over, or run back and forth.</summary>
public enum LoopType { none = 0, loop = 1, pingPong = 2 }

/// <summary>
/// The ease curves: each maps progress t in [0, 1] to a blend factor that is 0 at t = 0 and 1 at
/// t = 1 (back, elastic and spring overshoot on the way). Punch is the exception: it kicks towards
/// the target and settles back at 0, where it started.
/// </summary>
public static class Easing
{
    private const float BackOvershoot = 1.70158f;
    private const float ElasticPeriod = 0.3f;

    public static float Evaluate(EaseType ease, float t)
    {
        if (ease == EaseType.punch) return Punch(t);
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        switch (ease)
        {
            case EaseType.easeInQuad: return t * t;
            case EaseType.easeOutQuad: return 1f - (1f - t) * (1f - t);
            case EaseType.easeInOutQuad: return InOut(t, 2);
            case EaseType.easeInCubic: return t * t * t;
            case EaseType.easeOutCubic: return 1f - Pow(1f - t, 3);
            case EaseType.easeInOutCubic: return InOut(t, 3);
            case EaseType.easeInQuart: return Pow(t, 4);
            case EaseType.easeOutQuart: return 1f - Pow(1f - t, 4);
            case EaseType.easeInOutQuart: return InOut(t, 4);
            case EaseType.easeInQuint: return Pow(t, 5);
            case EaseType.easeOutQuint: return 1f - Pow(1f - t, 5);
            case EaseType.easeInOutQuint: return InOut(t, 5);
            case EaseType.easeInSine: return 1f - MathF.Cos(t * MathF.PI / 2f);
            case EaseType.easeOutSine: return MathF.Sin(t * MathF.PI / 2f);
            case EaseType.easeInOutSine: return 0.5f * (1f - MathF.Cos(MathF.PI * t));
            // The exponential curves are rescaled so that they meet 0 and 1 exactly at the ends.
            case EaseType.easeInExpo: return ExpoIn(t);
            case EaseType.easeOutExpo: return 1f - ExpoIn(1f - t);
            case EaseType.easeInOutExpo: return t < 0.5f ? 0.5f * ExpoIn(2f * t) : 1f - 0.5f * ExpoIn(2f - 2f * t);
            case EaseType.easeInCirc: return 1f - MathF.Sqrt(1f - t * t);
            case EaseType.easeOutCirc: return MathF.Sqrt(1f - (1f - t) * (1f - t));
            case EaseType.easeInOutCirc:
                return t < 0.5f
                    ? 0.5f * (1f - MathF.Sqrt(1f - 4f * t * t))
                    : 0.5f * (1f + MathF.Sqrt(1f - (2f - 2f * t) * (2f - 2f * t)));
            case EaseType.linear: return t;
            case EaseType.spring:
                // A damped swing about the target; cos(4.5 pi) is 0, so it lands on 1 exactly.
                return 1f - MathF.Cos(4.5f * MathF.PI * t) * MathF.Exp(-6f * t);
            case EaseType.easeInBounce: return 1f - BounceOut(1f - t);
            case EaseType.easeOutBounce: return BounceOut(t);
            case EaseType.easeInOutBounce:
                return t < 0.5f ? 0.5f * (1f - BounceOut(1f - 2f * t)) : 0.5f + 0.5f * BounceOut(2f * t - 1f);
            case EaseType.easeInBack: return BackIn(t);
            case EaseType.easeOutBack: return 1f - BackIn(1f - t);
            case EaseType.easeInOutBack: return t < 0.5f ? 0.5f * BackIn(2f * t) : 1f - 0.5f * BackIn(2f - 2f * t);
            case EaseType.easeInElastic: return ElasticIn(t);
            case EaseType.easeOutElastic: return 1f - ElasticIn(1f - t);
            case EaseType.easeInOutElastic: return t < 0.5f ? 0.5f * ElasticIn(2f * t) : 1f - 0.5f * ElasticIn(2f - 2f * t);
            default: return t;
        }
    }

    private static float Pow(float x, int n)
    {
        float r = 1f;
        for (int i = 0; i < n; i++) r *= x;
        return r;
    }

    // Symmetric in-out of a power curve: the in half up to 0.5, the mirrored out half after it.
    private static float InOut(float t, int n) =>
        t < 0.5f ? 0.5f * Pow(2f * t, n) : 1f - 0.5f * Pow(2f - 2f * t, n);

    private static readonly float ExpoFloor = MathF.Pow(2f, -10f);
    private static float ExpoIn(float t) => (MathF.Pow(2f, 10f * (t - 1f)) - ExpoFloor) / (1f - ExpoFloor);

    private static float BounceOut(float t)
    {
        const float k = 7.5625f, d = 2.75f;
        if (t < 1f / d) return k * t * t;
        if (t < 2f / d) { t -= 1.5f / d; return k * t * t + 0.75f; }
        if (t < 2.5f / d) { t -= 2.25f / d; return k * t * t + 0.9375f; }
        t -= 2.625f / d;
        return k * t * t + 0.984375f;
    }

    private static float BackIn(float t) => t * t * ((BackOvershoot + 1f) * t - BackOvershoot);

    private static float ElasticIn(float t)
    {
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        const float s = ElasticPeriod / 4f;
        return -MathF.Pow(2f, 10f * (t - 1f)) * MathF.Sin((t - 1f - s) * (2f * MathF.PI) / ElasticPeriod);
    }

    /// <summary>A kick that peaks early, swings and dies away, back at 0 by the end.</summary>
    public static float Punch(float t)
    {
        if (t <= 0f || t >= 1f) return 0f;
        return MathF.Sin(6f * MathF.PI * t) * MathF.Exp(-4f * t) * 1.4f;
    }
}
