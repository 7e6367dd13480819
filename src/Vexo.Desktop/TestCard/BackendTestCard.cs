/*
 * Builds a handful of sprites in code, then fills a draw list with an animated 3D scene and a 2D
 * canvas over it. Setup must run before Draw, since it creates the camera and sprites that Draw
 * reads from the fields. All motion is computed from the clock time, so no animation state is
 * carried from one frame to the next. The small helpers append one command apiece; the rectangle,
 * image and text helpers also return a reference to it, through which the caller sets extras such
 * as fill or rotation.
 */
using System.Numerics;
using Vexo.Platform.Rendering;
using Vexo.Platform.Scene;

namespace Vexo.Desktop.TestCard;

/// <summary>
/// A scene that exercises every kind of draw command, filled straight into the draw list: what the
/// window shows until the game is wired in, and what the smoke test photographs.
/// </summary>
public sealed class BackendTestCard
{
    private static readonly string[] ScrollLines =
    [
        "Row 1  第一行", "Row 2  第二行", "Row 3  第三行", "Row 4  第四行", "Row 5  第五行",
        "Row 6  第六行", "Row 7  第七行", "Row 8  第八行", "Row 9  第九行", "Row 10 第十行",
    ];

    private static readonly PrimitiveShape[] RowShapes =
        [PrimitiveShape.Cube, PrimitiveShape.Sphere, PrimitiveShape.Cylinder, PrimitiveShape.Cone, PrimitiveShape.Torus];

    /// <summary>
    /// Paired with RowShapes by index, so it needs at least as many entries; the far boxes wrap
    /// round it instead.
    /// </summary>
    private static readonly ColorRgba[] RowColors =
        [new(235, 80, 70), new(250, 190, 60), new(80, 200, 120), new(70, 150, 240), new(190, 100, 230)];

    private Camera _camera = null!;
    private Sprite _gem = null!;
    private Sprite _frame = null!;
    private Sprite _spark = null!;
    private Sprite _checker = null!;
    private Sprite _barFill = null!;

    public void Setup(World world)
    {
        var cameraObject = new SceneObject(world, "Camera") { LocalPosition = new Vector3(0f, 6f, -6f) };
        cameraObject.FaceTowards(new Vector3(0f, 0.5f, 10f));
        _camera = cameraObject.Add<Camera>();
        world.MainCamera = _camera;

        _gem = new Sprite("gem", MakeGem(64));
        // The corner curve has radius 14 - 2 = 12, so it lies wholly inside the 14 px border, and
        // the 20 px middle holds only straight edges and flat colour that can stretch without
        // distortion.
        _frame = new Sprite("frame", MakeFrame(48, 14)) { Border = (14, 14, 14, 14) };
        _spark = new Sprite("spark", MakeSpark(32));
        _checker = new Sprite("checker", MakeChecker(8)) ;
        _barFill = new Sprite("bar", MakeBar(32, 8));
    }

    public void Draw(World world, DrawList list)
    {
        float t = (float)world.Clock.Time;
        var vp = list.Viewport;
        DrawScene(list, t);
        DrawCanvas(list, vp, t);
    }

