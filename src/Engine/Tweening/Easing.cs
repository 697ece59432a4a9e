/*
 * Turns normalised time into eased progress with one closed formula per Ease value. Evaluate pins
 * both ends and then picks the formula; EvaluateInline repeats a few of those formulas for callers
 * in a loop and hands the rest to Evaluate, so a change to a repeated one belongs in both.
 * Interpolate scales the result onto a pair of values. There is no state, only constants. Progress
 * can leave the 0 to 1 range: the back and elastic eases dip below 0 or pass 1 on the way.
 */
using System.Runtime.CompilerServices;

namespace Engine.Tweening;

/// <summary>Ease functions on normalised time: 0 maps to 0 and 1 maps to 1 exactly.</summary>
public static class Easing
{
    /// <summary>
    /// Sets how far the back eases overshoot: InBack at t = 0.5 gives 0.25 * (1.35079 - 1.70158),
    /// about -0.088. As a public const it is compiled into other assemblies, which keep the old
    /// number until rebuilt.
    /// </summary>
    public const float BackOvershoot = 1.70158f;
    private const float BackInOut = BackOvershoot * 1.525f;
    private const float HalfPi = MathF.PI / 2f;
    private const float ElasticPeriod = 0.3f;
    private const float ElasticInOutPeriod = 0.3f * 1.5f;

