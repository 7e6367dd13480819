/*
 * Stores a colour as four bytes but blends and scales it as floats from 0 to 1, with computed
 * channels going back through ToByte so that they saturate instead of wrapping.
 */
using System.Globalization;

namespace Vexo.Platform.Rendering;

/// <summary>An 8-bit-per-channel colour, straight (not premultiplied) alpha.</summary>
public readonly record struct ColorRgba(byte R, byte G, byte B, byte A = 255)
{
    public static readonly ColorRgba White = new(255, 255, 255);
    public static readonly ColorRgba Black = new(0, 0, 0);
    public static readonly ColorRgba Red = new(255, 0, 0);
    public static readonly ColorRgba Clear = new(0, 0, 0, 0);

    public float Rf => R / 255f;
    public float Gf => G / 255f;
    public float Bf => B / 255f;
    public float Af => A / 255f;

    public static ColorRgba FromFloats(float r, float g, float b, float a = 1f) =>
        new(ToByte(r), ToByte(g), ToByte(b), ToByte(a));

    public ColorRgba WithAlpha(float a) => this with { A = ToByte(a) };

    /// <summary>
    /// Scales the present alpha, where WithAlpha replaces it: 128 times 0.5 gives 64.
    /// </summary>
    public ColorRgba MultiplyAlpha(float a) => this with { A = ToByte(Af * a) };

    /// <summary>
    /// An unclamped t outside 0 to 1 extrapolates until a channel saturates.
    /// </summary>
    public static ColorRgba Lerp(ColorRgba a, ColorRgba b, float t) => FromFloats(
        a.Rf + (b.Rf - a.Rf) * t, a.Gf + (b.Gf - a.Gf) * t, a.Bf + (b.Bf - a.Bf) * t, a.Af + (b.Af - a.Af) * t);

    public ColorRgba Scale(float k) => FromFloats(Rf * k, Gf * k, Bf * k, Af);

    /// <summary>"#RRGGBB" or "#RRGGBBAA".</summary>
    public static ColorRgba FromHex(string hex)
    {
        // The prefix is optional; a non-hex digit gets past the length check and throws in
        // byte.Parse.
        var s = hex.TrimStart('#');
        if (s.Length != 6 && s.Length != 8) throw new FormatException($"not a colour: {hex}");
        byte P(int i) => byte.Parse(s.AsSpan(i, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
        return new ColorRgba(P(0), P(2), P(4), s.Length == 8 ? P(6) : (byte)255);
    }

    public string ToHex() => $"#{R:X2}{G:X2}{B:X2}{A:X2}";

    /// <summary>
    /// Rounds before clamping: 0.5 gives 127.5 and becomes 128, 1.2 gives 306 and becomes 255.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
