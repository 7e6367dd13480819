using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.Arm;
using System.Runtime.Intrinsics.X86;
using Vexo.Platform.Scene;

namespace Vexo.Platform.Tweening;

/// <summary>
/// The sine and cosine a tweened turn takes every frame. The series are those of
/// <see cref="Angles.SinCosByHalfTurns"/> (exact to the float within a quarter turn), evaluated in pairs
/// of terms with fused multiply-adds: about half the chain of dependent steps, which is what a frame
/// of thousands of turning objects waits on. Half angles within a quarter turn, nearly every frame of a
/// turn, need no reduction at all.
/// </summary>
internal static class TurnMath
{
    private const float QuarterTurn = MathF.PI / 2f;

    /// <summary>For angles nearly always within a quarter turn (a turn's half angle): the rest go out of line.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static (float Sin, float Cos) SinCos(float radians)
    {
        if (MathF.Abs(radians) <= QuarterTurn) return Series(radians);
        return AnyAngleOutOfLine(radians);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static (float Sin, float Cos) AnyAngleOutOfLine(float radians) => AnyAngle(radians);

    /// <summary>
    /// For angles anywhere (a spin's half angle runs through whole half turns): reduced to within a
    /// quarter turn of a whole half turn, which only flips both signs, so no quadrant is picked.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static (float Sin, float Cos) AnyAngle(float radians)
    {
        if (!(MathF.Abs(radians) < 1e5f)) return MathF.SinCos(radians);
        float j = MathF.Round(radians * (1f / MathF.PI));
        // Pi in three parts; the first has few enough bits that j times it is exact.
        float r = Mad(-j, 3.140625f, radians);
        r = Mad(-j, 9.676535846665502e-4f, r);
        r = Mad(-j, 5.126565838509123e-12f, r);
        var (sin, cos) = Series(r);
        int flip = ((int)j & 1) << 31;
        return (BitConverter.Int32BitsToSingle(BitConverter.SingleToInt32Bits(sin) ^ flip),
            BitConverter.Int32BitsToSingle(BitConverter.SingleToInt32Bits(cos) ^ flip));
    }

    /// <summary>Sine and cosine of <paramref name="r"/> within a quarter turn of zero.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static (float Sin, float Cos) Series(float r)
    {
        float z = r * r;
        float z2 = z * z;
        float z4 = z2 * z2;
        // sin r = r + r z (s1 + s2 z + s3 z^2 + s4 z^3 + s5 z^4)
        float sa = Mad(z, 8.33333377e-3f, -1.66666672e-1f);
        float sb = Mad(z, 2.75573188e-6f, -1.98412701e-4f);
        float sp = Mad(z4, -2.50521079e-8f, Mad(z2, sb, sa));
        float sin = Mad(r * z, sp, r);
        // cos r = 1 + z (c1 + c2 z + c3 z^2 + c4 z^3 + c5 z^4 + c6 z^5 + c7 z^6)
        float ca = Mad(z, 4.16666679e-2f, -0.5f);
        float cb = Mad(z, 2.48015876e-5f, -1.38888892e-3f);
        float cc = Mad(z, 2.08767570e-9f, -2.75573188e-7f);
        float cp = Mad(z4, cc, Mad(z2, cb, ca));
        float cos = Mad(z, cp, 1f);
        return (sin, cos);
    }

    /// <summary><paramref name="a"/> times <paramref name="ka"/> plus <paramref name="b"/> times <paramref name="kb"/>, the second product fused where the processor has it.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Quaternion Blend(Quaternion a, float ka, Quaternion b, float kb)
    {
        if (!Fma.IsSupported) return a * ka + b * kb;
        var r = Fma.MultiplyAdd(b.AsVector128(), Vector128.Create(kb), a.AsVector128() * Vector128.Create(ka));
        return r.AsQuaternion();
    }

    /// <summary>a times b plus c, fused where the processor has it (the fallback rounds twice, a last-bit difference).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Mad(float a, float b, float c) =>
        Fma.IsSupported || AdvSimd.IsSupported ? MathF.FusedMultiplyAdd(a, b, c) : a * b + c;
}
