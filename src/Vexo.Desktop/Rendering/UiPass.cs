/*
 * Paints the frame's 2D canvas by walking the draw list in order, so later commands cover earlier
 * ones. Clip commands change a stack of rectangles and the scissor made from its top, while the
 * other kinds paint or hand over to the 3D pass. Fills and images share the rounded-rectangle
 * path, and text goes to the text painter. A drawing pass starts with an empty clip stack and
 * closes what is left open at its end. The bounds calculation stands apart: it reads commands and
 * measures text, but draws nothing and leaves the clip stack alone.
 */
using System.Numerics;
using Raylib_cs;
using Vexo.Desktop.Text;
using Vexo.Platform.Diagnostics;
using Vexo.Platform.Rendering;

namespace Vexo.Desktop.Rendering;

/// <summary>The canvas: UI commands in painter's order, in window pixels, with nested clip rectangles.</summary>
internal sealed class UiPass
{
    private readonly TextureCache _textures;
    private readonly DesktopFont _font;
    private readonly WorldPass _world;
    private readonly RoundedCorners _corners = new();
    /// <summary>
    /// Holds edges (x0, y0, x1, y1), not position and size. Each entry is already cut to the one
    /// beneath it, so the top alone gives the scissor; only the first _clipDepth entries are live.
    /// </summary>
    private Vector4[] _clips = new Vector4[16];
    private int _clipDepth;
    private bool _reportedUnbalanced;

    public UiPass(TextureCache textures, DesktopFont font, WorldPass world)
    {
        _textures = textures;
        _font = font;
        _world = world;
    }

    /// <summary>
    /// The empty flag span is never indexed here, because CanvasPart.All short-circuits the test
    /// that reads it.
    /// </summary>
    public void Draw(DrawList list, int targetWidth, int targetHeight) => Draw(list, targetWidth, targetHeight, default, CanvasPart.All);

    /// <summary>
    /// Only the commands of <paramref name="part"/>: those marked in <paramref name="kept"/> (one flag per
    /// command) for the kept layer, or the others for the frame. Clips apply in both.
    /// </summary>
    public void Draw(DrawList list, int targetWidth, int targetHeight, ReadOnlySpan<bool> kept, CanvasPart part)
    {
        var commands = list.Ui.AsSpan();
        _clipDepth = 0;
        for (int i = 0; i < commands.Length; i++)
        {
            ref readonly var c = ref commands[i];
            if (c.Kind == UiCommandKind.PushClip) { PushClip(c.Rect); continue; }
            if (c.Kind == UiCommandKind.PopClip) { PopClip(); continue; }
            // Runs after the clip cases, so both parts see the same clip stack. With part Kept a
            // command flagged false is skipped; with the other part a command flagged true is.
            // Unless part is All, kept needs a flag for every command.
            if (part != CanvasPart.All && kept[i] != (part == CanvasPart.Kept)) continue;
            if (c.Kind == UiCommandKind.View3D)
            {
                _world.DrawView(list, c.Index, c.Rect, targetWidth, targetHeight);
                // The view ends any scissor; the canvas's own clip comes back.
                if (_clipDepth > 0) Scissor(_clips[_clipDepth - 1]);
                continue;
            }

            bool rotated = MathF.Abs(c.Rotation) > 1e-3f;
            if (rotated)
            {
                // The last transform reaches the vertices first: the pivot moves to the origin,
                // the turn happens there, then the pivot moves back. The scissor does not follow
                // this matrix, so clips stay upright.
                Rlgl.PushMatrix();
                Rlgl.Translatef(c.Pivot.X, c.Pivot.Y, 0f);
                Rlgl.Rotatef(c.Rotation, 0f, 0f, 1f);
                Rlgl.Translatef(-c.Pivot.X, -c.Pivot.Y, 0f);
            }
            switch (c.Kind)
            {
                case UiCommandKind.Rect:
                    FillRect(c.Rect, c.CornerRadius, c.Color.ToRaylib());
                    break;
                case UiCommandKind.Image:
                    DrawImage(c);
                    break;
                case UiCommandKind.Text:
                    if (!string.IsNullOrEmpty(c.Text))
                        TextPainter.Draw(_font, c.Text, c.Rect, DesktopFont.SizeOf(c.FontSize), c.HAlign, c.VAlign,
                            c.Color.ToRaylib(), c.Outline.ToRaylib(), c.OutlineWidth);
                    break;
            }
            if (rotated) Rlgl.PopMatrix();
        }

        // Without this, a leftover scissor would go on cutting whatever is drawn after the canvas.
        if (_clipDepth > 0)
        {
            Report("a clip was pushed but never popped");
            _clipDepth = 0;
            Raylib.EndScissorMode();
        }
    }

