using Vexo.Platform.Content;
using Vexo.Platform.Rendering;
using Vexo.Platform.Scene;

namespace Vexo.Game.Content;

/// <summary>
/// The boot screen's pictures, drawn in code: a looping night-road animation (neon signs that pulse, lane
/// marks and street lamps rushing past, cars pulling away towards the skyline), a few colour-torn glitch
/// versions of it, the game's logo, the bar's fill and the little car that rides along the bar. Made once
/// per process and shared by every world; kept in the picture cache when the world has one.
/// </summary>
public static class BootPictures
{
    public const string FramesFolder = "Sprites/Boot/1";
    public const string GlitchFolder = "Sprites/Boot/0";
    public const string LogoPath = "Sprites/BootUI/Logo";
    public const string BarPath = "Sprites/BootUI/Bar";
    public const string ArrowPath = "Sprites/BootUI/Arrow";

    /// <summary>Animation frames; fewer than ten, so the folder's ordinal order is the frame order.</summary>
    public const int FrameCount = 8;
    public const int GlitchCount = 3;
    public const int Width = 360;
    public const int Height = 640;
    /// <summary>The bar's fill, in pixels and canvas units alike.</summary>
    public const int LogoWidth = 520;
    public const int LogoHeight = 200;
    public const int BarWidth = 520;
    public const int BarThickness = 36;
    /// <summary>The little car on the bar; its nose is at <see cref="ArrowNose"/> of its width.</summary>
    public const int ArrowWidth = 128;
    public const int ArrowHeight = 72;
    public const float ArrowNose = 0.76f;

    // Made once per process, like a lazy value; the picture cache of the first world that asks is used.
    private static readonly Holder Made = new();

    /// <summary>Registers every boot picture under its path; the first call in a process draws them.</summary>
    public static void Register(World world)
    {
        var set = Made.Set ??= Make(world.Services.Find<PictureCache>(), painted: world.Services.Find<IOffscreenRenderer>() != null);
        var r = world.Resources;
        for (int i = 0; i < set.Frames.Length; i++) r.Register(FramesFolder + "/" + i, set.Frames[i]);
        for (int i = 0; i < set.Glitches.Length; i++) r.Register(GlitchFolder + "/" + i, set.Glitches[i]);
        r.Register(LogoPath, set.Logo);
        r.Register(BarPath, set.Bar);
        r.Register(ArrowPath, set.Arrow);
    }

    private sealed class Holder
    {
        public Set? Set;
    }

    private sealed record Set(Sprite[] Frames, Sprite[] Glitches, Sprite Logo, Sprite Bar, Sprite Arrow);

    /// <summary>
    /// Paints the set, or reads it back from <paramref name="cache"/> when an earlier start of this build kept
    /// it. Unless <paramref name="painted"/>, with no cache either (a run with no renderer), each picture is
    /// painted only if its pixels are ever read.
    /// </summary>
    private static Set Make(PictureCache? cache, bool painted)
    {
        NightRoad? scene = null;
        ImageData Paint(string name, int w, int h, Func<ImageData> paint) =>
            cache != null ? cache.GetOrPaint(name, typeof(BootPictures), paint)
            : painted ? paint()
            : new ImageData(w, h, () => paint().Pixels);

        var frames = new Sprite[FrameCount];
        var images = new ImageData[FrameCount];
        for (int f = 0; f < FrameCount; f++)
        {
            int frame = f;
            images[f] = Paint("BootFrame" + f, Width, Height, () => (scene ??= new NightRoad()).Frame(frame, FrameCount));
            frames[f] = new Sprite("BootFrame" + f, images[f]);
        }
        var glitches = new Sprite[GlitchCount];
        for (int g = 0; g < GlitchCount; g++)
        {
            int variant = g;
            glitches[g] = new Sprite("BootGlitch" + g, Paint("BootGlitch" + g, Width, Height, () => Glitch(images[(variant * 3 + 1) % FrameCount], variant)));
        }
        return new Set(frames, glitches, new Sprite("BootLogo", Paint("BootLogo", LogoWidth, LogoHeight, Logo)),
            new Sprite("BootBar", Paint("BootBar", BarWidth, BarThickness, Bar)),
            new Sprite("BootArrow", Paint("BootArrow", ArrowWidth, ArrowHeight, Arrow)));
    }

    // ---- glitch frames ----

