/*
 * Draws one car kind into a square picture on the CPU. Draw builds a temporary CarPictureModel,
 * takes the camera from CarSnapshot.View and feeds each part's triangles to a Target, which
 * lights, projects and depth-tests them into float buffers. Opaque parts must go in before
 * see-through ones, because blending needs the colours and depths behind it. Downsample comes last
 * and turns the samples into the picture's bytes.
 */
using System.Numerics;
using Vexo.Game.Board;
using Vexo.Platform.Rendering;
using Vexo.Platform.Scene;

namespace Vexo.Game.Content;

/// <summary>
/// A car picture drawn without a GPU: the kind's own model, from the same camera as a rendered picture,
/// triangle by triangle with a depth buffer and the window's light, at twice the size and averaged
/// down. So a machine without a GPU still shows every kind as itself.
/// </summary>
internal static class CarSketch
{
    /// <summary>
    /// Samples per output pixel along each axis: at 2, a 256 picture is drawn at 512 and each pixel
    /// averages 4 samples.
    /// </summary>
    private const int Supersample = 2;
    /// <summary>
    /// Points from the surface towards the light; unit length, so its dot product with a normal is
    /// the cosine of the angle.
    /// </summary>
    private static readonly Vector3 ToLight = Vector3.Normalize(new Vector3(-0.35f, 1f, -0.55f));
    private static readonly Vector3 LightColor = new(0.72f, 0.70f, 0.66f);
    private static readonly Vector3 SkyAmbient = new(0.46f, 0.48f, 0.55f);
    private static readonly Vector3 GroundAmbient = new(0.26f, 0.25f, 0.25f);

    public static ImageData Draw(World world, BatteryType kind, int size)
    {
        using var model = new CarPictureModel(world, kind);
        var view = CarSnapshot.View(model);
        int n = size * Supersample;
        var target = new Target(n, view);
        var models = new List<ModelRenderer>();
        model.Root.FindAllInTree(models);
        // Opaque parts first; see-through ones (the glow on the ground) blend over them afterwards.
        for (int pass = 0; pass < 2; pass++)
            foreach (var m in models)
                for (int i = 0; i < m.PartCount; i++)
                {
                    var material = m.MaterialOf(i);
                    var color = material?.Color ?? ColorRgba.White;
                    // Pass 0 takes alpha 255 only, pass 1 takes 1 to 254. See-through parts are
                    // not sorted among themselves: they blend in the order the model added them.
                    if (color.A == 0 || (color.A == 255) != (pass == 0)) continue;
                    target.Draw(SoftMeshes.Of(m.GetPart(i).Shape), m.PartWorldMatrix(i), color, material?.Emission ?? 0f);
                }
        return target.Downsample(size);
    }

    private sealed class Target
    {
        private readonly int _n;
        private readonly float[] _depth;
        /// <summary>
        /// Four floats per sample, rows from the top, colour premultiplied by alpha; the initial
        /// zeros mean fully transparent.
        /// </summary>
        private readonly float[] _rgba;
        private readonly Vector3 _eye, _right, _up, _forward;
        private readonly float _focal;

        public Target(int n, CameraView view)
        {
            _n = n;
            _depth = new float[n * n];
            Array.Fill(_depth, float.MaxValue);
            _rgba = new float[n * n * 4];
            _eye = view.Position;
            _forward = Vector3.Normalize(view.Target - view.Position);
            // Needs view.Up not parallel to the view direction, or the cross product is zero and
            // cannot be normalized.
            _right = Vector3.Normalize(Vector3.Cross(view.Up, _forward));
            _up = Vector3.Cross(_forward, _right);
            // Distance in samples at which half the field of view spans half the buffer: 512
            // samples at 90 degrees give 256.
            _focal = n * 0.5f / MathF.Tan(view.FieldOfView * 0.5f * MathF.PI / 180f);
        }

        public void Draw(Vector3[] mesh, Matrix4x4 world, ColorRgba color, float emission)
        {
            var c = new Vector3(color.R, color.G, color.B) / 255f;
            float alpha = color.A / 255f;
            for (int t = 0; t + 2 < mesh.Length; t += 3)
            {
                var a = Vector3.Transform(mesh[t], world);
                var b = Vector3.Transform(mesh[t + 1], world);
                var d = Vector3.Transform(mesh[t + 2], world);
                var normal = Vector3.Cross(b - a, d - a);
                // A triangle collapsed to a line or point has no usable normal.
                if (normal.LengthSquared() < 1e-14f) continue;
                normal = Vector3.Normalize(normal);
                // Turning the normal towards the eye lights both sides of a face, so the mesh's
                // winding does not matter.
                if (Vector3.Dot(normal, _eye - a) < 0f) normal = -normal;
                // Maps normal.Y from -1..1 to 0..1: facing down gets the ground colour, facing up
                // the sky colour, sideways an even mix.
                var ambient = Vector3.Lerp(GroundAmbient, SkyAmbient, normal.Y * 0.5f + 0.5f);
                var lit = c * (ambient + LightColor * MathF.Max(Vector3.Dot(normal, ToLight), 0f));
                var shade = Vector3.Lerp(lit, c, Math.Clamp(emission, 0f, 1f));
                // Light can add up past 1: white facing straight up gets about 0.46 + 0.72 * 0.84
                // = 1.06 in red.
                Fill(Project(a), Project(b), Project(d), Vector3.Clamp(shade, Vector3.Zero, Vector3.One), alpha);
            }
        }