    /// <summary>
    /// What each command paints, as (x0, y0, x1, y1) in window pixels: its rectangle (a text's laid-out
    /// block too), turned about its pivot. Clips get their rectangle.
    /// </summary>
    public void Bounds(ReadOnlySpan<UiCommand> commands, Span<Vector4> bounds)
    {
        // Results are written by command index, so bounds must be at least as long as commands.
        // Negative widths and heights count as zero.
        for (int i = 0; i < commands.Length; i++)
        {
            ref readonly var c = ref commands[i];
            var r = c.Rect;
            var b = c.Kind == UiCommandKind.Text && !string.IsNullOrEmpty(c.Text)
                ? TextPainter.Bounds(_font, c.Text, r, DesktopFont.SizeOf(c.FontSize), c.HAlign, c.VAlign, c.OutlineWidth)
                : new Vector4(r.X, r.Y, r.X + MathF.Max(0f, r.Z), r.Y + MathF.Max(0f, r.W));
            if (MathF.Abs(c.Rotation) > 1e-3f) b = Turned(b, c.Pivot, c.Rotation);
            bounds[i] = b;
        }
    }

    /// <summary>
    /// Upright box around the turned one, found from its four corners: bit 0 of k picks the x edge,
    /// bit 1 the y edge. For example (0, 0, 10, 2) turned 90 degrees about the origin gives about
    /// (-2, 0, 0, 10).
    /// </summary>
    private static Vector4 Turned(Vector4 b, Vector2 pivot, float degrees)
    {
        var (sin, cos) = MathF.SinCos(degrees * (MathF.PI / 180f));
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (int k = 0; k < 4; k++)
        {
            float x = (k & 1) == 0 ? b.X : b.Z, y = (k & 2) == 0 ? b.Y : b.W;
            float dx = x - pivot.X, dy = y - pivot.Y;
            float tx = pivot.X + dx * cos - dy * sin, ty = pivot.Y + dx * sin + dy * cos;
            x0 = MathF.Min(x0, tx); y0 = MathF.Min(y0, ty); x1 = MathF.Max(x1, tx); y1 = MathF.Max(y1, ty);
        }
        return new Vector4(x0, y0, x1, y1);
    }

    private void FillRect(Vector4 r, float radius, Color color)
    {
        if (color.A == 0 || r.Z <= 0f || r.W <= 0f) return;
        var rect = new Rectangle(r.X, r.Y, r.Z, r.W);
        float shortest = MathF.Min(r.Z, r.W);
        if (radius >= 0.5f && shortest >= 1f)
        {
            // The corners never take more than half the short side.
            float corner = MathF.Min(radius, shortest * 0.5f);
            // Rounding can push the radius past half the short side: a short side of 23 with a
            // large radius gives 11.5, rounded to 12, and two such corners need 24. That case
            // takes the drawn shape below instead of the nine-patch.
            int baked = (int)MathF.Round(corner);
            if (baked >= 1 && baked <= RoundedCorners.MaxRadius && baked * 2 <= shortest)
            {
                var (picture, source) = _corners.For(baked);
                var patch = new NPatchInfo
                {
                    Source = source,
                    Left = baked,
                    Top = baked,
                    Right = baked,
                    Bottom = baked,
                    Layout = NPatchLayout.NinePatch,
                };
                Raylib.DrawTextureNPatch(_textures.Get(picture), patch, rect, Vector2.Zero, 0f, color);
                return;
            }
            // Raylib wants the radius as a share of half the short side: radius 5 on a short side
            // of 40 gives 0.25. Segments grow with the corner, from 4 up to 18 at a radius of 28.
            float roundness = MathF.Min(1f, radius * 2f / shortest);
            int segments = Math.Clamp((int)(corner * 0.5f) + 4, 4, 18);
            Raylib.DrawRectangleRounded(rect, roundness, segments, color);
        }
        else Raylib.DrawRectangleRec(rect, color);
    }