    private void DrawScene(DrawList list, float t)
    {
        list.HasCamera = true;
        list.Camera = _camera.ToView();
        list.HasSky = true;
        list.Sky = new SkyView
        {
            Top = new ColorRgba(58, 112, 196),
            Horizon = new ColorRgba(196, 222, 244),
            Bottom = new ColorRgba(52, 60, 76),
            Rotation = t * 8f,
        };

        // System.Numerics applies matrices left to right, so the scale comes first and the move
        // second. Swapped, the scale would multiply the offset too, putting z at 14 × 40.
        Mesh(list, PrimitiveShape.Plane, Matrix4x4.CreateScale(9f, 1f, 40f) * Matrix4x4.CreateTranslation(0f, 0f, 14f), new ColorRgba(92, 100, 110));
        // The step of 2 skips zero, giving stripes at x = -1.5 and 1.5. The 0.01 lift keeps them
        // from lying in the same plane as the ground.
        for (int lane = -1; lane <= 1; lane += 2)
            Mesh(list, PrimitiveShape.Cube, Matrix4x4.CreateScale(0.08f, 0.02f, 40f) * Matrix4x4.CreateTranslation(lane * 1.5f, 0.01f, 14f), new ColorRgba(230, 230, 220));

        for (int i = 0; i < RowShapes.Length; i++)
        {
            // Five shapes 1.2 apart run from -2.4 to 2.4, centred on x = 0. A sixth shape would
            // need a new start value to stay centred.
            float x = -2.4f + i * 1.2f;
            // Adding i puts neighbours one radian apart in their turn. The torus is tilted after
            // it spins, so its lean keeps one direction instead of swinging round.
            var spin = Matrix4x4.CreateRotationY(t * 0.8f + i) * (RowShapes[i] == PrimitiveShape.Torus ? Matrix4x4.CreateRotationX(0.9f) : Matrix4x4.Identity);
            var world = Matrix4x4.CreateScale(0.9f) * spin * Matrix4x4.CreateTranslation(x, 0.5f, 8f);
            Mesh(list, RowShapes[i], world, RowColors[i]);
            ref var line = ref list.Lines.Add();
            line.From = new Vector3(x, 1.1f, 8f);
            // The upper end moves between 1.6 and 2.0, so it stays above the lower end at 1.1 and
            // the line never collapses or flips.
            line.To = new Vector3(x, 1.8f + 0.2f * MathF.Sin(t * 2f + i), 8f);
            line.Width = 0.05f;
            line.Color = RowColors[i];
        }

        // A glowing orb with an additive halo, a see-through box, a far row of cars-to-be.
        var orb = new Vector3(0f, 1.3f, 11f + MathF.Sin(t) * 0.5f);
        Mesh(list, PrimitiveShape.Sphere, Matrix4x4.CreateScale(0.7f) * Matrix4x4.CreateTranslation(orb), new ColorRgba(120, 240, 255), emission: 1f);
        Billboard(list, orb, 2.6f, 0f, new ColorRgba(80, 200, 255, 170), null, additive: true);
        Mesh(list, PrimitiveShape.Cube, Matrix4x4.CreateScale(1.2f) * Matrix4x4.CreateRotationY(0.6f) * Matrix4x4.CreateTranslation(2.1f, 0.6f, 12.5f), new ColorRgba(255, 255, 255, 110));
        for (int i = 0; i < 6; i++)
        {
            // The remainder picks the column and the integer division the row: i = 4 gives x = 0
            // and z = 19. The six boxes form two rows of three.
            var body = Matrix4x4.CreateScale(0.9f, 0.45f, 1.6f) * Matrix4x4.CreateTranslation(-1.5f + (i % 3) * 1.5f, 0.35f, 16f + (i / 3) * 3f);
            Mesh(list, PrimitiveShape.Cube, body, RowColors[i % RowColors.Length]);
        }

        ref var beam = ref list.Lines.Add();
        beam.From = new Vector3(-2.4f, 0.5f, 8f);
        beam.To = orb;
        beam.Width = 0.12f;
        beam.Color = new ColorRgba(255, 90, 200);

        for (int i = 0; i < 8; i++)
        {
            // A full turn split in eight spaces the sparks 45 degrees apart; the time term moves
            // them round together.
            float a = t * 1.5f + i * MathF.Tau / 8f;
            // The circle has radius 1.4 around the orb's current position, so the sparks follow
            // it. Doubling the angle for the height makes a spark rise and dip twice a turn, from
            // 0.1 below the orb to 0.5 above.
            var p = orb + new Vector3(MathF.Cos(a) * 1.4f, MathF.Sin(a * 2f) * 0.3f + 0.2f, MathF.Sin(a) * 1.4f);
            Billboard(list, p, 0.45f, t * 90f + i * 20f, new ColorRgba(255, 230, 120), _spark, additive: false);
        }

        Label(list, new Vector3(-2.4f, 2.3f, 8f), "Lv.12", 0.45f, ColorRgba.White, new ColorRgba(20, 20, 30));
        Label(list, new Vector3(0f, 2.5f, 8f), "合成", 0.5f, new ColorRgba(255, 220, 90), new ColorRgba(60, 30, 0));
        Label(list, new Vector3(1.5f, 1.3f, 19f), "+250", 0.6f, new ColorRgba(120, 255, 140), new ColorRgba(0, 50, 10));
    }

