using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Vexo.Platform.Tweening;

/// <summary>
/// Sine and cosine for the turns tweens make every frame: the nearest of 64 steps round the circle read
/// from a table, then turned the last bit (under 1/128 of a turn) by short series. Within about 1e-7 of
/// the exact values, like the polynomial forms it replaces, with a much shorter chain of dependent
/// operations, so thousands of turning objects a frame do not wait on it.
/// </summary>
internal static class TurnSine
{
    private const int Steps = 64;
    private const float StepsPerRadian = 10.185916f;
    // One step of the table in radians, in two parts so the remainder keeps the float's precision.
    private const float StepHigh = 0.09817477f;
    private const float StepLow = -2.7319618e-09f;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static (float Sin, float Cos) SinCos(float radians)
    {
        if (!(MathF.Abs(radians) < 1e5f)) return MathF.SinCos(radians);
        float k = MathF.Round(radians * StepsPerRadian);
        float r = MathF.FusedMultiplyAdd(-k, StepLow, MathF.FusedMultiplyAdd(-k, StepHigh, radians));
        int i = (int)k & (Steps - 1);
        float r2 = r * r;
        // |r| <= pi / 64: sin r to r^3 and cos r to r^4 leave errors under 3e-9.
        float sr = MathF.FusedMultiplyAdd(r * r2, -1f / 6f, r);
        float cr = MathF.FusedMultiplyAdd(r2, MathF.FusedMultiplyAdd(r2, 1f / 24f, -0.5f), 1f);
        float s = Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(Sines), i);
        float c = Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(Cosines), i);
        return (MathF.FusedMultiplyAdd(s, cr, c * sr), MathF.FusedMultiplyAdd(c, cr, -(s * sr)));
    }

    private static readonly float[] Sines =
    [
        0.0f, 0.09801714f, 0.19509032f, 0.29028466f, 0.38268343f, 0.47139674f, 0.55557024f, 0.6343933f,
        0.70710677f, 0.77301043f, 0.8314696f, 0.8819213f, 0.9238795f, 0.95694035f, 0.98078525f, 0.9951847f,
        1.0f, 0.9951847f, 0.98078525f, 0.95694035f, 0.9238795f, 0.8819213f, 0.8314696f, 0.77301043f,
        0.70710677f, 0.6343933f, 0.55557024f, 0.47139674f, 0.38268343f, 0.29028466f, 0.19509032f, 0.09801714f,
        0.0f, -0.09801714f, -0.19509032f, -0.29028466f, -0.38268343f, -0.47139674f, -0.55557024f, -0.6343933f,
        -0.70710677f, -0.77301043f, -0.8314696f, -0.8819213f, -0.9238795f, -0.95694035f, -0.98078525f, -0.9951847f,
        -1.0f, -0.9951847f, -0.98078525f, -0.95694035f, -0.9238795f, -0.8819213f, -0.8314696f, -0.77301043f,
        -0.70710677f, -0.6343933f, -0.55557024f, -0.47139674f, -0.38268343f, -0.29028466f, -0.19509032f, -0.09801714f,
    ];

    private static readonly float[] Cosines =
    [
        1.0f, 0.9951847f, 0.98078525f, 0.95694035f, 0.9238795f, 0.8819213f, 0.8314696f, 0.77301043f,
        0.70710677f, 0.6343933f, 0.55557024f, 0.47139674f, 0.38268343f, 0.29028466f, 0.19509032f, 0.09801714f,
        0.0f, -0.09801714f, -0.19509032f, -0.29028466f, -0.38268343f, -0.47139674f, -0.55557024f, -0.6343933f,
        -0.70710677f, -0.77301043f, -0.8314696f, -0.8819213f, -0.9238795f, -0.95694035f, -0.98078525f, -0.9951847f,
        -1.0f, -0.9951847f, -0.98078525f, -0.95694035f, -0.9238795f, -0.8819213f, -0.8314696f, -0.77301043f,
        -0.70710677f, -0.6343933f, -0.55557024f, -0.47139674f, -0.38268343f, -0.29028466f, -0.19509032f, -0.09801714f,
        0.0f, 0.09801714f, 0.19509032f, 0.29028466f, 0.38268343f, 0.47139674f, 0.55557024f, 0.6343933f,
        0.70710677f, 0.77301043f, 0.8314696f, 0.8819213f, 0.9238795f, 0.95694035f, 0.98078525f, 0.9951847f,
    ];
}
