using System.Numerics;
using Vexo.Game.Board;
using Vexo.Platform.Rendering;
using Vexo.Platform.Scene;

namespace Vexo.Game.Content;

/// <summary>
/// A car picture drawn without a GPU: the kind's model seen from straight above, front up, as a rounded
/// body in its paint with wheels (or tracks), windscreen, trim and a turret with its barrels.
/// Proportions and colours come from the model, so each kind still looks like itself.
/// </summary>
internal static class CarSketch
{
    public static ImageData Draw(World world, BatteryType kind, int size)
    {
        using var model = new CarPictureModel(world, kind);
        var canvas = new Painter(size, size);
        var extent = model.Max - model.Min;
        float width = MathF.Max(extent.X, 0.1f), length = MathF.Max(extent.Z, 0.1f);
        // The longer side fills most of the picture; the body keeps its own width to length ratio.
        float k = size * 0.8f / MathF.Max(width, length);
        float w = width * k, l = length * k;
        float cx = size * 0.5f, cy = size * 0.5f;
        var row = CarKinds.Of(kind);
        bool tank = row.Design.Body == CarBody.Tank;

        var paint = model.Paint;
        var trim = model.Trim;
        var tyre = model.Tyre;
        var metal = model.Metal;

        canvas.Box(cx + w * 0.04f, cy + l * 0.04f, w * 0.96f, l * 0.98f, w * 0.22f, new ColorRgba(0, 0, 0, 70));

        if (tank)
        {
            canvas.Box(cx - w * 0.36f, cy, w * 0.28f, l * 0.98f, w * 0.08f, tyre);
            canvas.Box(cx + w * 0.36f, cy, w * 0.28f, l * 0.98f, w * 0.08f, tyre);
            for (int i = 0; i < 6; i++)
            {
                float y = cy - l * 0.42f + l * 0.168f * i;
                canvas.Line(new Vector2(cx - w * 0.48f, y), new Vector2(cx - w * 0.24f, y), w * 0.03f, Look.Shade(tyre, 1.9f));
                canvas.Line(new Vector2(cx + w * 0.24f, y), new Vector2(cx + w * 0.48f, y), w * 0.03f, Look.Shade(tyre, 1.9f));
            }
            canvas.Box(cx, cy, w * 0.56f, l * 0.9f, w * 0.08f, paint);
            canvas.Box(cx, cy + l * 0.02f, w * 0.46f, l * 0.62f, w * 0.06f, trim);
        }
        else
        {
            float wheelW = w * 0.2f, wheelL = l * 0.2f;
            for (int sx = -1; sx <= 1; sx += 2)
                for (int sy = -1; sy <= 1; sy += 2)
                    canvas.Box(cx + sx * (w * 0.5f - wheelW * 0.5f), cy + sy * l * 0.3f, wheelW, wheelL, wheelW * 0.35f, tyre);
            float bodyW = w * 0.82f;
            canvas.Box(cx, cy, bodyW, l * 0.98f, bodyW * 0.28f, Look.Shade(paint, 0.78f));
            canvas.Box(cx, cy - l * 0.01f, bodyW * 0.92f, l * 0.93f, bodyW * 0.25f, paint);
            // Windscreen towards the front, rear window behind, a trim band between them.
            canvas.Box(cx, cy - l * 0.25f, bodyW * 0.74f, l * 0.12f, l * 0.04f, new ColorRgba(28, 42, 58, 255));
            canvas.Box(cx, cy + l * 0.3f, bodyW * 0.66f, l * 0.08f, l * 0.03f, new ColorRgba(28, 42, 58, 255));
            canvas.Box(cx, cy + l * 0.14f, bodyW * 0.86f, l * 0.05f, l * 0.02f, trim);
            canvas.Box(cx - bodyW * 0.3f, cy - l * 0.47f, bodyW * 0.18f, l * 0.03f, l * 0.015f, new ColorRgba(255, 242, 176, 255));
            canvas.Box(cx + bodyW * 0.3f, cy - l * 0.47f, bodyW * 0.18f, l * 0.03f, l * 0.015f, new ColorRgba(255, 242, 176, 255));
        }

        // Turret a little behind the middle; barrels point forward (up in the picture).
        float ring = MathF.Min(w, l) * (tank ? 0.3f : 0.24f);
        var turret = new Vector2(cx, cy + l * 0.04f);
        int barrels = row.MuzzleCount;
        float gap = ring * 0.5f;
        float barrelWidth = MathF.Max(4f, ring * (tank ? 0.3f : 0.22f));
        for (int i = 0; i < barrels; i++)
        {
            float x = turret.X + (i - (barrels - 1) * 0.5f) * gap;
            var from = new Vector2(x, turret.Y);
            var to = new Vector2(x, turret.Y - ring * 2.1f);
            canvas.Line(from, to, barrelWidth, new ColorRgba(74, 78, 88, 255));
            canvas.Circle(to.X, to.Y, barrelWidth * 0.62f, trim);
        }
        canvas.Circle(turret.X, turret.Y, ring, metal);
        canvas.Circle(turret.X, turret.Y, ring * 0.74f, paint);
        canvas.Circle(turret.X - ring * 0.22f, turret.Y - ring * 0.22f, ring * 0.22f, new ColorRgba(255, 255, 255, 90));
        return canvas.ToImage();
    }
}