    /// <summary>A torn copy of a frame: split colour channels, scanlines, slipped bands and a colour cast.</summary>
    private static ImageData Glitch(ImageData source, int variant)
    {
        int w = source.Width, h = source.Height;
        var src = source.Pixels;
        var dst = new byte[src.Length];
        var noise = new NoiseSource(0xB007u + (uint)variant * 7919u);
        int split = variant switch { 0 => 5, 1 => -7, _ => 10 };
        // Each row's sideways slip: most rows stay, a few bands tear.
        var slip = new int[h];
        var tinted = new bool[h];
        int bands = 4 + variant * 2;
        for (int b = 0; b < bands; b++)
        {
            int y0 = (int)(noise.Unit() * h);
            int len = 4 + (int)(noise.Unit() * 40f);
            int dx = (int)(noise.Next() * 34f);
            bool tint = noise.Unit() < 0.4f;
            for (int y = y0; y < Math.Min(h, y0 + len); y++)
            {
                slip[y] = dx;
                tinted[y] = tint;
            }
        }
        // A cast per variant: cyan, magenta or green.
        (float cr, float cg, float cb) = variant switch { 0 => (0.75f, 1.05f, 1.2f), 1 => (1.2f, 0.7f, 1.15f), _ => (0.8f, 1.2f, 0.85f) };
        for (int y = 0; y < h; y++)
        {
            float line = (y % 3 == 0) ? 0.55f : 1f;
            int row = y * w;
            for (int x = 0; x < w; x++)
            {
                int sx = x + slip[y];
                int r = Sample(src, w, sx + split, y, 0);
                int g = Sample(src, w, sx, y, 1);
                int bl = Sample(src, w, sx - split, y, 2);
                float fr = r * cr, fg = g * cg, fb = bl * cb;
                if (tinted[y]) (fr, fg, fb) = (fb * 1.1f + 30f, fr * 0.6f, fg * 1.3f + 20f);
                int i = (row + x) * 4;
                dst[i] = ToByte(fr * line);
                dst[i + 1] = ToByte(fg * line);
                dst[i + 2] = ToByte(fb * line);
                dst[i + 3] = 255;
            }
        }
        return new ImageData(w, h, dst);
    }

    private static int Sample(byte[] px, int w, int x, int y, int channel)
    {
        x = Math.Clamp(x, 0, w - 1);
        return px[(y * w + x) * 4 + channel];
    }

    private static byte ToByte(float v) => (byte)(v <= 0f ? 0 : v >= 255f ? 255 : (int)(v + 0.5f));

    // ---- logo, bar, arrow ----

