/*
 * Plays rotation tweens in a fresh TweenHost at 64 frames a second and checks the pose reached, or
 * the turn built up on the way, against angles worked out by hand. An end orientation cannot tell
 * a full circle from no turn, so TotalTurn steps the host and sums the signed angles that
 * TurnAbout finds between neighbouring frames. Where quaternions are compared, the absolute dot
 * product is used, as a rotation and its negation are the same turn.
 */
using System.Numerics;
using Vexo.Platform.Scene;
using Vexo.Platform.Tweening;

namespace Vexo.Platform.Tests.Tweening;

public sealed class RotationTests
{
    /// <summary>Signed angle in degrees turned about <paramref name="axis"/> from <paramref name="a"/> to <paramref name="b"/> (within ±180).</summary>
    private static float TurnAbout(Vector3 axis, Vector3 a, Vector3 b)
    {
        // Dropping the part along the axis leaves only the turn about it. The axis must be of unit
        // length, and neither direction may lie along it, or there is nothing left to normalise
        // and the angle becomes NaN.
        var pa = Vector3.Normalize(a - axis * Vector3.Dot(a, axis));
        var pb = Vector3.Normalize(b - axis * Vector3.Dot(b, axis));
        // The cross product gives the sine with its sign and the dot product the cosine. About Y,
        // going from +Z to +X gives 1 and 0, so +90 degrees.
        return MathF.Atan2(Vector3.Dot(Vector3.Cross(pa, pb), axis), Vector3.Dot(pa, pb)) * Angles.Rad2Deg;
    }

    /// <summary>Runs frames and adds up how far a direction of the object turns about an axis, frame by frame.</summary>
    private static float TotalTurn(TweenHost h, int frames, Vector3 axis, Func<Vector3> direction)
    {
        float total = 0f;
        var prev = direction();
        for (int i = 0; i < frames; i++)
        {
            h.Frames(1);
            var now = direction();
            // Each step is only known within ±180 degrees, so a frame must turn less than half a
            // circle. The fastest yaw case, 1079 degrees in 128 frames, turns about 8.4 a frame.
            total += TurnAbout(axis, prev, now);
            prev = now;
        }
        return total;
    }

    /// <summary>
    /// Shortest looks only at the two orientations: 0 to 270 goes back by 90, 10 to 350 goes back
    /// by 20, and 0 to 720 does not move. FullTurns keeps the plain difference, sign included.
    /// </summary>
    public static TheoryData<float, float, RotationPath, float> YawCases => new()
    {
        // start yaw, end yaw, path, degrees actually turned
        { 180f, 540f, RotationPath.FullTurns, 360f },
        { 0f, 720f, RotationPath.FullTurns, 720f },
        { 0f, 1079f, RotationPath.FullTurns, 1079f },
        { 0f, -450f, RotationPath.FullTurns, -450f },
        { 0f, 270f, RotationPath.Shortest, -90f },
        { 10f, 350f, RotationPath.Shortest, -20f },
        { 0f, 720f, RotationPath.Shortest, 0f },
    };

    [Theory]
    [MemberData(nameof(YawCases))]
    public void Full_turns_follow_the_numbers_and_shortest_takes_the_short_way(float from, float to, RotationPath path, float turned)
    {
        var h = new TweenHost();
        var o = h.Obj();
        o.LocalEuler = new Vector3(0f, from, 0f);
        var t = h.Tweens.RotateLocal(o, new Vector3(0f, to, 0f), 2f, path).Ease(Easing.Linear);
        // 128 frames are exactly the tween's 2 seconds, so the handle must be dead straight
        // afterwards. Yaw keeps Forward at right angles to Y, so the projection loses nothing.
        float total = TotalTurn(h, 128, Vector3.UnitY, () => o.Forward);
        Assert.Equal(turned, total, 0.05f);
        Assert.False(t.IsAlive);
        var end = Angles.FromEuler(0f, to, 0f);
        Assert.True(MathF.Abs(Quaternion.Dot(end, o.LocalRotation)) > 0.99999f);
    }

    [Fact]
    public void A_model_spinning_from_180_to_540_every_5_seconds_restarts_from_its_start_angle_each_loop()
    {
        var h = new TweenHost();
        var model = h.Obj("model");
        model.LocalEuler = new Vector3(0f, 180f, 0f);
        int loops = 0;
        var t = h.Tweens.RotateLocal(model, new Vector3(0f, 540f, 0f), 5f, RotationPath.FullTurns)
            .Ease(Easing.Linear).Loops(-1).EachLoop(() => loops++);

        // 320 frames are one 5 second loop, which ends on its boundary with EachLoop called once.
        float turned = TotalTurn(h, 64 * 5, Vector3.UnitY, () => model.Forward);
        Assert.Equal(360f, turned, 0.05f);
        Assert.Equal(1, loops);

        // A quarter of the second loop adds 90 degrees to the start angle of 180. Three whole
        // loops later the model must face the same way, with the loop count up from 1 to 4.
        h.Run(1.25);
        Assert.Equal(270f, model.LocalEuler.Y, 0.01f);
        h.Run(5.0 * 3);
        Assert.Equal(270f, model.LocalEuler.Y, 0.01f);
        Assert.Equal(4, loops);
        Assert.True(t.IsAlive);
    }