    private void DrawCanvas(DrawList list, Vector4 vp, float t)
    {
        // Rectangles here are packed as left, top, width, height, so Z and W are sizes and not a
        // far corner. Offsets start from x and y because the viewport need not begin at zero.
        float x = vp.X, y = vp.Y, w = vp.Z, h = vp.W;

        // Top bar: rounded panel, gem icon, amounts, title.
        Rect(list, new Vector4(x + 12, y + 12, w - 24, 66), new ColorRgba(16, 22, 40, 200), 18f);
        Image(list, new Vector4(x + 22, y + 19, 52, 52), _gem, ColorRgba.White);
        Text(list, new Vector4(x + 84, y + 14, 200, 34), "12,345", 28f, ColorRgba.White, TextAlign.Start, TextAlign.Center, new ColorRgba(0, 0, 0), 2f);
        Text(list, new Vector4(x + 84, y + 46, 200, 24), "金币 Coins", 16f, new ColorRgba(255, 215, 110), TextAlign.Start, TextAlign.Center);
        // Ends at x + w - 24, which leaves 12 px between the right-aligned text and the panel's
        // edge at x + w - 12.
        Text(list, new Vector4(x + 12, y + 14, w - 36, 64), "测试卡\nTest card", 18f, new ColorRgba(200, 215, 255), TextAlign.End, TextAlign.Center);

        // Fill bars: plain colour, sprite-filled, vertical.
        float fill = 0.5f + 0.5f * MathF.Sin(t * 1.3f);
        var bar = new Vector4(x + 20, y + 92, w - 40, 18);
        Rect(list, bar, new ColorRgba(0, 0, 0, 140), 9f);
        ref var plain = ref Image(list, bar, null, new ColorRgba(90, 220, 120));
        plain.FillMode = ImageFill.Horizontal;
        // Maps the swing to 0.25–0.95, so this bar is never quite empty or full. The sprite bar
        // below runs the other way, from 1 down to 0.2.
        plain.Fill = 0.25f + 0.7f * fill;
        // Repeats the radius of the dark track beneath, which has the same rectangle, so the
        // rounded ends match.
        plain.CornerRadius = 9f;
        var bar2 = new Vector4(x + 20, y + 116, w - 140, 14);
        Rect(list, bar2, new ColorRgba(0, 0, 0, 140));
        ref var sprited = ref Image(list, bar2, _barFill, ColorRgba.White);
        sprited.FillMode = ImageFill.Horizontal;
        sprited.Fill = 1f - fill * 0.8f;
        var vbar = new Vector4(x + w - 44, y + 140, 22, 120);
        Rect(list, vbar, new ColorRgba(0, 0, 0, 140), 6f);
        ref var vertical = ref Image(list, vbar, null, new ColorRgba(255, 120, 80));
        vertical.FillMode = ImageFill.Vertical;
        vertical.Fill = fill;
        vertical.CornerRadius = 6f;

        // A pixel-art image (nearest filtering) turning about its centre.
        var spinRect = new Vector4(x + w - 118, y + 112, 56, 56);
        ref var spin = ref Image(list, spinRect, _checker, ColorRgba.White);
        spin.Rotation = t * 40f;
        // The pivot is given in canvas coordinates, not relative to the rectangle, so it has to be
        // recomputed whenever the rectangle moves.
        spin.Pivot = new Vector2(spinRect.X + spinRect.Z / 2, spinRect.Y + spinRect.W / 2);

        // Bottom: nine-sliced panel with texts at several sizes and a clipped, scrolling list.
        float panelTop = y + h - 360;
        ref var panel = ref Image(list, new Vector4(x + 14, panelTop, w - 28, 346), _frame, new ColorRgba(255, 255, 255, 235));
        panel.FillMode = ImageFill.Sliced;

        float ty = panelTop + 18;
        for (int i = 0; i < TextSizes.Length; i++)
        {
            // Uses the same ratio as DesktopFont.LineHeightEm. The five sizes add up to 116, so
            // the lines take 145 px plus five 2 px gaps, and the boxes below span panelTop + 181
            // to 277 of the 346 px panel.
            float lineH = TextSizes[i] * 1.25f;
            Text(list, new Vector4(x + 32, ty, w - 64, lineH), SizeLabels[i], TextSizes[i], new ColorRgba(30, 34, 52), TextAlign.Start, TextAlign.Start);
            ty += lineH + 2;
        }

        var clip = new Vector4(x + 32, ty + 8, w * 0.5f - 40, 96);
        Rect(list, clip, new ColorRgba(30, 40, 70), 8f);
        Clip(list, clip, push: true);
        // Wraps after ten rows of 22 px, that is every 220 px. The row height appears again in the
        // loop and must change in both places.
        float scroll = (t * 24f) % (ScrollLines.Length * 22f);
        // The rows are laid out twice so the window stays filled near the wrap: at scroll 200, row
        // 10 sits at offset 4 and the second copy's first row follows at 26. When scroll returns
        // to 0, the first copy takes the place of the second without a jump.
        for (int i = 0; i < ScrollLines.Length * 2; i++)
        {
            float ly = clip.Y + 6 + i * 22f - scroll;
            Text(list, new Vector4(clip.X + 10, ly, clip.Z - 20, 22), ScrollLines[i % ScrollLines.Length], 16f, new ColorRgba(230, 236, 255), TextAlign.Start, TextAlign.Center);
        }
        // A nested clip narrower than its parent: the bar inside shows only where both overlap.
        Clip(list, new Vector4(clip.X + clip.Z - 30, clip.Y - 20, 60, 60), push: true);
        Rect(list, new Vector4(clip.X + clip.Z - 40, clip.Y - 30, 80, 200), new ColorRgba(255, 200, 60, 200));
        // Two pops balance the two pushes. Leaving one out would keep a clip in force for the
        // alignment box and button that follow.
        Clip(list, default, push: false);
        Clip(list, default, push: false);

        // Starts 8 px right of the middle and ends at x + w - 32, mirroring the left margin of the
        // scrolling list. The three texts share this rectangle and are kept apart by alignment
        // alone.
        var align = new Vector4(x + w * 0.5f + 8, ty + 8, w * 0.5f - 40, 96);
        Rect(list, align, new ColorRgba(255, 255, 255, 120), 8f);
        Text(list, align, "左 Start", 14f, new ColorRgba(30, 34, 52), TextAlign.Start, TextAlign.Start);
        Text(list, align, "居中 Center", 14f, new ColorRgba(30, 34, 52), TextAlign.Center, TextAlign.Center);
        Text(list, align, "右 End", 14f, new ColorRgba(30, 34, 52), TextAlign.End, TextAlign.End);

        // A button, tilted, with outlined text.
        var button = new Vector4(x + w * 0.5f - 90, panelTop - 76, 180, 54);
        var pivot = new Vector2(button.X + button.Z / 2, button.Y + button.W / 2);
        float tilt = MathF.Sin(t * 2f) * 4f;
        // Radius 27 is half the 54 px height, which gives fully round ends.
        ref var face = ref Rect(list, button, new ColorRgba(255, 170, 40), 27f);
        face.Rotation = tilt;
        face.Pivot = pivot;
        ref var label = ref Text(list, button, "合成 MERGE", 24f, ColorRgba.White, TextAlign.Center, TextAlign.Center, new ColorRgba(120, 60, 0), 2f);
        // The label needs the same angle and pivot as the face; with its own centre or angle it
        // would drift off the button as it tilts.
        label.Rotation = tilt;
        label.Pivot = pivot;
    }

