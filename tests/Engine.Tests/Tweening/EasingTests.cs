/*
 * Checks Easing.Evaluate and EaseCurve as plain functions, with no host and no running tween.
 * KnownPoints feeds one theory with values worked out by hand, compared to four decimals. Separate
 * tests hold the ends of the range exactly, the overshoot of the back and elastic eases, and a
 * curve built from keys.
 */
using Engine.Tweening;
using Xunit;

namespace Engine.Tests.Tweening;

public sealed class EasingTests
{
    /// <summary>
    /// Inputs are picked where the formula comes out round: InCirc at 0.6 is 1 - sqrt(1 - 0.36) =
    /// 0.2, and InOutBounce at 0.25 is half of InBounce at 0.5, 0.234375 / 2 = 0.1171875.
    /// </summary>
    public static TheoryData<Ease, float, float> KnownPoints => new()
    {
        { Ease.Linear, 0.3f, 0.3f },
        { Ease.InSine, 0.5f, 1f - MathF.Cos(MathF.PI / 4f) },
        { Ease.OutSine, 0.5f, MathF.Sin(MathF.PI / 4f) },
        { Ease.InOutSine, 0.25f, (1f - MathF.Cos(MathF.PI / 4f)) / 2f },
        { Ease.InQuad, 0.5f, 0.25f },
        { Ease.OutQuad, 0.5f, 0.75f },
        { Ease.InOutQuad, 0.25f, 0.125f },
        { Ease.InOutQuad, 0.75f, 0.875f },
        { Ease.InCubic, 0.5f, 0.125f },
        { Ease.OutCubic, 0.5f, 0.875f },
        { Ease.InOutCubic, 0.75f, 0.9375f },
        { Ease.InQuart, 0.5f, 0.0625f },
        { Ease.OutQuart, 0.5f, 0.9375f },
        { Ease.InOutQuart, 0.25f, 0.03125f },
        { Ease.InQuint, 0.5f, 0.03125f },
        { Ease.OutQuint, 0.5f, 0.96875f },
        { Ease.InOutQuint, 0.75f, 0.984375f },
        { Ease.InExpo, 0.5f, 0.03125f },
        { Ease.OutExpo, 0.5f, 0.96875f },
        { Ease.InOutExpo, 0.5f, 0.5f },
        { Ease.InCirc, 0.6f, 0.2f },
        { Ease.OutCirc, 0.4f, 0.8f },
        { Ease.InOutCirc, 0.5f, 0.5f },
        // Back with s = 1.70158: t^2((s+1)t - s).
        { Ease.InBack, 0.5f, 0.25f * (2.70158f * 0.5f - 1.70158f) },
        { Ease.OutBack, 0.5f, 1f + 0.25f * (2.70158f * -0.5f + 1.70158f) },
        // InOut multiplies the overshoot by 1.525: at a quarter, 0.5 * (0.25 (3.5949 * 0.5 - 2.5949)).
        { Ease.InOutBack, 0.25f, 0.5f * 0.25f * (3.5949095f * 0.5f - 2.5949095f) },
        { Ease.OutBounce, 0.5f, 0.765625f },
        { Ease.InBounce, 0.5f, 0.234375f },
        { Ease.InOutBounce, 0.25f, 0.1171875f },
        // At t = period / 4 the sine is zero, so the value is exactly the end.
        { Ease.OutElastic, 0.075f, 1f },
        { Ease.InOutElastic, 0.5f, 0.5f },
    };

    [Theory]
    [MemberData(nameof(KnownPoints))]
    public void Eases_take_their_known_values(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 4);

    [Fact]
    public void Every_ease_starts_at_0_and_ends_at_1_exactly()
    {
        // The enum also holds Ease.Unset, so Evaluate has to accept that value and still give 0
        // and 1.
        foreach (Ease ease in Enum.GetValues<Ease>())
        {
            Assert.Equal(0f, Easing.Evaluate(ease, 0f));
            Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        }
    }

    [Fact]
    public void Back_overshoots_and_elastic_oscillates_past_the_end()
    {
        Assert.True(Easing.Evaluate(Ease.OutBack, 0.7f) > 1f);
        Assert.True(Easing.Evaluate(Ease.InBack, 0.2f) < 0f);
        // With a period of 0.3 the sine peaks at 0.15, giving 1 + 2^-1.5, about 1.35.
        Assert.True(Easing.Evaluate(Ease.OutElastic, 0.15f) > 1f);
    }

    [Fact]
    public void A_custom_curve_passes_through_its_keys()
    {
        var curve = new EaseCurve(new System.Numerics.Vector2(0, 0), new System.Numerics.Vector2(0.5f, 0.8f), new System.Numerics.Vector2(1, 1));
        Assert.Equal(0.8f, curve.Evaluate(0.5f), 5);
        // Input past the last key holds that key's value. Between keys only a range is asked for,
        // so the interpolation may change shape.
        Assert.Equal(1f, curve.Evaluate(2f));
        Assert.InRange(curve.Evaluate(0.25f), 0.2f, 0.8f);
    }
}
