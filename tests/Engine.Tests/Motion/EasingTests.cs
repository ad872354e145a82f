/*
 * Checks the easing curves by shared rules that hold for each member of `Ease`, by known points on
 * some of them, and by a tween that uses a custom curve. The cases for the shared rules come from
 * the enum itself, so a new ease is covered as soon as it is added.
 */
using Kestrune.Engine.Motion;
using Xunit;

namespace Kestrune.Engine.Tests.Motion;

public sealed class EasingTests
{
    public static TheoryData<Ease> AllEases => new(Enum.GetValues<Ease>());

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_starts_at_0_ends_at_1_and_its_out_form_mirrors_its_in_form(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        string name = ease.ToString();
        // Must be asked before the plain "In" test, since "InOut" starts with "In" too. These
        // curves are their own mirror image around (0.5, 0.5).
        if (name.StartsWith("InOut", StringComparison.Ordinal))
        {
            Assert.Equal(0.5f, Easing.Evaluate(ease, 0.5f), 1e-5f);
            for (float t = 0.05f; t < 1f; t += 0.1f)
            {
                Assert.Equal(1f - Easing.Evaluate(ease, 1f - t), Easing.Evaluate(ease, t), 1e-5f);
            }
        }
        else if (name.StartsWith("In", StringComparison.Ordinal))
        {
            // Swaps the prefix, so `InQuad` is paired with `OutQuad`. An ease without its partner
            // makes the parse throw and fails the test.
            var outForm = Enum.Parse<Ease>("Out" + name[2..]);
            for (float t = 0.05f; t < 1f; t += 0.1f)
            {
                Assert.Equal(1f - Easing.Evaluate(ease, 1f - t), Easing.Evaluate(outForm, t), 1e-5f);
            }
        }
    }

    /// <summary>
    /// Most points can be worked by hand: `OutCubic` at 0.5 is 1 − 0.5³ = 0.875, and `InOutQuart`
    /// at 0.25 is 8 × 0.25⁴ = 0.03125. The negative values show that the back and elastic curves
    /// may leave the range 0 to 1.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.3f, 0.3f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutQuart, 0.25f, 0.03125f)]
    [InlineData(Ease.InQuint, 0.5f, 0.03125f)]
    [InlineData(Ease.InSine, 0.5f, 0.29289f)]
    [InlineData(Ease.InExpo, 0.5f, 0.03125f)]
    [InlineData(Ease.InCirc, 0.6f, 0.2f)]
    [InlineData(Ease.InBack, 0.5f, -0.08770f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.InElastic, 0.5f, -0.05288f)]
    public void Known_points(Ease ease, float t, float expected) => Assert.Equal(expected, Easing.Evaluate(ease, t), 1e-4f);

    [Fact]
    public void A_custom_curve_replaces_the_ease_until_an_ease_is_set()
    {
        using var host = new Kestrune.Engine.Loop.EngineHost(new Kestrune.Engine.Render.NullDisplay());
        using var scope = host.Enter();
        float value = 0f;
        var tween = Tween.To(() => value, v => value = v, 1f, 1f);
        tween.CustomEase = t => t * 0.5f;
        // The first frame advances no time; the two after it bring the tween to 0.5, which the
        // curve halves to 0.25.
        host.RunFrame(0f);
        host.RunFrame(0.25f);
        host.RunFrame(0.25f);
        Assert.Equal(0.25f, value);
        tween.Ease = Ease.Linear;
        Assert.Null(tween.CustomEase);
    }
}
