using System.Numerics;
using Raylib_cs;
using Vexo.Platform.Rendering;

namespace Vexo.Desktop.Rendering;

/// <summary>
/// The sky behind the 3D pass: a vertical gradient top → horizon → bottom split at the camera's
/// horizon, with soft clouds by day or stars by night that slide sideways as the sky turns.
/// </summary>
internal sealed class SkyPainter
{
    private const int CloudCount = 7;
    private const int PuffsPerCloud = 5;
    private const int StarCount = 48;

    // Clouds: x (0..1 of a turn), height above the horizon (0..1 of the sky band), size (fraction of width).
    private static readonly Vector3[] Clouds =
    [
        new(0.05f, 0.55f, 0.30f), new(0.22f, 0.80f, 0.22f), new(0.38f, 0.40f, 0.34f), new(0.55f, 0.70f, 0.26f),
        new(0.68f, 0.30f, 0.20f), new(0.80f, 0.62f, 0.32f), new(0.93f, 0.85f, 0.18f),
    ];

    // Puffs of one cloud: offset in cloud sizes and radius in cloud sizes.
    private static readonly Vector3[] Puffs =
    [
        new(-0.30f, 0.02f, 0.26f), new(-0.10f, -0.08f, 0.34f), new(0.14f, -0.04f, 0.30f), new(0.34f, 0.04f, 0.22f), new(0.02f, 0.08f, 0.30f),
    ];

    private readonly Vector4[] _stars = new Vector4[StarCount];

    public SkyPainter()
    {
        // A fixed little generator: the same starfield every run, no random source needed.
        uint s = 0x9E3779B9u;
        float Next()
        {
            s ^= s << 13; s ^= s >> 17; s ^= s << 5;
            return (s & 0xFFFFFF) / (float)0x1000000;
        }
        for (int i = 0; i < StarCount; i++) _stars[i] = new Vector4(Next(), Next(), 1f + Next() * 1.8f, 0.45f + Next() * 0.55f);
    }

    public void Draw(in SkyView sky, in CameraView camera, bool hasCamera, Vector4 vp, Texture2D softDot)
    {
        float horizon = HorizonY(camera, hasCamera, vp);
        int x = (int)MathF.Floor(vp.X), y = (int)MathF.Floor(vp.Y);
        int w = (int)MathF.Ceiling(vp.X + vp.Z) - x, h = (int)MathF.Ceiling(vp.Y + vp.W) - y;
        int split = (int)MathF.Round(horizon);
        Raylib.DrawRectangleGradientV(x, y, w, split - y, sky.Top.ToRaylib(), sky.Horizon.ToRaylib());
        Raylib.DrawRectangleGradientV(x, split, w, y + h - split, sky.Horizon.ToRaylib(), sky.Bottom.ToRaylib());

        float band = horizon - vp.Y;
        if (band < 8f) return;
        float turn = sky.Rotation / 360f;
        float luminance = 0.2126f * sky.Top.Rf + 0.7152f * sky.Top.Gf + 0.0722f * sky.Top.Bf;
        var src = new Rectangle(0, 0, softDot.Width, softDot.Height);

        Raylib.BeginScissorMode(x, y, w, split - y);
        if (luminance < 0.28f)
        {
            for (int i = 0; i < _stars.Length; i++)
            {
                var star = _stars[i];
                float sx = vp.X + Wrap(star.X + turn) * vp.Z;
                float sy = vp.Y + star.Y * star.Y * band * 0.92f;
                float r = star.Z * 2.2f;
                var tint = new Color((byte)255, (byte)250, (byte)235, (byte)(star.W * 255f));
                Raylib.DrawTexturePro(softDot, src, new Rectangle(sx - r, sy - r, r * 2f, r * 2f), Vector2.Zero, 0f, tint);
            }
        }
        else
        {
            var white = ColorRgba.Lerp(ColorRgba.White, sky.Horizon, 0.15f);
            var tint = new Color(white.R, white.G, white.B, (byte)150);
            float margin = vp.Z * 0.4f;
            for (int i = 0; i < Clouds.Length; i++)
            {
                var cloud = Clouds[i];
                float size = cloud.Z * vp.Z;
                float cx = vp.X - margin + Wrap(cloud.X + turn) * (vp.Z + margin * 2f);
                float cy = horizon - cloud.Y * band * 0.85f;
                for (int p = 0; p < Puffs.Length; p++)
                {
                    var puff = Puffs[p];
                    float r = puff.Z * size;
                    float px = cx + puff.X * size, py = cy + puff.Y * size;
                    Raylib.DrawTexturePro(softDot, src, new Rectangle(px - r, py - r * 0.62f, r * 2f, r * 1.24f), Vector2.Zero, 0f, tint);
                }
            }
        }
        Raylib.EndScissorMode();
    }

    /// <summary>Where the horizon crosses the viewport, kept inside so both bands of the gradient show.</summary>
    private static float HorizonY(in CameraView camera, bool hasCamera, Vector4 vp)
    {
        float t = 0.5f;
        if (hasCamera && !camera.Orthographic)
        {
            var f = ViewMath.Forward(camera);
            var flat = new Vector3(f.X, 0f, f.Z);
            if (flat.LengthSquared() > 1e-6f)
            {
                float aspect = vp.Z / MathF.Max(1f, vp.W);
                var clip = Vector4.Transform(new Vector4(Vector3.Normalize(flat), 0f), ViewMath.ViewProjection(camera, aspect));
                t = clip.W > 1e-5f ? 0.5f - clip.Y / clip.W * 0.5f : 0f;
            }
            else t = f.Y < 0f ? 0f : 1f;
        }
        return vp.Y + Math.Clamp(t, 0.2f, 0.8f) * vp.W;
    }

    private static float Wrap(float v) => v - MathF.Floor(v);
}