        private Vector3 Project(Vector3 p)
        {
            var rel = p - _eye;
            // The floor keeps the division below from hitting zero or mirroring points behind the
            // eye.
            float z = MathF.Max(Vector3.Dot(rel, _forward), 1e-4f);
            return new Vector3(_n * 0.5f + Vector3.Dot(rel, _right) / z * _focal, _n * 0.5f - Vector3.Dot(rel, _up) / z * _focal, z);
        }

        private void Fill(Vector3 a, Vector3 b, Vector3 c, Vector3 shade, float alpha)
        {
            // Twice the signed area. Dividing the weights by it makes them positive inside for
            // either winding.
            float area = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
            if (MathF.Abs(area) < 1e-6f) return;
            // The box is clipped to the buffer, so a triangle wholly outside leaves an empty
            // range.
            int x0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.X, MathF.Min(b.X, c.X))));
            int x1 = Math.Min(_n - 1, (int)MathF.Ceiling(MathF.Max(a.X, MathF.Max(b.X, c.X))));
            int y0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.Y, MathF.Min(b.Y, c.Y))));
            int y1 = Math.Min(_n - 1, (int)MathF.Ceiling(MathF.Max(a.Y, MathF.Max(b.Y, c.Y))));
            for (int y = y0; y <= y1; y++)
                for (int x = x0; x <= x1; x++)
                {
                    float px = x + 0.5f, py = y + 0.5f;
                    float w0 = ((b.X - px) * (c.Y - py) - (b.Y - py) * (c.X - px)) / area;
                    float w1 = ((c.X - px) * (a.Y - py) - (c.Y - py) * (a.X - px)) / area;
                    float w2 = 1f - w0 - w1;
                    if (w0 < 0f || w1 < 0f || w2 < 0f) continue;
                    float z = w0 * a.Z + w1 * b.Z + w2 * c.Z;
                    int i = y * _n + x;
                    // On equal depth the earlier surface stays.
                    if (z >= _depth[i]) continue;
                    int o = i * 4;
                    if (alpha >= 1f)
                    {
                        _depth[i] = z;
                        _rgba[o] = shade.X; _rgba[o + 1] = shade.Y; _rgba[o + 2] = shade.Z; _rgba[o + 3] = 1f;
                    }
                    else
                    {
                        // Premultiplied over whatever is already there; see-through faces leave depth alone.
                        _rgba[o] = shade.X * alpha + _rgba[o] * (1f - alpha);
                        _rgba[o + 1] = shade.Y * alpha + _rgba[o + 1] * (1f - alpha);
                        _rgba[o + 2] = shade.Z * alpha + _rgba[o + 2] * (1f - alpha);
                        // Two layers of alpha 0.5 over nothing give 0.5, then 0.75.
                        _rgba[o + 3] = alpha + _rgba[o + 3] * (1f - alpha);
                    }
                }
        }

        public ImageData Downsample(int size)
        {
            var image = new ImageData(size, size);
            var px = image.Pixels;
            int k = _n / size;
            for (int y = 0; y < size; y++)
                for (int x = 0; x < size; x++)
                {
                    float r = 0f, g = 0f, b = 0f, a = 0f;
                    for (int sy = 0; sy < k; sy++)
                        for (int sx = 0; sx < k; sx++)
                        {
                            int o = ((y * k + sy) * _n + x * k + sx) * 4;
                            r += _rgba[o]; g += _rgba[o + 1]; b += _rgba[o + 2]; a += _rgba[o + 3];
                        }
                    int q = (y * size + x) * 4;
                    float cover = a / (k * k);
                    // Colours are stored premultiplied; the picture keeps straight alpha.
                    float un = a > 0f ? 1f / a : 0f;
                    px[q] = (byte)Math.Clamp(r * un * 255f + 0.5f, 0f, 255f);
                    px[q + 1] = (byte)Math.Clamp(g * un * 255f + 0.5f, 0f, 255f);
                    px[q + 2] = (byte)Math.Clamp(b * un * 255f + 0.5f, 0f, 255f);
                    px[q + 3] = (byte)Math.Clamp(cover * 255f + 0.5f, 0f, 255f);
                }
            image.MarkChanged();
            return image;
        }
    }
}
