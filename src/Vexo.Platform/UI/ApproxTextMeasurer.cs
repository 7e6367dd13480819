using System.Numerics;
using Vexo.Platform.Rendering;

namespace Vexo.Platform.UI;

/// <summary>
/// Font-free text measure, so layout works without a window: Latin and most other scripts take
/// 0.55 em per character, CJK, kana, hangul, full-width forms and characters outside the basic
/// plane 1 em; a line is 1 em high.
/// </summary>
public sealed class ApproxTextMeasurer : ITextMeasurer
{
    public const float NarrowEm = 0.55f;
    public const float WideEm = 1f;

    public static readonly ApproxTextMeasurer Shared = new();

    public Vector2 Measure(ReadOnlySpan<char> text, float fontSize)
    {
        float em = 0f;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (char.IsLowSurrogate(c) || c == '\n' || c == '\r') continue;
            em += IsWide(c) ? WideEm : NarrowEm;
        }
        return new Vector2(em * fontSize, fontSize);
    }

    /// <summary>Characters drawn a full em wide; lines may also break before and after them.</summary>
    public static bool IsWide(char c) =>
        (c >= '\u1100' && c <= '\u115F')
        || (c >= '\u2E80' && c <= '\uA4CF')
        || (c >= '\uAC00' && c <= '\uD7A3')
        || (c >= '\uF900' && c <= '\uFAFF')
        || (c >= '\uFE30' && c <= '\uFE4F')
        || (c >= '\uFF00' && c <= '\uFF60')
        || (c >= '\uFFE0' && c <= '\uFFE6')
        || char.IsHighSurrogate(c);
}
