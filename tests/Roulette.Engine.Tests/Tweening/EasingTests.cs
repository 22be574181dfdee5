/*
 * Checks the easing curves, which turn progress from 0 to 1 into an eased amount. Some tests run
 * over each ease in the enum and pin both ends, while others compare single points or the symmetry
 * between curves. Together they let a formula be changed without moving where a tween starts or
 * lands.
 */
using Roulette.Engine.Tweening;

namespace Roulette.Engine.Tests.Tweening;

public sealed class EasingTests
{
    /// <summary>
    /// Read from the enum, so a newly added ease is covered by the end and clamping tests without
    /// further work.
    /// </summary>
    public static TheoryData<Ease> AllEases => new(Enum.GetValues<Ease>());

    [Theory]
    [MemberData(nameof(AllEases))]
    public void StartsExactlyAtZeroAndEndsExactlyAtOne(Ease ease)
    {
        // Compared without tolerance, because a tween has to land on its exact end value.
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void ClampsProgressOutsideZeroToOne(Ease ease)
    {
        // Progress is clamped, not the result: Back and Elastic curves may still leave the range 0
        // to 1 on the way.
        Assert.Equal(0f, Easing.Evaluate(ease, -0.5f));
        Assert.Equal(1f, Easing.Evaluate(ease, 3f));
    }

    [Theory]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.InSine, 0.5f, 0.29289322f)] // 1 - √2/2
    [InlineData(Ease.OutSine, 0.5f, 0.70710678f)] // √2/2
    [InlineData(Ease.InOutSine, 0.25f, 0.14644661f)] // (1 - √2/2) / 2
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.25f, 0.0625f)]
    [InlineData(Ease.InBack, 0.5f, -0.0876975f)] // dips below 0 before it goes
    [InlineData(Ease.OutBack, 0.5f, 1.0876975f)] // overshoots 1 before it settles
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.InBounce, 0.5f, 0.234375f)]
    [InlineData(Ease.OutElastic, 0.5f, 1.015625f)]
    [InlineData(Ease.InElastic, 0.5f, -0.015625f)]
    public void GivesKnownValuesInBetween(Ease ease, float t, float expected)
    {
        // The tolerance allows for float rounding in the sines and powers. InOutCubic at 0.25, for
        // example, is 4 × 0.25³ = 0.0625.
        Assert.Equal(expected, Easing.Evaluate(ease, t), 1e-5f);
    }

    [Theory]
    [InlineData(Ease.InSine, Ease.OutSine)]
    [InlineData(Ease.InQuad, Ease.OutQuad)]
    [InlineData(Ease.InCubic, Ease.OutCubic)]
    [InlineData(Ease.InBack, Ease.OutBack)]
    [InlineData(Ease.InBounce, Ease.OutBounce)]
    [InlineData(Ease.InElastic, Ease.OutElastic)]
    public void InIsOutPlayedBackwards(Ease inEase, Ease outEase)
    {
        // InQuad at 0.25 is 0.0625, and OutQuad at 0.75 is 0.9375, which is 1 less that. Adding
        // 0.05 gathers rounding error, so the last t need not be exactly 1.
        for (var t = 0f; t <= 1f; t += 0.05f)
            Assert.Equal(1f - Easing.Evaluate(outEase, 1f - t), Easing.Evaluate(inEase, t), 1e-5f);
    }

    [Theory]
    [InlineData(Ease.InOutSine)]
    [InlineData(Ease.InOutQuad)]
    [InlineData(Ease.InOutCubic)]
    [InlineData(Ease.InOutBack)]
    [InlineData(Ease.InOutBounce)]
    public void InOutIsSymmetricAboutItsMiddle(Ease ease)
    {
        // Both halves must meet at 0.5, or the curve would jump halfway through.
        Assert.Equal(0.5f, Easing.Evaluate(ease, 0.5f), 1e-5f);
        for (var t = 0f; t <= 1f; t += 0.05f)
            Assert.Equal(1f - Easing.Evaluate(ease, 1f - t), Easing.Evaluate(ease, t), 1e-5f);
    }

    [Fact]
    public void RejectsAnUnknownEaseAndNotANumber()
    {
        // A cast can make an enum value that has no name, so the evaluator has to refuse it
        // itself.
        Assert.Throws<ArgumentOutOfRangeException>(() => Easing.Evaluate((Ease)99, 0.5f));
        // NaN compares false with everything, so clamping by comparison would let it through.
        Assert.Throws<ArgumentOutOfRangeException>(() => Easing.Evaluate(Ease.Linear, float.NaN));
    }
}
