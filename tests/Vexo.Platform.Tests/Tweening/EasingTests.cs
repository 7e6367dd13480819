/*
 * Checks the easing curves as plain functions, then how tweens and chains pick one. The theories
 * call EasingCurves.Evaluate directly with spot values, the end points and the symmetry between
 * the in, out and in-out forms of a curve. The last two tests play real moves through TweenHost
 * and read the position halfway, where the curves used give clearly different values.
 */
using System.Numerics;
using Vexo.Platform.Tweening;

namespace Vexo.Platform.Tests.Tweening;

public sealed class EasingTests
{
    /// <summary>
    /// Each row holds a curve, an input and the expected output, which can be worked out by hand:
    /// OutQuint at 0.5 is 1 - 0.5^5 = 0.96875, and InCirc at 0.6 is 1 - sqrt(1 - 0.36) = 0.2. Back
    /// and Elastic rows may leave the range 0 to 1.
    /// </summary>
    public static TheoryData<Easing, float, float> SpotValues => new()
    {
        { Easing.Linear, 0.3f, 0.3f },
        { Easing.InQuad, 0.5f, 0.25f },
        { Easing.OutQuad, 0.5f, 0.75f },
        { Easing.InOutQuad, 0.25f, 0.125f },
        { Easing.InOutQuad, 0.75f, 0.875f },
        { Easing.InCubic, 0.5f, 0.125f },
        { Easing.OutCubic, 0.5f, 0.875f },
        { Easing.InOutCubic, 0.25f, 0.0625f },
        { Easing.InQuart, 0.5f, 0.0625f },
        { Easing.OutQuint, 0.5f, 0.96875f },
        { Easing.InSine, 0.5f, 1f - 0.70710678f },
        { Easing.OutSine, 0.5f, 0.70710678f },
        { Easing.InOutSine, 0.5f, 0.5f },
        { Easing.InExpo, 0.5f, 0.03125f },
        { Easing.OutExpo, 0.5f, 0.96875f },
        { Easing.InOutExpo, 0.25f, 0.015625f },
        { Easing.InCirc, 0.6f, 0.2f },
        { Easing.InBack, 0.5f, -0.0876975f },
        { Easing.OutBack, 0.5f, 1.0876975f },
        { Easing.OutBounce, 0.2f, 0.3025f },
        { Easing.OutBounce, 0.5f, 0.765625f },
        { Easing.OutElastic, 0.1f, 1.25f },
    };

    [Theory]
    [MemberData(nameof(SpotValues))]
    public void Curves_give_their_known_values(Easing easing, float t, float expected)
    {
        Assert.Equal(expected, EasingCurves.Evaluate(easing, t), 1e-5f);
    }

    /// <summary>
    /// Reads the enum itself, so a newly added easing is tested at its end points without an edit
    /// here.
    /// </summary>
    public static TheoryData<Easing> All()
    {
        var data = new TheoryData<Easing>();
        foreach (var e in Enum.GetValues<Easing>()) data.Add(e);
        return data;
    }

    [Theory]
    [MemberData(nameof(All))]
    public void Every_curve_starts_at_exactly_zero_and_ends_at_exactly_one(Easing easing)
    {
        // No tolerance here, because a finished tween has to land exactly on its end value. Inputs
        // outside 0 to 1 are held to the nearer end, and NaN gives 0.
        Assert.Equal(0f, EasingCurves.Evaluate(easing, 0f));
        Assert.Equal(1f, EasingCurves.Evaluate(easing, 1f));
        Assert.Equal(0f, EasingCurves.Evaluate(easing, -0.5f));
        Assert.Equal(1f, EasingCurves.Evaluate(easing, 1.5f));
        Assert.Equal(0f, EasingCurves.Evaluate(easing, float.NaN));
    }

    public static TheoryData<Easing, Easing, Easing> Families => new()
    {
        { Easing.InSine, Easing.OutSine, Easing.InOutSine },
        { Easing.InQuad, Easing.OutQuad, Easing.InOutQuad },
        { Easing.InCubic, Easing.OutCubic, Easing.InOutCubic },
        { Easing.InQuart, Easing.OutQuart, Easing.InOutQuart },
        { Easing.InQuint, Easing.OutQuint, Easing.InOutQuint },
        { Easing.InExpo, Easing.OutExpo, Easing.InOutExpo },
        { Easing.InCirc, Easing.OutCirc, Easing.InOutCirc },
        { Easing.InBack, Easing.OutBack, Easing.InOutBack },
        { Easing.InElastic, Easing.OutElastic, Easing.InOutElastic },
        { Easing.InBounce, Easing.OutBounce, Easing.InOutBounce },
    };

    [Theory]
    [MemberData(nameof(Families))]
    public void Out_mirrors_in_and_in_out_is_in_then_out_at_half_scale(Easing inEase, Easing outEase, Easing inOut)
    {
        // The in-out Back and Elastic curves use their own overshoot and period, so only their mirror symmetry holds.
        bool scaled = inOut != Easing.InOutBack && inOut != Easing.InOutElastic;
        // Samples 0.05 to 0.95 and leaves out the end points, which have their own exact test.
        for (int i = 1; i < 20; i++)
        {
            float t = i / 20f;
            // Out is In turned around both axes. For Quad at t = 0.25: 1 - 0.75^2 = 0.4375, the
            // same as OutQuad there.
            Assert.Equal(1f - EasingCurves.Evaluate(inEase, 1f - t), EasingCurves.Evaluate(outEase, t), 1e-4f);
            Assert.Equal(1f - EasingCurves.Evaluate(inOut, 1f - t), EasingCurves.Evaluate(inOut, t), 1e-4f);
            // The first half of in-out is the whole In curve at double speed and half height:
            // InOutQuad at 0.25 is InQuad at 0.5, 0.25, times 0.5, which is 0.125.
            if (scaled && t < 0.5f)
                Assert.Equal(EasingCurves.Evaluate(inEase, 2f * t) * 0.5f, EasingCurves.Evaluate(inOut, t), 1e-4f);
        }
    }

    [Fact]
    public void Tweens_use_the_settable_default_which_starts_as_out_quad()
    {
        var h = new TweenHost();
        Assert.Equal(Easing.OutQuad, h.Tweens.DefaultEase);
        var a = h.Obj("a");
        var b = h.Obj("b");
        h.Tweens.MoveLocal(a, new Vector3(1f, 0f, 0f), 1f);
        // Changed before any frame runs. The first move still plays as OutQuad and reaches 0.75,
        // so a tween takes the default when it is created, not when it starts.
        h.Tweens.DefaultEase = Easing.InCubic;
        h.Tweens.MoveLocal(b, new Vector3(1f, 0f, 0f), 1f);
        h.Run(0.5);
        Assert.Equal(0.75f, a.LocalPosition.X, 5);
        Assert.Equal(0.125f, b.LocalPosition.X, 5);
    }

    [Fact]
    public void A_chain_moves_its_playhead_linearly_whatever_the_default()
    {
        var h = new TweenHost();
        h.Tweens.DefaultEase = Easing.InCubic;
        var o = h.Obj();
        var inner = h.Tweens.MoveLocal(o, new Vector3(1f, 0f, 0f), 1f).Ease(Easing.Linear);
        h.Tweens.Chain().Then(inner);
        h.Run(0.5);
        // Had the chain taken the InCubic default, its playhead would be at 0.125 here.
        Assert.Equal(0.5f, o.LocalPosition.X, 5);
    }
}