    /// <summary>
    /// Read in step with SizeLabels by index, so a size added here needs a label there.
    /// </summary>
    private static readonly float[] TextSizes = [12f, 16f, 20f, 28f, 40f];

    private static readonly string[] SizeLabels =
    [
        "12 px  The quick brown fox 敏捷的狐狸",
        "16 px  Merge cars 合成汽车",
        "20 px  Offline 离线收益",
        "28 px  升级 Upgrade",
        "40 px  金币 ×2",
    ];

    private static void Mesh(DrawList list, PrimitiveShape shape, Matrix4x4 world, ColorRgba color, float emission = 0f)
    {
        ref var m = ref list.Meshes.Add();
        m.Shape = shape;
        m.World = world;
        m.Color = color;
        m.Emission = emission;
    }

    private static void Billboard(DrawList list, Vector3 position, float size, float rotation, ColorRgba color, Sprite? sprite, bool additive)
    {
        ref var b = ref list.Billboards.Add();
        b.Position = position;
        b.Size = size;
        b.Rotation = rotation;
        b.Color = color;
        b.Sprite = sprite;
        b.Additive = additive;
    }

    private static void Label(DrawList list, Vector3 position, string text, float height, ColorRgba color, ColorRgba outline)
    {
        ref var l = ref list.Labels.Add();
        l.Position = position;
        l.Text = text;
        l.Height = height;
        l.Color = color;
        l.Outline = outline;
    }

