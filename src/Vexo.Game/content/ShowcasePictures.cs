using Vexo.Platform.Rendering;
using Vexo.Platform.Scene;

namespace Vexo.Game.Content;

/// <summary>
/// The celebration pictures of the new-car showcase and the time reward: a burst of soft gold rays, a
/// ring of stars and a round glow. Painted once per process and shared by every world (tests start
/// many); a picture already registered at a path (a shipped one) wins.
/// </summary>
internal static class ShowcasePictures
{
    public const string Rays = "Sprites/UnlockBatteryUI/Rays";
    public const string StarRing = "Sprites/UnlockBatteryUI/StarRing";
    public const string Glow = "Sprites/UnlockBatteryUI/Glow";

    private const int RaysSize = 256;
    private const int RayCount = 14;

    private static readonly Lazy<ImageData> RaysImage = new(PaintRays);
    private static readonly Lazy<ImageData> StarRingImage = new(PaintStarRing);
    private static readonly Lazy<ImageData> GlowImage = new(PaintGlow);

    public static void Register(World world)
    {
        Add(world, Rays, RaysImage);
        Add(world, StarRing, StarRingImage);
        Add(world, Glow, GlowImage);
    }

    private static void Add(World world, string path, Lazy<ImageData> image)
    {
        if (world.Resources.Exists(path)) return;
        world.Resources.Register(path, new Sprite(path[(path.LastIndexOf('/') + 1)..], image.Value));
    }

    /// <summary>Rays that fade towards the rim, brightest between the middle and the edge.</summary>
    private static ImageData PaintRays()
    {
        var image = new ImageData(RaysSize, RaysSize);
        float c = (RaysSize - 1) * 0.5f;
        for (int y = 0; y < RaysSize; y++)
            for (int x = 0; x < RaysSize; x++)
            {
                float dx = x - c, dy = y - c;
                float r = MathF.Sqrt(dx * dx + dy * dy) / c;
                if (r >= 1f) continue;
                float wave = MathF.Cos(MathF.Atan2(dy, dx) * RayCount);
                float ray = Smooth(0.15f, 0.55f, wave);
                float fade = Smooth(0f, 0.18f, r) * (1f - Smooth(0.55f, 1f, r));
                Put(image, x, y, 255, 226, 140, ray * fade * 0.85f);
            }
        return image;
    }

    /// <summary>A thin gold circle with four-pointed stars on it, uneven on purpose so its turning shows.</summary>
    private static ImageData PaintStarRing()
    {
        const int n = 256;
        float c = n * 0.5f, r = n * 0.44f;
        var p = new Painter(n, n);
        p.Ring(c, c, r, 3f, new ColorRgba(255, 214, 120, 170));
        p.Ring(c, c, r - 10f, 1.5f, new ColorRgba(255, 236, 170, 90));
        for (int i = 0; i < 7; i++)
        {
            float a = i * MathF.Tau / 7f + (i % 3) * 0.17f;
            float x = c + MathF.Cos(a) * r, y = c + MathF.Sin(a) * r;
            float s = i % 2 == 0 ? 13f : 8f;
            p.Circle(x, y, s * 0.9f, new ColorRgba(255, 240, 180, 90));
            p.Line(x - s, y, x + s, y, 3f, new ColorRgba(255, 255, 255, 240));
            p.Line(x, y - s, x, y + s, 3f, new ColorRgba(255, 255, 255, 240));
        }
        return p.ToImage();
    }

    /// <summary>A warm light falling off smoothly to nothing at the rim.</summary>
    private static ImageData PaintGlow()
    {
        const int n = 128;
        var image = new ImageData(n, n);
        float c = (n - 1) * 0.5f;
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                float dx = x - c, dy = y - c;
                float r = MathF.Sqrt(dx * dx + dy * dy) / c;
                if (r >= 1f) continue;
                float a = (1f - r) * (1f - r);
                Put(image, x, y, 255, 236, 170, a);
            }
        return image;
    }

    private static float Smooth(float edge0, float edge1, float v)
    {
        float t = Math.Clamp((v - edge0) / (edge1 - edge0), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    private static void Put(ImageData image, int x, int y, byte r, byte g, byte b, float alpha)
    {
        int i = (y * image.Width + x) * 4;
        var px = image.Pixels;
        px[i] = r;
        px[i + 1] = g;
        px[i + 2] = b;
        px[i + 3] = (byte)Math.Clamp(MathF.Round(alpha * 255f), 0f, 255f);
    }
}
