using System.Numerics;

namespace Vexo.Platform.Rendering;

/// <summary>Measures one line of text at a pixel size; the desktop backend measures with the real font.</summary>
public interface ITextMeasurer
{
    Vector2 Measure(ReadOnlySpan<char> text, float fontSize);
}