    /// <summary>
    /// Returns a reference into the list, so callers must take it with ref var; a plain var would
    /// copy the command and later edits would be lost. Callers finish with one reference before
    /// they add the next command.
    /// </summary>
    private static ref UiCommand Rect(DrawList list, Vector4 rect, ColorRgba color, float radius = 0f)
    {
        ref var c = ref list.Ui.Add();
        c.Kind = UiCommandKind.Rect;
        c.Rect = rect;
        c.Color = color;
        c.CornerRadius = radius;
        return ref c;
    }

    private static ref UiCommand Image(DrawList list, Vector4 rect, Sprite? sprite, ColorRgba color)
    {
        ref var c = ref list.Ui.Add();
        c.Kind = UiCommandKind.Image;
        c.Rect = rect;
        c.Sprite = sprite;
        c.Color = color;
        // Starts full, so plain images need not set it; the bars overwrite it after choosing a
        // fill direction.
        c.Fill = 1f;
        return ref c;
    }

    private static ref UiCommand Text(DrawList list, Vector4 rect, string text, float size, ColorRgba color, TextAlign h, TextAlign v,
        ColorRgba outline = default, float outlineWidth = 0f)
    {
        ref var c = ref list.Ui.Add();
        c.Kind = UiCommandKind.Text;
        c.Rect = rect;
        c.Text = text;
        c.FontSize = size;
        c.Color = color;
        c.HAlign = h;
        c.VAlign = v;
        c.Outline = outline;
        c.OutlineWidth = outlineWidth;
        return ref c;
    }

    /// <summary>
    /// The rectangle has meaning for a push; pops are passed default.
    /// </summary>
    private static void Clip(DrawList list, Vector4 rect, bool push)
    {
        ref var c = ref list.Ui.Add();
        c.Kind = push ? UiCommandKind.PushClip : UiCommandKind.PopClip;
        c.Rect = rect;
    }

    // ---- procedural sprites ----