    /// <summary>"VEXO" in thick slanted strokes: a gold-to-orange fill, a dark rim and a neon halo.</summary>
    private static ImageData Logo()
    {
        const int w = LogoWidth, h = LogoHeight;
        var p = new Painter(w, h);
        // Letters as stroke segments in pixel space (x0, y0, x1, y1), and the O as an ellipse.
        const float top = 40f, bottom = 160f;
        var segs = new List<(float, float, float, float)>
        {
            (34f, top, 84f, bottom), (84f, bottom, 134f, top),                       // V
            (162f, top, 162f, bottom), (162f, top, 232f, top), (162f, 100f, 218f, 100f), (162f, bottom, 232f, bottom), // E
            (262f, top, 352f, bottom), (352f, top, 262f, bottom),                   // X
        };
        const float ocx = 432f, ocy = 100f, orx = 52f, ory = 60f;
        const float stroke = 15f, rim = 5f, shear = 0.22f;
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                // Slanted forwards: sample the upright letters at a sheared point.
                float px = x + 0.5f + (y + 0.5f - 100f) * shear, py = y + 0.5f;
                float d2 = float.MaxValue;
                foreach (var (x0, y0, x1, y1) in segs) d2 = MathF.Min(d2, SegmentDistance2(px, py, x0, y0, x1, y1));
                float ex = (px - ocx) / orx, ey = (py - ocy) / ory;
                float d = MathF.Min(MathF.Sqrt(d2), MathF.Abs(MathF.Sqrt(ex * ex + ey * ey) - 1f) * MathF.Min(orx, ory));
                // Past the halo's reach nothing shows.
                if (d > stroke + 48f) continue;

                float halo = MathF.Exp(-MathF.Max(0f, d - stroke) / 9f);
                float t = Math.Clamp((py - top) / (bottom - top), 0f, 1f);
                // Halo: magenta at the top fading to cyan at the bottom.
                p.Blend(x, y, Lerp(255f, 60f, t), Lerp(60f, 220f, t), 255f, halo * 0.55f);
                float rimCover = Math.Clamp(stroke + rim - d + 0.5f, 0f, 1f);
                p.Blend(x, y, 20f, 12f, 40f, rimCover);
                float fill = Math.Clamp(stroke - d + 0.5f, 0f, 1f);
                float shine = d < stroke * 0.35f && py < 100f ? 0.25f : 0f;
                p.Blend(x, y, 255f, Lerp(236f, 140f, t) + shine * 40f, Lerp(140f, 40f, t) + shine * 80f, fill);
            }
        }
        return p.ToImage(true);
    }

    /// <summary>The bar's fill at its shown size (rounded ends stay round): cyan to magenta, a bright upper edge, moving stripes.</summary>
    private static ImageData Bar()
    {
        const int w = BarWidth, h = BarThickness;
        var p = new Painter(w, h);
        float radius = h * 0.5f;
        for (int y = 0; y < h; y++)
        {
            float v = y / (float)(h - 1);
            float light = v < 0.35f ? 1.25f - v : 0.9f - (v - 0.35f) * 0.3f;
            for (int x = 0; x < w; x++)
            {
                float u = x / (float)(w - 1);
                float s = ((x + y) / 10) % 2 == 0 ? 1f : 0.86f;
                // Round caps: distance from the bar's centre line, kept within the straight part.
                float cx = Math.Clamp(x + 0.5f, radius, w - radius);
                float dx = x + 0.5f - cx, dy = y + 0.5f - radius;
                float cover = Math.Clamp(radius - MathF.Sqrt(dx * dx + dy * dy) + 0.5f, 0f, 1f);
                p.Blend(x, y, Lerp(60f, 255f, u) * light * s, Lerp(230f, 70f, u) * light * s, Lerp(255f, 190f, u) * light * s, cover);
            }
        }
        return p.ToImage(true);
    }

    /// <summary>A small car seen from above, nose to the right, headlights throwing light ahead.</summary>
    private static ImageData Arrow()
    {
        const int w = ArrowWidth, h = ArrowHeight;
        var p = new Painter(w, h);
        // The beams first, so the car sits on top of them.
        for (int y = 0; y < h; y++)
        {
            for (int x = 92; x < w; x++)
            {
                float along = (x - 92f) / (w - 92f);
                float spread = 5f + along * 12f;
                float off = MathF.Min(MathF.Abs(y - 23f), MathF.Abs(y - 49f));
                float a = (1f - along) * MathF.Max(0f, 1f - off / spread) * 0.75f;
                p.Blend(x, y, 255f, 248f, 200f, a);
            }
        }
        p.Glow(52f, 36f, 50f, 60f, 230f, 255f, 0.45f);
        foreach (float wx in (ReadOnlySpan<float>)[22f, 70f])
        {
            p.RoundRect(wx, 11f, wx + 18f, 19f, 3f, 24f, 24f, 32f, 1f);   // wheels
            p.RoundRect(wx, 53f, wx + 18f, 61f, 3f, 24f, 24f, 32f, 1f);
        }
        p.RoundRect(8f, 16f, 98f, 56f, 15f, 255f, 190f, 50f, 1f);        // body
        p.RoundRect(12f, 34f, 94f, 38f, 2f, 255f, 236f, 160f, 0.8f);      // racing stripe
        p.RoundRect(62f, 21f, 76f, 51f, 6f, 40f, 52f, 86f, 1f);           // windscreen
        p.RoundRect(24f, 22f, 34f, 50f, 4f, 40f, 52f, 86f, 1f);           // rear window
        p.RoundRect(35f, 21f, 61f, 51f, 7f, 255f, 222f, 130f, 1f);        // roof
        p.RoundRect(88f, 19f, 97f, 27f, 3f, 255f, 255f, 235f, 1f);        // headlights
        p.RoundRect(88f, 45f, 97f, 53f, 3f, 255f, 255f, 235f, 1f);
        p.RoundRect(7f, 19f, 13f, 27f, 2f, 255f, 50f, 60f, 1f);           // tail lights
        p.RoundRect(7f, 45f, 13f, 53f, 2f, 255f, 50f, 60f, 1f);
        return p.ToImage(true);
    }

    /// <summary>Squared distance from a point to a segment.</summary>
    private static float SegmentDistance2(float px, float py, float x0, float y0, float x1, float y1)
    {
        float dx = x1 - x0, dy = y1 - y0;
        float len2 = dx * dx + dy * dy;
        float t = len2 > 0f ? Math.Clamp(((px - x0) * dx + (py - y0) * dy) / len2, 0f, 1f) : 0f;
        float ex = px - (x0 + t * dx), ey = py - (y0 + t * dy);
        return ex * ex + ey * ey;
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    // ---- the night road ----

    /// <summary>
    /// The scene: a static backdrop (sky, moon, skyline with lit windows, road and its neon edges) drawn
    /// once, and per frame the pulsing signs, the lane marks, lamps and cars, placed by depth so the loop
    /// closes: everything that moves advances exactly one spacing over the loop.
    /// </summary>
    private sealed class NightRoad
    {
        private const float Horizon = 300f;
        private const float RoadHalf = 270f;
        private const float Cx = Width * 0.5f;
        private const float DashSpacing = 2.2f;
        private const float LampSpacing = 3f;

        private readonly Painter _base = new(Width, Height);
        private readonly Painter _work = new(Width, Height);
        private readonly List<Sign> _signs = new();
        private readonly List<(float u, float spacing, float start, byte r, byte g, byte b)> _lanes = new();

        private readonly record struct Sign(float X0, float Y0, float X1, float Y1, byte R, byte G, byte B, float Phase, bool Flicker);

        public NightRoad()
        {
            var noise = new NoiseSource(0x5EEDu);
            Sky(ref noise);
            Skyline(ref noise);
            Road();
            _lanes.Add((-0.8f, 4.4f, 1.6f, 214, 58, 52));
            _lanes.Add((-0.4f, 5.6f, 3.1f, 60, 140, 230));
            _lanes.Add((0f, 3.6f, 2.2f, 255, 214, 120));
            _lanes.Add((0.4f, 6.2f, 1.2f, 235, 235, 240));
            _lanes.Add((0.8f, 4.9f, 2.7f, 70, 190, 90));
        }

        /// <summary>Screen y of the ground at depth <paramref name="d"/> (1 is the bottom edge).</summary>
        private static float GroundY(float d) => Horizon + (Height - Horizon) / d;

        public ImageData Frame(int f, int count)
        {
            float loop = f / (float)count;
            _work.CopyFrom(_base);
            Signs(loop);
            Marks(loop);
            Lamps(loop);
            Cars(loop);
            return _work.ToImage(false);
        }

        private void Sky(ref NoiseSource noise)
        {
            var p = _base;
            for (int y = 0; y < Height; y++)
            {
                float t = Math.Clamp(y / Horizon, 0f, 1f);
                float r = Lerp(8f, 120f, t * t), g = Lerp(6f, 34f, t * t), b = Lerp(30f, 110f, t);
                for (int x = 0; x < Width; x++) p.Set(x, y, r, g, b, 1f);
            }
            for (int i = 0; i < 140; i++)
            {
                int x = (int)(noise.Unit() * Width), y = (int)(noise.Unit() * Horizon * 0.7f);
                float a = 0.3f + noise.Unit() * 0.7f;
                p.Add(x, y, 255f, 245f, 230f, a * (1f - y / Horizon));
            }
            // The moon, and the city's glow along the horizon.
            p.Glow(70f, 58f, 64f, 120f, 90f, 160f, 0.5f);
            p.Disc(70f, 58f, 22f, 250f, 236f, 255f, 1f);
            p.Disc(62f, 53f, 18f, 210f, 196f, 240f, 0.35f);
            p.Glow(Cx, Horizon, 230f, 255f, 60f, 150f, 0.55f);
        }

        private void Skyline(ref NoiseSource noise)
        {
            var p = _base;
            // Far towers, pale and dim; then near ones, dark and taller towards the edges.
            for (int layer = 0; layer < 2; layer++)
            {
                float x = -10f;
                bool near = layer == 1;
                while (x < Width + 10f)
                {
                    float bw = near ? 34f + noise.Unit() * 40f : 20f + noise.Unit() * 28f;
                    float edge = MathF.Abs(x + bw * 0.5f - Cx) / Cx;
                    float bh = near ? 50f + edge * edge * 190f + noise.Unit() * 50f : 40f + noise.Unit() * 90f;
                    float top = Horizon - bh;
                    float shade = near ? 0.6f : 1f;
                    p.FillRect(x, top, x + bw, Horizon + 1f, 46f * shade, 32f * shade, 92f * shade, 1f);
                    if (near && noise.Unit() < 0.5f) p.FillRect(x + bw * 0.4f, top - 14f, x + bw * 0.44f, top, 40f, 30f, 70f, 1f);
                    Windows(ref noise, x, top, bw, near);
                    if (near && bh > 110f && _signs.Count < 7)
                    {
                        float sw = MathF.Min(bw - 10f, 18f + noise.Unit() * 10f);
                        float sh = 40f + noise.Unit() * 50f;
                        float sx = x + (bw - sw) * 0.5f, sy = top + 16f;
                        var (r, g, b) = (_signs.Count % 4) switch { 0 => ((byte)255, (byte)60, (byte)170), 1 => ((byte)60, (byte)230, (byte)255), 2 => ((byte)255, (byte)210, (byte)70), _ => ((byte)90, (byte)255, (byte)140) };
                        _signs.Add(new Sign(sx, sy, sx + sw, sy + sh, r, g, b, noise.Unit(), _signs.Count == 2));
                    }
                    x += bw + (near ? noise.Unit() * 8f : 0f);
                }
            }
        }

        private void Windows(ref NoiseSource noise, float x0, float top, float bw, bool near)
        {
            float dim = near ? 0.85f : 0.45f;
            for (float wy = top + 8f; wy < Horizon - 8f; wy += 9f)
            {
                for (float wx = x0 + 5f; wx < x0 + bw - 6f; wx += 7f)
                {
                    if (noise.Unit() > 0.34f) continue;
                    bool cool = noise.Unit() < 0.3f;
                    _base.FillRect(wx, wy, wx + 3f, wy + 4f, cool ? 130f : 255f, cool ? 220f : 204f, cool ? 255f : 120f, dim);
                }
            }
        }

        private void Road()
        {
            var p = _base;
            for (int y = (int)Horizon; y < Height; y++)
            {
                float d = (Height - Horizon) / (y + 0.5f - Horizon);
                float half = RoadHalf / d;
                float near = 1f / d;
                for (int x = 0; x < Width; x++)
                {
                    float u = (x + 0.5f - Cx) / half;
                    float au = MathF.Abs(u);
                    if (au <= 1f)
                    {
                        // Asphalt, with the skyline's neon mirrored faintly down the middle.
                        float mirror = MathF.Max(0f, 1f - au * 1.6f) * (1f - near) * 0.5f;
                        p.Set(x, y, Lerp(24f, 40f, near) + mirror * 110f, Lerp(20f, 36f, near) + mirror * 30f, Lerp(44f, 56f, near) + mirror * 80f, 1f);
                    }
                    else
                    {
                        p.Set(x, y, Lerp(18f, 14f, near), Lerp(10f, 10f, near), Lerp(40f, 28f, near), 1f);
                    }
                    // Neon kerbs: cyan on the left, magenta on the right, each with a halo.
                    float px = MathF.Abs(au - 1f) * half;
                    if (px > 60f) continue;
                    float line = Math.Clamp(3.5f * near + 0.8f - px, 0f, 1f);
                    float halo = MathF.Exp(-px / (4f + 10f * near)) * 0.6f;
                    if (u < 0f) p.Add(x, y, 60f, 230f, 255f, line + halo);
                    else p.Add(x, y, 255f, 60f, 190f, line + halo);
                }
            }
        }

        private void Signs(float loop)
        {
            foreach (var s in _signs)
            {
                float pulse = 0.55f + 0.45f * MathF.Cos((loop + s.Phase) * MathF.Tau);
                // One sign misbehaves: dark for a quarter of the loop.
                if (s.Flicker && loop >= 0.5f && loop < 0.75f) pulse = 0.12f;
                _work.NeonBox(s.X0, s.Y0, s.X1, s.Y1, s.R, s.G, s.B, pulse);
            }
        }

        /// <summary>Lane marks on the four dividers, coming towards the viewer; one row at a time.</summary>
        private void Marks(float loop)
        {
            float shift = loop * DashSpacing;
            for (int y = (int)Horizon + 2; y < Height; y++)
            {
                float d = (Height - Horizon) / (y + 0.5f - Horizon);
                float phase = (d + shift) / DashSpacing;
                if (phase - MathF.Floor(phase) > 0.45f) continue;
                float half = RoadHalf / d;
                float lineHalf = MathF.Max(0.5f, 3.2f / d);
                float fade = Math.Clamp((y - Horizon) / 20f, 0f, 1f);
                for (int k = 1; k < 5; k++)
                {
                    float lx = Cx + (-1f + 0.4f * k) * half;
                    int xa = (int)MathF.Floor(lx - lineHalf - 1f), xb = (int)MathF.Ceiling(lx + lineHalf + 1f);
                    for (int x = Math.Max(0, xa); x <= Math.Min(Width - 1, xb); x++)
                    {
                        float cover = Math.Clamp(lineHalf - MathF.Abs(x + 0.5f - lx) + 0.5f, 0f, 1f);
                        _work.Blend(x, y, 236f, 232f, 244f, cover * 0.9f * fade);
                    }
                }
            }
        }

        /// <summary>Street lamps along both kerbs, passing the viewer.</summary>
        private void Lamps(float loop)
        {
            for (int k = 0; k < 8; k++)
            {
                float d = 1.1f + k * LampSpacing - loop * LampSpacing;
                // Passed lamps go round to the far end; they leave the picture sideways well before that.
                if (d < 0.6f) d += 8 * LampSpacing;
                if (d > 18f) continue;
                float fade = Math.Clamp((18f - d) / 5f, 0f, 1f);
                float s = 1f / d;
                float gy = GroundY(d);
                float half = RoadHalf / d;
                for (int side = -1; side <= 1; side += 2)
                {
                    float x = Cx + side * (half + 14f * s);
                    float top = gy - 230f * s;
                    _work.FillRect(x - 2.4f * s - 0.3f, top, x + 2.4f * s + 0.3f, gy, 30f, 28f, 48f, fade);
                    float armEnd = x - side * 34f * s;
                    _work.FillRect(MathF.Min(x, armEnd), top - 2.4f * s, MathF.Max(x, armEnd), top + 2.4f * s, 30f, 28f, 48f, fade);
                    _work.Glow(armEnd, top + 4f * s, 70f * s + 4f, 255f, 190f, 110f, 0.55f * fade);
                    _work.Disc(armEnd, top + 4f * s, 6f * s + 0.6f, 255f, 240f, 200f, fade);
                }
            }
        }

        /// <summary>Cars on the five lanes, pulling away, drawn far to near.</summary>
        private void Cars(float loop)
        {
            // Few enough to sort in a fixed buffer; this runs at start-up, not per frame of the game.
            Span<(float d, int lane)> cars = stackalloc (float, int)[64];
            int n = 0;
            for (int lane = 0; lane < _lanes.Count; lane++)
            {
                var l = _lanes[lane];
                // From just behind the viewer (below the picture) to specks at the skyline, so none pops in.
                for (int k = -1; k < 10 && n < cars.Length; k++)
                {
                    float d = l.start + (k + loop) * l.spacing;
                    if (d > 0.5f && d < 30f) cars[n++] = (d, lane);
                }
            }
            var list = cars[..n];
            list.Sort((a, b) => b.d.CompareTo(a.d));
            foreach (var (d, lane) in list) Car(d, _lanes[lane]);
        }

        private void Car(float d, (float u, float spacing, float start, byte r, byte g, byte b) lane)
        {
            float s = 1f / d;
            float gy = GroundY(d);
            float half = RoadHalf / d;
            float cx = Cx + lane.u * half;
            float w = half * 0.24f, h = w * 0.62f;
            var p = _work;
            // Its tail lights on the road, its shadow, the body, the rear glass, the lights.
            p.Glow(cx, gy + 3f * s, w * 1.1f, 255f, 40f, 60f, 0.35f);
            p.RoundRect(cx - w * 1.02f, gy - h * 0.12f, cx + w * 1.02f, gy + h * 0.12f, h * 0.1f, 6f, 4f, 14f, 0.6f);
            p.RoundRect(cx - w * 0.72f, gy - h * 1.25f, cx + w * 0.72f, gy - h * 0.55f, h * 0.22f, lane.r * 0.8f, lane.g * 0.8f, lane.b * 0.8f, 1f);
            p.RoundRect(cx - w * 0.58f, gy - h * 1.15f, cx + w * 0.58f, gy - h * 0.66f, h * 0.14f, 34f, 40f, 70f, 1f);
            p.RoundRect(cx - w, gy - h * 0.7f, cx + w, gy, h * 0.2f, lane.r, lane.g, lane.b, 1f);
            float ly = gy - h * 0.42f;
            p.RoundRect(cx - w * 0.9f, ly - h * 0.1f, cx - w * 0.55f, ly + h * 0.1f, h * 0.08f, 255f, 40f, 50f, 1f);
            p.RoundRect(cx + w * 0.55f, ly - h * 0.1f, cx + w * 0.9f, ly + h * 0.1f, h * 0.08f, 255f, 40f, 50f, 1f);
            p.Glow(cx - w * 0.72f, ly, w * 0.5f + 2f, 255f, 40f, 70f, 0.6f);
            p.Glow(cx + w * 0.72f, ly, w * 0.5f + 2f, 255f, 40f, 70f, 0.6f);
        }
    }

    /// <summary>A float RGB canvas with the few anti-aliased shapes the pictures need; alpha kept for the icons.</summary>
    private sealed class Painter
    {
        private readonly int _w, _h;
        private readonly float[] _c;

        public Painter(int w, int h)
        {
            _w = w;
            _h = h;
            _c = new float[w * h * 4];
        }

        public void CopyFrom(Painter other) => Array.Copy(other._c, _c, _c.Length);

        public void Set(int x, int y, float r, float g, float b, float a)
        {
            int i = (y * _w + x) * 4;
            _c[i] = r;
            _c[i + 1] = g;
            _c[i + 2] = b;
            _c[i + 3] = a;
        }

        /// <summary>Paints over with coverage <paramref name="a"/> ("over" with straight alpha, so icons keep clean edges).</summary>
        public void Blend(int x, int y, float r, float g, float b, float a)
        {
            if (a <= 0f || (uint)x >= (uint)_w || (uint)y >= (uint)_h) return;
            if (a > 1f) a = 1f;
            int i = (y * _w + x) * 4;
            float under = _c[i + 3] * (1f - a);
            float total = a + under;
            float k = 1f / total;
            _c[i] = (r * a + _c[i] * under) * k;
            _c[i + 1] = (g * a + _c[i + 1] * under) * k;
            _c[i + 2] = (b * a + _c[i + 2] * under) * k;
            _c[i + 3] = total;
        }

        /// <summary>Adds light; on a see-through pixel the light also makes it that much more opaque.</summary>
        public void Add(int x, int y, float r, float g, float b, float a)
        {
            if (a <= 0f || (uint)x >= (uint)_w || (uint)y >= (uint)_h) return;
            int i = (y * _w + x) * 4;
            float was = _c[i + 3];
            float total = MathF.Min(1f, was + a);
            float k = 1f / total;
            _c[i] = (_c[i] * was + r * a) * k;
            _c[i + 1] = (_c[i + 1] * was + g * a) * k;
            _c[i + 2] = (_c[i + 2] * was + b * a) * k;
            _c[i + 3] = total;
        }

        public void FillRect(float x0, float y0, float x1, float y1, float r, float g, float b, float a)
        {
            int xa = Math.Max(0, (int)MathF.Floor(x0)), xb = Math.Min(_w - 1, (int)MathF.Ceiling(x1));
            int ya = Math.Max(0, (int)MathF.Floor(y0)), yb = Math.Min(_h - 1, (int)MathF.Ceiling(y1));
            for (int y = ya; y <= yb; y++)
            {
                float cy = Math.Clamp(MathF.Min(y + 1f, y1) - MathF.Max(y, y0), 0f, 1f);
                if (cy <= 0f) continue;
                for (int x = xa; x <= xb; x++)
                {
                    float cx = Math.Clamp(MathF.Min(x + 1f, x1) - MathF.Max(x, x0), 0f, 1f);
                    Blend(x, y, r, g, b, a * cx * cy);
                }
            }
        }

        public void RoundRect(float x0, float y0, float x1, float y1, float radius, float r, float g, float b, float a)
        {
            float hx = (x1 - x0) * 0.5f, hy = (y1 - y0) * 0.5f;
            if (hx <= 0f || hy <= 0f) return;
            float mx = x0 + hx, my = y0 + hy;
            radius = MathF.Min(radius, MathF.Min(hx, hy));
            int xa = Math.Max(0, (int)MathF.Floor(x0) - 1), xb = Math.Min(_w - 1, (int)MathF.Ceiling(x1) + 1);
            int ya = Math.Max(0, (int)MathF.Floor(y0) - 1), yb = Math.Min(_h - 1, (int)MathF.Ceiling(y1) + 1);
            for (int y = ya; y <= yb; y++)
            {
                for (int x = xa; x <= xb; x++)
                {
                    float qx = MathF.Abs(x + 0.5f - mx) - hx + radius, qy = MathF.Abs(y + 0.5f - my) - hy + radius;
                    float ox = MathF.Max(qx, 0f), oy = MathF.Max(qy, 0f);
                    float dist = MathF.Sqrt(ox * ox + oy * oy) + MathF.Min(MathF.Max(qx, qy), 0f) - radius;
                    float cover = Math.Clamp(0.5f - dist, 0f, 1f) * a;
                    Blend(x, y, r, g, b, cover);
                }
            }
        }

        public void Disc(float cx, float cy, float radius, float r, float g, float b, float a)
        {
            int xa = Math.Max(0, (int)(cx - radius - 1f)), xb = Math.Min(_w - 1, (int)(cx + radius + 1f));
            int ya = Math.Max(0, (int)(cy - radius - 1f)), yb = Math.Min(_h - 1, (int)(cy + radius + 1f));
            for (int y = ya; y <= yb; y++)
            {
                for (int x = xa; x <= xb; x++)
                {
                    float dx = x + 0.5f - cx, dy = y + 0.5f - cy;
                    float cover = Math.Clamp(radius - MathF.Sqrt(dx * dx + dy * dy) + 0.5f, 0f, 1f) * a;
                    Blend(x, y, r, g, b, cover);
                }
            }
        }

        /// <summary>Adds light that falls off smoothly to nothing at <paramref name="radius"/>.</summary>
        public void Glow(float cx, float cy, float radius, float r, float g, float b, float strength)
        {
            if (radius <= 0f) return;
            int xa = Math.Max(0, (int)(cx - radius)), xb = Math.Min(_w - 1, (int)(cx + radius));
            int ya = Math.Max(0, (int)(cy - radius)), yb = Math.Min(_h - 1, (int)(cy + radius));
            float inv = 1f / (radius * radius);
            for (int y = ya; y <= yb; y++)
            {
                for (int x = xa; x <= xb; x++)
                {
                    float dx = x + 0.5f - cx, dy = y + 0.5f - cy;
                    float t = 1f - (dx * dx + dy * dy) * inv;
                    if (t > 0f) Add(x, y, r, g, b, t * t * strength);
                }
            }
        }

        /// <summary>A neon tube around a rectangle with its halo and a faint lit inside.</summary>
        public void NeonBox(float x0, float y0, float x1, float y1, float r, float g, float b, float power)
        {
            const float reach = 14f;
            float hx = (x1 - x0) * 0.5f, hy = (y1 - y0) * 0.5f, mx = x0 + hx, my = y0 + hy;
            int xa = Math.Max(0, (int)(x0 - reach)), xb = Math.Min(_w - 1, (int)(x1 + reach));
            int ya = Math.Max(0, (int)(y0 - reach)), yb = Math.Min(_h - 1, (int)(y1 + reach));
            for (int y = ya; y <= yb; y++)
            {
                for (int x = xa; x <= xb; x++)
                {
                    float qx = MathF.Abs(x + 0.5f - mx) - hx, qy = MathF.Abs(y + 0.5f - my) - hy;
                    float ox = MathF.Max(qx, 0f), oy = MathF.Max(qy, 0f);
                    float box = MathF.Sqrt(ox * ox + oy * oy) + MathF.Min(MathF.Max(qx, qy), 0f);
                    float tube = MathF.Abs(box);
                    if (tube > reach && box > 0f) continue;
                    float core = Math.Clamp(1.8f - tube, 0f, 1f);
                    float halo = MathF.Exp(-tube / 4.5f) * 0.5f;
                    float inside = box < 0f ? 0.12f : 0f;
                    Add(x, y, r, g, b, (halo + inside) * power);
                    Blend(x, y, Lerp(r, 255f, 0.55f), Lerp(g, 255f, 0.55f), Lerp(b, 255f, 0.55f), core * power);
                }
            }
        }

        public ImageData ToImage(bool keepAlpha)
        {
            var px = new byte[_w * _h * 4];
            for (int i = 0; i < px.Length; i += 4)
            {
                px[i] = ToByte(_c[i]);
                px[i + 1] = ToByte(_c[i + 1]);
                px[i + 2] = ToByte(_c[i + 2]);
                px[i + 3] = keepAlpha ? ToByte(_c[i + 3] * 255f) : (byte)255;
            }
            return new ImageData(_w, _h, px);
        }
    }
}
