using System.Numerics;
using System.Runtime.CompilerServices;

namespace Vexo.Platform.Scene;

/// <summary>Degrees-based rotation helpers. Axes: X right, Y up, Z forward.</summary>
public static class Angles
{
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;

    /// <summary>Roll about Z, then pitch about X, then yaw about Y.</summary>
    public static Quaternion FromEuler(Vector3 degrees)
    {
        // Most turns in play are about one axis (a spin, a wobble): one sine and cosine instead of three.
        if (degrees.X == 0f && degrees.Z == 0f)
        {
            var (s, c) = SinCos(degrees.Y * (Deg2Rad * 0.5f));
            return new Quaternion(0f, s, 0f, c);
        }
        if (degrees.Y == 0f && degrees.Z == 0f)
        {
            var (s, c) = SinCos(degrees.X * (Deg2Rad * 0.5f));
            return new Quaternion(s, 0f, 0f, c);
        }
        if (degrees.X == 0f && degrees.Y == 0f)
        {
            var (s, c) = SinCos(degrees.Z * (Deg2Rad * 0.5f));
            return new Quaternion(0f, 0f, s, c);
        }
        // As Quaternion.CreateFromYawPitchRoll(yaw = Y, pitch = X, roll = Z).
        var (sr, cr) = SinCos(degrees.Z * (Deg2Rad * 0.5f));
        var (sp, cp) = SinCos(degrees.X * (Deg2Rad * 0.5f));
        var (sy, cy) = SinCos(degrees.Y * (Deg2Rad * 0.5f));
        return new Quaternion(
            cy * sp * cr + sy * cp * sr,
            sy * cp * cr - cy * sp * sr,
            cy * cp * sr - sy * sp * cr,
            cy * cp * cr + sy * sp * sr);
    }

    /// <summary>
    /// A turn about one axis (0 X, 1 Y, 2 Z) by <paramref name="degrees"/>: what <see cref="FromEuler(Vector3)"/>
    /// gives for angles zero on the two other axes, without testing them each time.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Quaternion AboutAxis(int axis, float degrees)
    {
        var (s, c) = SinCos(degrees * (Deg2Rad * 0.5f));
        return axis switch
        {
            0 => new Quaternion(s, 0f, 0f, c),
            1 => new Quaternion(0f, s, 0f, c),
            _ => new Quaternion(0f, 0f, s, c),
        };
    }

    /// <summary>The one axis (0 X, 1 Y, 2 Z) of <paramref name="v"/> that is not zero; -1 for none or several.</summary>
    public static int SoleAxis(Vector3 v)
    {
        if (v.Y == 0f && v.Z == 0f && v.X != 0f) return 0;
        if (v.X == 0f && v.Z == 0f && v.Y != 0f) return 1;
        if (v.X == 0f && v.Y == 0f && v.Z != 0f) return 2;
        return -1;
    }

    /// <summary>A turn of <paramref name="radians"/> about a unit axis.</summary>
    public static Quaternion FromAxisAngle(Vector3 unitAxis, float radians)
    {
        var (s, c) = SinCos(radians * 0.5f);
        return new Quaternion(unitAxis * s, c);
    }

    /// <summary>
    /// Sine and cosine to within a few parts in ten million, several times quicker than the library's:
    /// tweens turn thousands of objects a frame. Reduced by quarter turns, then short polynomials.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static (float Sin, float Cos) SinCos(float radians)
    {
        if (!(MathF.Abs(radians) < 1e5f)) return MathF.SinCos(radians);
        float j = MathF.Round(radians * (2f / MathF.PI));
        // Pi / 2 in three parts, so the reduction keeps the float's precision.
        float r = radians - j * 1.5703125f - j * 4.837512969970703125e-4f - j * 7.549789948768648e-8f;
        float r2 = r * r;
        float sin = r + r * r2 * (-1.6666654611e-1f + r2 * (8.3321608736e-3f + r2 * -1.9515295891e-4f));
        float cos = 1f - 0.5f * r2 + r2 * r2 * (4.166664568298827e-2f + r2 * (-1.388731625493765e-3f + r2 * 2.443315711809948e-5f));
        // The quarter turn picks (sin, cos), (cos, -sin), (-sin, -cos) or (-cos, sin): chosen with bits
        // rather than a jump, which spins at all angles would keep mispredicting.
        int q = (int)j;
        int si = BitConverter.SingleToInt32Bits(sin), ci = BitConverter.SingleToInt32Bits(cos);
        int swap = -(q & 1);
        int s = (si & ~swap) | (ci & swap);
        int c = (ci & ~swap) | (si & swap);
        s ^= (q & 2) << 30;
        c ^= ((q + 1) & 2) << 30;
        return (BitConverter.Int32BitsToSingle(s), BitConverter.Int32BitsToSingle(c));
    }

