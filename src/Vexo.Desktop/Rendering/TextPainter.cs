using System.Numerics;
using Raylib_cs;
using Vexo.Desktop.Text;
using Vexo.Platform.Rendering;

namespace Vexo.Desktop.Rendering;

/// <summary>Lays a block of text (lines split at '\n') into a rectangle and draws it, outline first.</summary>
internal static class TextPainter
{
    public static void Draw(DesktopFont font, ReadOnlySpan<char> text, Vector4 rect, int size, TextAlign h, TextAlign v,
        Color color, Color outline, float outlineWidth) => Draw(font, text, null, rect, size, h, v, color, outline, outlineWidth, null);

    /// <summary>The same; an outlined line of <paramref name="whole"/> (the text as a string) is drawn from <paramref name="pictures"/> when it can be.</summary>
    public static void Draw(DesktopFont font, string whole, OutlinedTexts? pictures, Vector4 rect, int size, TextAlign h, TextAlign v,
        Color color, Color outline, float outlineWidth) => Draw(font, whole, whole, rect, size, h, v, color, outline, outlineWidth, pictures);

    private static void Draw(DesktopFont font, ReadOnlySpan<char> text, string? whole, Vector4 rect, int size, TextAlign h, TextAlign v,
        Color color, Color outline, float outlineWidth, OutlinedTexts? pictures)
    {
        if (text.IsEmpty || color.A == 0 && outline.A == 0) return;
        int lineHeight = DesktopFont.LineHeightOf(size);
        int lines = 1;
        for (int i = 0; i < text.Length; i++) if (text[i] == '\n') lines++;

        float blockHeight = lines * lineHeight;
        float top = v switch
        {
            TextAlign.Center => rect.Y + (rect.W - blockHeight) * 0.5f,
            TextAlign.End => rect.Y + rect.W - blockHeight,
            _ => rect.Y,
        };

        int offset = outlineWidth > 0f && outline.A > 0 ? Math.Max(1, (int)MathF.Round(outlineWidth)) : 0;
        int diagonal = Math.Max(1, (int)MathF.Round(offset * 0.7071f));
        int start = 0;
        for (int i = 0; i <= text.Length; i++)
        {
            if (i < text.Length && text[i] != '\n') continue;
            var line = text[start..i];
            start = i + 1;
            if (!line.IsEmpty)
            {
                float width = font.LineWidth(line, size);
                float x = h switch
                {
                    TextAlign.Center => rect.X + (rect.Z - width) * 0.5f,
                    TextAlign.End => rect.X + rect.Z - width,
                    _ => rect.X,
                };
                if (offset > 0 && lines == 1 && whole != null && pictures != null
                    && pictures.TryDraw(whole, size, color, outline, offset, diagonal, x, top)) { }
                else if (offset > 0) DrawOutlined(font, line, x, top, size, color, outline, offset, diagonal);
                else if (color.A > 0) font.DrawLine(line, x, top, size, color);
            }
            top += lineHeight;
        }
    }

    /// <summary>One line with its outline: eight copies around it at <paramref name="offset"/> (straight) and <paramref name="diagonal"/>, then the fill.</summary>
    public static void DrawOutlined(DesktopFont font, ReadOnlySpan<char> line, float x, float top, int size, Color color, Color outline, int offset, int diagonal)
    {
        // Whole pixels first, so every copy sits exactly its offset away (rounding each one alone splits halves unevenly).
        x = MathF.Round(x);
        top = MathF.Round(top);
        font.DrawLine(line, x - offset, top, size, outline);
        font.DrawLine(line, x + offset, top, size, outline);
        font.DrawLine(line, x, top - offset, size, outline);
        font.DrawLine(line, x, top + offset, size, outline);
        font.DrawLine(line, x - diagonal, top - diagonal, size, outline);
        font.DrawLine(line, x + diagonal, top - diagonal, size, outline);
        font.DrawLine(line, x - diagonal, top + diagonal, size, outline);
        font.DrawLine(line, x + diagonal, top + diagonal, size, outline);
        if (color.A > 0) font.DrawLine(line, x, top, size, color);
    }

    /// <summary>
    /// The extent (x0, y0, x1, y1) that <see cref="Draw"/> paints for these arguments, with the rectangle
    /// itself, the outline and two pixels for glyphs that lean past their advance (a line is a quarter em
    /// taller than the glyphs, so descenders stay inside it).
    /// </summary>
    public static Vector4 Bounds(DesktopFont font, ReadOnlySpan<char> text, Vector4 rect, int size, TextAlign h, TextAlign v, float outlineWidth)
    {
        int lineHeight = DesktopFont.LineHeightOf(size);
        int lines = 1;
        float widest = 0f;
        int start = 0;
        for (int i = 0; i <= text.Length; i++)
        {
            if (i < text.Length && text[i] != '\n') continue;
            widest = MathF.Max(widest, font.LineWidth(text[start..i], size));
            start = i + 1;
            if (i < text.Length) lines++;
        }
        float blockHeight = lines * lineHeight;
        float top = v switch
        {
            TextAlign.Center => rect.Y + (rect.W - blockHeight) * 0.5f,
            TextAlign.End => rect.Y + rect.W - blockHeight,
            _ => rect.Y,
        };
        float left = h switch
        {
            TextAlign.Center => rect.X + (rect.Z - widest) * 0.5f,
            TextAlign.End => rect.X + rect.Z - widest,
            _ => rect.X,
        };
        float margin = MathF.Ceiling(MathF.Max(0f, outlineWidth)) + 2f;
        return new Vector4(
            MathF.Min(rect.X, left) - margin, MathF.Min(rect.Y, top) - margin,
            MathF.Max(rect.X + rect.Z, left + widest) + margin, MathF.Max(rect.Y + rect.W, top + blockHeight) + margin);
    }
}