    private static ImageData MakeGem(int size)
    {
        var img = new ImageData(size, size);
        // Subtracting one puts the centre between the middle pixels (31.5 for size 64), which
        // keeps the disc symmetric. The radius of 31 leaves a margin at the image edge.
        float c = (size - 1) / 2f, r = size / 2f - 1f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = x - c, dy = y - c, d = MathF.Sqrt(dx * dx + dy * dy);
                if (d > r) continue;
                // Brightness peaks at a point shifted 0.35 r from the centre towards pixel (0, 0)
                // and fades to zero at 1.5 r from there, so the disc looks lit from that corner.
                float light = Math.Clamp(1f - MathF.Sqrt((dx + r * 0.35f) * (dx + r * 0.35f) + (dy + r * 0.35f) * (dy + r * 0.35f)) / (r * 1.5f), 0f, 1f);
                var body = ColorRgba.Lerp(new ColorRgba(200, 130, 20), new ColorRgba(255, 236, 140), light);
                if (d > r - 5f) body = new ColorRgba(150, 80, 10);
                // Fades the last pixel of the radius for a smooth edge: with r = 31, a pixel at
                // 30.5 gets alpha 0.5, and anything closer than 30 is opaque.
                float edge = Math.Clamp(r - d, 0f, 1f);
                img.SetPixel(x, y, body.WithAlpha(edge));
            }
        return img;
    }

    private static ImageData MakeFrame(int size, int border)
    {
        var img = new ImageData(size, size);
        var rim = new ColorRgba(250, 214, 120);
        var inner = new ColorRgba(248, 244, 232);
        float radius = border - 2;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // Distance outside a rounded square inset by the radius.
                float qx = MathF.Max(MathF.Abs(x + 0.5f - size / 2f) - (size / 2f - radius), 0f);
                float qy = MathF.Max(MathF.Abs(y + 0.5f - size / 2f) - (size / 2f - radius), 0f);
                // Negative inside the shape, zero on its outline. For size 48 and radius 12, pixel
                // (0, 24) gives 11.5 - 12 = -0.5 and is opaque, while corner (0, 0) gives about
                // 4.3 and is skipped.
                float d = MathF.Sqrt(qx * qx + qy * qy) - radius;
                if (d > 0.5f) continue;
                float alpha = Math.Clamp(0.5f - d, 0f, 1f);
                // Makes a rim five pixels wide, well within the 14 px slice border, so slicing
                // does not stretch its thickness.
                var color = d > -5f ? rim : inner;
                img.SetPixel(x, y, color.WithAlpha(alpha));
            }
        return img;
    }

    private static ImageData MakeSpark(int size)
    {
        var img = new ImageData(size, size);
        float c = (size - 1) / 2f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = MathF.Abs(x - c) / c, dy = MathF.Abs(y - c) / c;
                // Each term is a thin arm: the first reaches zero a quarter of the way out in x
                // but only at the edge in y, and the second is the same turned sideways. The
                // larger one wins, forming a four-pointed star.
                float star = MathF.Max(1f - (dx * 4f + dy) , 1f - (dy * 4f + dx));
                // A round glow that reaches zero at 1 / 1.8, about 0.56 of the way out, filling
                // the middle where the arms meet.
                float core = 1f - MathF.Sqrt(dx * dx + dy * dy) * 1.8f;
                // The clamp must precede the byte cast below, because both terms go negative away
                // from the arms: at a corner the star term is -4.
                float a = Math.Clamp(MathF.Max(star, core), 0f, 1f);
                img.SetPixel(x, y, new ColorRgba(255, 255, 255, (byte)(a * 255)));
            }
        return img;
    }

    private static ImageData MakeChecker(int size)
    {
        // Smoothing is off so the 8 px squares keep hard edges when drawn at 56 px.
        var img = new ImageData(size, size) { Smooth = false };
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
                img.SetPixel(x, y, ((x + y) & 1) == 0 ? new ColorRgba(40, 40, 60) : new ColorRgba(120, 230, 255));
        return img;
    }

    private static ImageData MakeBar(int width, int height)
    {
        var img = new ImageData(width, height);
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
                img.SetPixel(x, y, ColorRgba.Lerp(new ColorRgba(255, 120, 200), new ColorRgba(120, 160, 255), x / (width - 1f)).Scale(1f - y * 0.05f));
        return img;
    }
}