    /// <summary>
    /// Sine and cosine as <see cref="SinCos"/> gives them, reduced by half turns instead of quarter turns:
    /// within a quarter turn of a whole half turn two longer series are exact to the float, and the half
    /// turn only flips both signs, so no quadrant is picked. Tweened turns take it every frame.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static (float Sin, float Cos) SinCosByHalfTurns(float radians)
    {
        if (!(MathF.Abs(radians) < 1e5f)) return MathF.SinCos(radians);
        float j = MathF.Round(radians * (1f / MathF.PI));
        // Pi in three parts; the first has few enough bits that j times it is exact.
        float r = radians - j * 3.140625f - j * 9.676535846665502e-4f - j * 5.126565838509123e-12f;
        float r2 = r * r;
        float sin = r + r * r2 * (-1.66666672e-1f + r2 * (8.33333377e-3f + r2 * (-1.98412701e-4f + r2 * (2.75573188e-6f + r2 * -2.50521079e-8f))));
        float cos = 1f + r2 * (-0.5f + r2 * (4.16666679e-2f + r2 * (-1.38888892e-3f + r2 * (2.48015876e-5f + r2 * (-2.75573188e-7f + r2 * 2.08767570e-9f)))));
        int flip = ((int)j & 1) << 31;
        return (BitConverter.Int32BitsToSingle(BitConverter.SingleToInt32Bits(sin) ^ flip),
            BitConverter.Int32BitsToSingle(BitConverter.SingleToInt32Bits(cos) ^ flip));
    }

    public static Quaternion FromEuler(float x, float y, float z) => FromEuler(new Vector3(x, y, z));

    public static Vector3 ToEuler(Quaternion q)
    {
        // Inverse of FromEuler's Y * X * Z composition.
        float sinPitch = 2f * (q.W * q.X - q.Y * q.Z);
        float pitch = MathF.Abs(sinPitch) >= 1f ? MathF.CopySign(MathF.PI / 2f, sinPitch) : MathF.Asin(sinPitch);
        float yaw = MathF.Atan2(2f * (q.W * q.Y + q.X * q.Z), 1f - 2f * (q.X * q.X + q.Y * q.Y));
        float roll = MathF.Atan2(2f * (q.W * q.Z + q.X * q.Y), 1f - 2f * (q.X * q.X + q.Z * q.Z));
        return new Vector3(Wrap(pitch * Rad2Deg), Wrap(yaw * Rad2Deg), Wrap(roll * Rad2Deg));
    }

    private static float Wrap(float deg) => deg < 0f ? deg + 360f : deg;

    /// <summary>Rotation whose forward (+Z) axis points along <paramref name="forward"/>.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        var f = Vector3.Normalize(forward);
        var r = Vector3.Cross(up, f);
        if (r.LengthSquared() < 1e-10f)
        {
            r = Vector3.Cross(MathF.Abs(f.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX, f);
        }
        r = Vector3.Normalize(r);
        var u = Vector3.Cross(f, r);
        var m = new Matrix4x4(
            r.X, r.Y, r.Z, 0,
            u.X, u.Y, u.Z, 0,
            f.X, f.Y, f.Z, 0,
            0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    /// <summary>Rotation that turns direction <paramref name="from"/> onto <paramref name="to"/>.</summary>
    public static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        var a = Vector3.Normalize(from);
        var b = Vector3.Normalize(to);
        float d = Vector3.Dot(a, b);
        if (d > 0.999999f) return Quaternion.Identity;
        if (d < -0.999999f)
        {
            var axis = Vector3.Cross(Vector3.UnitX, a);
            if (axis.LengthSquared() < 1e-6f) axis = Vector3.Cross(Vector3.UnitY, a);
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
        }
        var c = Vector3.Cross(a, b);
        return Quaternion.Normalize(new Quaternion(c, 1f + d));
    }
}