    public static float Evaluate(Ease ease, float t)
    {
        // Some formulas only come close to the ends, so they are pinned here: InExpo at t = 0
        // would give 2^-10, about 0.001.
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.InSine: return 1f - MathF.Cos(t * HalfPi);
            case Ease.OutSine: return MathF.Sin(t * HalfPi);
            case Ease.InOutSine: return -0.5f * (MathF.Cos(MathF.PI * t) - 1f);
            case Ease.InQuad: return t * t;
            case Ease.Unset:
            case Ease.OutQuad: return t * (2f - t);
            case Ease.InOutQuad: return t < 0.5f ? 2f * t * t : -1f + (4f - 2f * t) * t;
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: { float u = t - 1f; return u * u * u + 1f; }
            // The base 2t - 2 is negative in the second half and the odd power keeps its sign: t =
            // 0.75 gives -0.125 / 2 + 1 = 0.9375.
            case Ease.InOutCubic: return t < 0.5f ? 4f * t * t * t : Pow((2f * t) - 2f, 3) / 2f + 1f;
            case Ease.InQuart: return t * t * t * t;
            case Ease.OutQuart: { float u = t - 1f; return 1f - u * u * u * u; }
            case Ease.InOutQuart: return t < 0.5f ? 8f * t * t * t * t : 1f - Pow(-2f * t + 2f, 4) / 2f;
            case Ease.InQuint: return t * t * t * t * t;
            case Ease.OutQuint: { float u = t - 1f; return u * u * u * u * u + 1f; }
            case Ease.InOutQuint: return t < 0.5f ? 16f * t * t * t * t * t : 1f + Pow(2f * t - 2f, 5) / 2f;
            case Ease.InExpo: return MathF.Pow(2f, 10f * (t - 1f));
            case Ease.OutExpo: return 1f - MathF.Pow(2f, -10f * t);
            case Ease.InOutExpo:
                return t < 0.5f ? 0.5f * MathF.Pow(2f, 20f * t - 10f) : 1f - 0.5f * MathF.Pow(2f, -20f * t + 10f);
            case Ease.InCirc: return 1f - MathF.Sqrt(1f - t * t);
            case Ease.OutCirc: { float u = t - 1f; return MathF.Sqrt(1f - u * u); }
            case Ease.InOutCirc:
                return t < 0.5f
                    ? (1f - MathF.Sqrt(1f - 4f * t * t)) / 2f
                    : (MathF.Sqrt(1f - Pow(-2f * t + 2f, 2)) + 1f) / 2f;
            case Ease.InBack: return t * t * ((BackOvershoot + 1f) * t - BackOvershoot);
            case Ease.OutBack: { float u = t - 1f; return u * u * ((BackOvershoot + 1f) * u + BackOvershoot) + 1f; }
            case Ease.InOutBack:
                {
                    float u = t * 2f;
                    if (u < 1f) return 0.5f * (u * u * ((BackInOut + 1f) * u - BackInOut));
                    // Moves the second half onto -1 to 0, so the curve ends at 0.5 * 2 = 1; both
                    // halves meet at 0.5.
                    u -= 2f;
                    return 0.5f * (u * u * ((BackInOut + 1f) * u + BackInOut) + 2f);
                }
            case Ease.InElastic:
                {
                    // A shift of a quarter period puts the sine at -1 when u = 0, so the negated
                    // wave arrives at 1.
                    const float s = ElasticPeriod / 4f;
                    float u = t - 1f;
                    return -(MathF.Pow(2f, 10f * u) * MathF.Sin((u - s) * (2f * MathF.PI) / ElasticPeriod));
                }
            case Ease.OutElastic:
                {
                    const float s = ElasticPeriod / 4f;
                    return MathF.Pow(2f, -10f * t) * MathF.Sin((t - s) * (2f * MathF.PI) / ElasticPeriod) + 1f;
                }
            case Ease.InOutElastic:
                {
                    const float s = ElasticInOutPeriod / 4f;
                    float u = t * 2f - 1f;
                    if (u < 0f)
                        return -0.5f * (MathF.Pow(2f, 10f * u) * MathF.Sin((u - s) * (2f * MathF.PI) / ElasticInOutPeriod));
                    return MathF.Pow(2f, -10f * u) * MathF.Sin((u - s) * (2f * MathF.PI) / ElasticInOutPeriod) * 0.5f + 1f;
                }
            case Ease.InBounce: return 1f - BounceOut(1f - t);
            case Ease.OutBounce: return BounceOut(t);
            case Ease.InOutBounce:
                return t < 0.5f ? (1f - BounceOut(1f - 2f * t)) * 0.5f : BounceOut(2f * t - 1f) * 0.5f + 0.5f;
            default: return t;
        }
    }

    /// <summary>
    /// <see cref="Evaluate"/> for 0 &lt;= t &lt; 1, with the eases games use most worked out in
    /// place so that a hot loop pays no call for them.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static float EvaluateInline(Ease ease, float t)
    {
        // The default ease first: one compare for most tweens.
        if (ease == Ease.OutQuad) return t * (2f - t);
        // Unset is not caught above and gets its OutQuad curve through the default branch. The
        // cases here pin no ends, so t must already be in range.
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.InQuad: return t * t;
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: { float u = t - 1f; return u * u * u + 1f; }
            case Ease.InBack: return t * t * ((BackOvershoot + 1f) * t - BackOvershoot);
            default: return Evaluate(ease, t);
        }
    }

    /// <summary>The value an eased change from <paramref name="from"/> to <paramref name="to"/> has at <paramref name="t"/>.</summary>
    public static float Interpolate(float from, float to, float t, Ease ease) => from + (to - from) * Evaluate(ease, t);

    /// <summary>
    /// Four parabolas of equal steepness, each shifted to its own low point. Because n equals d *
    /// d, the first reaches 1 at t = 1 / d, and the later ones start and end at 1: the second is
    /// 0.25 + 0.75 at its edges and 0.75 in the middle.
    /// </summary>
    private static float BounceOut(float t)
    {
        const float n = 7.5625f;
        const float d = 2.75f;
        if (t < 1f / d) return n * t * t;
        if (t < 2f / d) { t -= 1.5f / d; return n * t * t + 0.75f; }
        if (t < 2.5f / d) { t -= 2.25f / d; return n * t * t + 0.9375f; }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }

    private static float Pow(float x, int n)
    {
        float r = 1f;
        for (int i = 0; i < n; i++) r *= x;
        return r;
    }
}