    private void DrawImage(in UiCommand c)
    {
        var dst = c.Rect;
        var sprite = c.Sprite;
        float sx = 0f, sy = 0f, sw = 1f, sh = 1f;
        if (sprite != null) { sx = sprite.X; sy = sprite.Y; sw = sprite.Width; sh = sprite.Height; }

        if (c.FillMode is ImageFill.Horizontal or ImageFill.Vertical)
        {
            // Clamp lets NaN through and NaN fails the test below, so it is turned into an empty
            // fill first.
            float f = Math.Clamp(float.IsNaN(c.Fill) ? 0f : c.Fill, 0f, 1f);
            if (f <= 0f) return;
            if (c.FillMode == ImageFill.Horizontal)
            {
                dst.Z *= f;
                sw *= f;
            }
            else
            {
                // Vertical fill rises from the bottom edge. At 0.25 a 40 pixel high image starts
                // 30 pixels lower and keeps 10; the source is cut by the same share, so the
                // picture is uncovered rather than squashed.
                dst.Y += dst.W * (1f - f);
                dst.W *= f;
                sy += sh * (1f - f);
                sh *= f;
            }
        }

        var tint = c.Color.ToRaylib();
        if (sprite == null)
        {
            // An image without a sprite becomes a plain fill in its tint, still cut by the fill
            // amount above.
            FillRect(dst, c.CornerRadius, tint);
            return;
        }
        if (tint.A == 0 || dst.Z <= 0f || dst.W <= 0f) return;

        var texture = _textures.Get(sprite.Image);
        var dest = new Rectangle(dst.X, dst.Y, dst.Z, dst.W);
        var border = sprite.Border;
        // With all four borders zero there is nothing to slice, so the sprite is simply stretched.
        if (c.FillMode == ImageFill.Sliced && (border.L | border.T | border.R | border.B) != 0)
        {
            var patch = new NPatchInfo
            {
                Source = new Rectangle(sx, sy, sw, sh),
                Left = border.L,
                Top = border.T,
                Right = border.R,
                Bottom = border.B,
                Layout = NPatchLayout.NinePatch,
            };
            Raylib.DrawTextureNPatch(texture, patch, dest, Vector2.Zero, 0f, tint);
        }
        else Raylib.DrawTexturePro(texture, new Rectangle(sx, sy, sw, sh), dest, Vector2.Zero, 0f, tint);
    }

    private void PushClip(Vector4 r)
    {
        float x0 = r.X, y0 = r.Y, x1 = r.X + MathF.Max(0f, r.Z), y1 = r.Y + MathF.Max(0f, r.W);
        if (_clipDepth > 0)
        {
            var outer = _clips[_clipDepth - 1];
            x0 = MathF.Max(x0, outer.X); y0 = MathF.Max(y0, outer.Y);
            x1 = MathF.Min(x1, outer.Z); y1 = MathF.Min(y1, outer.W);
        }
        if (_clipDepth == _clips.Length) Array.Resize(ref _clips, _clips.Length * 2);
        // Clips that do not overlap collapse to an empty one instead of turning inside out: 20 to
        // 30 within 0 to 10 gives x0 20 and x1 10, stored as 20 to 20. Anything nested deeper then
        // stays empty too.
        var clip = new Vector4(x0, y0, MathF.Max(x0, x1), MathF.Max(y0, y1));
        _clips[_clipDepth++] = clip;
        Scissor(clip);
    }

    private void PopClip()
    {
        if (_clipDepth == 0)
        {
            Report("a clip was popped that was never pushed");
            return;
        }
        _clipDepth--;
        // Scissor mode does not nest, so the enclosing clip has to be set again by hand.
        if (_clipDepth == 0) Raylib.EndScissorMode();
        else Scissor(_clips[_clipDepth - 1]);
    }

    /// <summary>Clip edges in min/max form, rounded to whole pixels.</summary>
    private static void Scissor(Vector4 edges)
    {
        // Edges are rounded, not the size, so two clips sharing an edge at 10.4 both meet at pixel
        // 10 with no gap or overlap.
        int x0 = (int)MathF.Round(edges.X), y0 = (int)MathF.Round(edges.Y);
        int x1 = (int)MathF.Round(edges.Z), y1 = (int)MathF.Round(edges.W);
        Raylib.BeginScissorMode(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    private void Report(string problem)
    {
        // One flag serves both kinds of imbalance for the life of this object, which keeps a list
        // that is wrong every frame from flooding the log.
        if (_reportedUnbalanced) return;
        _reportedUnbalanced = true;
        Log.Warn($"UI draw list: {problem}; clipping was reset (reported once)");
    }
}
