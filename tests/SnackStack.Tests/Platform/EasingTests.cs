/*
 * Checks the easing curves through the single entry point Easing.Evaluate, which takes the curve,
 * the time and up to two shape parameters. Exact points are tested where a curve has a known
 * value. The elastic and back curves are sampled in small steps instead, and their peak or number
 * of crossings is judged.
 */
using SnackStack.Platform;

namespace SnackStack.Tests.Platform;

public sealed class EasingTests
{
    /// <summary>
    /// Built from the enum itself, so a newly added Ease is covered without touching the tests.
    /// </summary>
    public static TheoryData<Ease> AllEases()
    {
        var d = new TheoryData<Ease>();
        foreach (Ease e in Enum.GetValues<Ease>()) d.Add(e);
        return d;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_starts_at_0_and_ends_at_1(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        // Times outside 0 to 1 are clamped to the nearest end.
        Assert.Equal(0f, Easing.Evaluate(ease, -0.5f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1.5f));
        // The end is exactly 1 even with shape parameters given.
        Assert.Equal(1f, Easing.Evaluate(ease, 1f, 0.2f, 0.4f));
    }

    [Theory]
    [InlineData(Ease.Linear)]
    [InlineData(Ease.InSine)]
    [InlineData(Ease.OutSine)]
    [InlineData(Ease.InOutSine)]
    [InlineData(Ease.InQuad)]
    [InlineData(Ease.OutQuad)]
    [InlineData(Ease.InOutQuad)]
    [InlineData(Ease.InCubic)]
    [InlineData(Ease.OutCubic)]
    [InlineData(Ease.InOutCubic)]
    [InlineData(Ease.Default)]
    public void Plain_eases_rise_steadily_without_overshoot(Ease ease)
    {
        float last = 0f;
        for (int i = 1; i <= 100; i++)
        {
            float v = Easing.Evaluate(ease, i / 100f);
            // The previous value is the lower bound, so a step may stay level but must not fall.
            Assert.InRange(v, last, 1f);
            last = v;
        }
    }

    /// <summary>
    /// Out curves mirror the in curves: OutCubic at 0.5 is 1 - 0.5^3 = 0.875. Default has the value
    /// of OutQuad. InOutSine at 0.25 is (1 - cos 45°) / 2 = 0.1464.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.Default, 0.5f, 0.75f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.InOutSine, 0.25f, 0.1464466f)]
    [InlineData(Ease.OutSine, 0.5f, 0.7071068f)]
    [InlineData(Ease.InSine, 0.5f, 0.2928932f)]
    public void Curves_have_their_textbook_values(Ease ease, float t, float expected)
    {
        Assert.Equal(expected, Easing.Evaluate(ease, t), 4);
    }

    [Fact]
    public void Out_eases_lead_and_in_eases_lag_linear()
    {
        for (int i = 1; i < 10; i++)
        {
            float t = i / 10f;
            Assert.True(Easing.Evaluate(Ease.OutSine, t) > t);
            Assert.True(Easing.Evaluate(Ease.InSine, t) < t);
            Assert.True(Easing.Evaluate(Ease.OutQuad, t) > t);
        }
    }

    /// <summary>
    /// Small amplitudes must not flatten the curve: 0 and 0.2 still have to pass 1.05, as 1.5 does.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.2f, 0.4f)]
    [InlineData(1.5f, 0.3f)]
    public void Elastic_overshoots_then_settles(float amplitude, float period)
    {
        float max = 0f;
        for (int i = 1; i < 1000; i++) max = MathF.Max(max, Easing.Evaluate(Ease.OutElastic, i / 1000f, amplitude, period));
        Assert.True(max > 1.05f, $"peak {max}");
        Assert.Equal(1f, Easing.Evaluate(Ease.OutElastic, 0.999f, amplitude, period), 2);
    }

    [Fact]
    public void A_shorter_elastic_period_wobbles_more_often()
    {
        Assert.True(Crossings(0.15f) > Crossings(0.6f));

        // Counts how often the curve passes through its final value 1, seen as a change of sign in
        // the distance d.
        static int Crossings(float period)
        {
            int n = 0;
            // -1 marks that there is no earlier sample, so the first one is not compared.
            float prev = -1f;
            for (int i = 1; i < 2000; i++)
            {
                float d = Easing.Evaluate(Ease.OutElastic, i / 2000f, 1f, period) - 1f;
                if (prev != -1f && MathF.Sign(d) != MathF.Sign(prev)) n++;
                prev = d;
            }
            return n;
        }
    }

    [Fact]
    public void Back_overshoots_by_its_amount()
    {
        // The overshoot travels in the first shape parameter, the one the elastic curve uses as
        // its amplitude.
        float Peak(float overshoot)
        {
            float m = 0;
            for (int i = 1; i < 1000; i++) m = MathF.Max(m, Easing.Evaluate(Ease.OutBack, i / 1000f, overshoot));
            return m;
        }
        Assert.True(Peak(0f) > 1.05f);                // the usual 1.70158
        Assert.True(Peak(3f) > Peak(1f));
        // The in version swings the other way, below 0 near the start.
        Assert.True(Easing.Evaluate(Ease.InBack, 0.2f) < 0f);
    }
}
