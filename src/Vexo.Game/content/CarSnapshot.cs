using System.Numerics;
using Vexo.Game.Board;
using Vexo.Platform.Rendering;
using Vexo.Platform.Scene;

namespace Vexo.Game.Content;

/// <summary>
/// Renders a kind's car model into a picture with the world's offscreen renderer, seen from above and
/// in front, a little from the side. Null when there is no renderer or it drew nothing (no GPU).
/// </summary>
internal static class CarSnapshot
{
    private const float FieldOfView = 30f;
    private static readonly Vector3 ViewDirection = Vector3.Normalize(new Vector3(0.75f, 1f, 1.15f));

    public static ImageData? Render(World world, BatteryType kind, int size)
    {
        var renderer = world.Services.Find<IOffscreenRenderer>();
        if (renderer == null) return null;
        using var model = new CarPictureModel(world, kind);
        var list = new DrawList { Viewport = new Vector4(0f, 0f, size, size) };
        list.Camera = View(model);
        list.HasCamera = true;
        SceneRenderer.EmitObject(model.Root, list);
        var image = renderer.Render(list, size, size);
        if (image.Width != size || image.Height != size || CarPictures.IsBlank(image)) return null;
        return image;
    }

    /// <summary>A camera that fits the model's bounding sphere into the picture with a small margin.</summary>
    internal static CameraView View(CarPictureModel model)
    {
        var centre = model.Centre;
        float radius = MathF.Max(0.05f, Vector3.Distance(model.Min, model.Max) * 0.5f);
        float distance = radius / MathF.Sin(FieldOfView * 0.5f * MathF.PI / 180f) * 1.02f;
        return new CameraView
        {
            Position = centre + ViewDirection * distance,
            Target = centre,
            Up = Vector3.UnitY,
            FieldOfView = FieldOfView,
            Near = 0.05f,
            Far = distance + radius * 4f,
            Background = ColorRgba.Clear,
        };
    }
}