    [Fact]
    public void Rings_turn_a_full_circle_every_ten_seconds_without_end()
    {
        var h = new TweenHost();
        var ring = h.Obj("ring");
        h.Tweens.RotateLocal(ring, new Vector3(0f, 0f, 360f), 10f, RotationPath.FullTurns).Ease(Easing.Linear).Loops(-1);
        float turned = TotalTurn(h, 64 * 30, Vector3.UnitZ, () => ring.Up);
        Assert.Equal(3 * 360f, turned, 0.5f);
        // A quarter of the 10 second loop is 90 degrees about Z, which carries Up from +Y to -X.
        h.Run(2.5);
        Assert.Equal(-1f, ring.Up.X, 1e-4f);
    }

    [Fact]
    public void A_coin_spins_about_its_own_left_axis_even_under_a_turned_parent()
    {
        var h = new TweenHost();
        var holder = h.Obj("holder");
        holder.LocalEuler = new Vector3(0f, 90f, 30f);
        var coin = h.Obj("coin", holder);
        coin.LocalEuler = new Vector3(0f, 20f, 0f);
        // The axis is read in world space before the spin, so the holder's turn is already in it.
        // Turning by -720 about the coin's right is +720 about its left, hence the positive total
        // below.
        var left = -coin.Right;
        h.Tweens.RotateBy(coin, new Vector3(-720f, 0f, 0f), 1f).Ease(Easing.Linear);

        float total = 0f;
        var prev = coin.Up;
        for (int i = 0; i < 64; i++)
        {
            h.Frames(1);
            // Spinning about its own left axis never moves that axis.
            Assert.True(Vector3.Distance(left, -coin.Right) < 1e-4f);
            total += TurnAbout(left, prev, coin.Up);
            prev = coin.Up;
        }
        Assert.Equal(720f, total, 0.05f);
    }

    public static TheoryData<RotationAxes> AxesCases => new() { RotationAxes.Own, RotationAxes.Parent, RotationAxes.World };

    [Theory]
    [MemberData(nameof(AxesCases))]
    public void Turning_by_degrees_uses_the_chosen_axes(RotationAxes axes)
    {
        // The parent's roll and the object's yaw are both quarter turns, so the three choices of
        // axes end in three different orientations and a mix-up cannot pass.
        var h = new TweenHost();
        var parent = h.Obj("parent");
        parent.LocalEuler = new Vector3(0f, 0f, 90f);
        var o = h.Obj("o", parent);
        o.LocalEuler = new Vector3(0f, 90f, 0f);
        var startLocal = o.LocalRotation;
        var startWorld = o.WorldRotation;
        var r = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        h.Tweens.RotateBy(o, new Vector3(90f, 0f, 0f), 0.5f, axes);
        h.Run(0.5);
        // In a quaternion product the right-hand factor applies first. With r on the right of
        // startLocal the turn is about the object's own X, on its left about the parent's X, and
        // on the left of startWorld about the world's X.
        var expected = axes switch
        {
            RotationAxes.Own => o.Parent!.WorldRotation * (startLocal * r),
            RotationAxes.Parent => o.Parent!.WorldRotation * (r * startLocal),
            _ => r * startWorld,
        };
        Assert.True(MathF.Abs(Quaternion.Dot(expected, o.WorldRotation)) > 0.99999f, $"{axes}: {o.WorldRotation} vs {expected}");
    }

    [Fact]
    public void A_world_rotation_ends_at_the_world_orientation_under_a_turned_parent()
    {
        var h = new TweenHost();
        var parent = h.Obj("parent");
        parent.LocalEuler = new Vector3(0f, 45f, 0f);
        var o = h.Obj("o", parent);
        h.Tweens.Rotate(o, new Vector3(0f, 90f, 0f), 0.5f);
        h.Run(0.5);
        Assert.Equal(1f, o.Forward.X, 1e-5f);
        // The parent already supplies 45 of the 90 world degrees, so the local yaw must hold the
        // other 45.
        Assert.Equal(45f, o.LocalEuler.Y, 1e-3f);
    }
}
