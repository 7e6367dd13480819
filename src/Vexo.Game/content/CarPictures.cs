using System.Globalization;
using Vexo.Game.Board;
using Vexo.Platform.Diagnostics;
using Vexo.Platform.Rendering;
using Vexo.Platform.Scene;

namespace Vexo.Game.Content;

/// <summary>
/// The car pictures the screens show ("Sprites/4_Car/" + kind number) and their locked silhouettes
/// ("Sprites/6_MashCar/" + kind number). Each is made on its first request and kept: rendered from the
/// car model when the world has a GPU renderer, otherwise sketched on the CPU from the model's colours
/// when its pixels are first read (a run with no window never reads them: the catalogue alone would
/// sketch every kind). The silhouette reuses the car picture, so a kind is rendered once.
/// </summary>
public static class CarPictures
{
    public const string CarFolder = "Sprites/4_Car/";
    public const string SilhouetteFolder = "Sprites/6_MashCar/";
    public const int PictureSize = 256;

    /// <summary>The flat colour of a silhouette's opaque pixels.</summary>
    public static readonly ColorRgba SilhouetteColor = new(52, 56, 66, 255);

    public static void Register(World world)
    {
        var r = world.Resources;
        r.RegisterProvider(CarFolder, path => MakeCar(world, path));
        r.RegisterProvider(SilhouetteFolder, path => MakeSilhouette(world, path));
    }

    public static string CarPath(BatteryType kind) => CarFolder + ((int)kind).ToString(CultureInfo.InvariantCulture);

    public static string SilhouettePath(BatteryType kind) => SilhouetteFolder + ((int)kind).ToString(CultureInfo.InvariantCulture);

    /// <summary>The same picture with every pixel that is not fully transparent in one flat colour, alpha kept.</summary>
    public static ImageData Silhouette(ImageData picture)
    {
        var result = new ImageData(picture.Width, picture.Height, SilhouettePixels(picture));
        result.MarkChanged();
        return result;
    }

    private static byte[] SilhouettePixels(ImageData picture)
    {
        var px = (byte[])picture.Pixels.Clone();
        var c = SilhouetteColor;
        for (int i = 0; i < px.Length; i += 4)
        {
            if (px[i + 3] == 0) continue;
            px[i] = c.R;
            px[i + 1] = c.G;
            px[i + 2] = c.B;
        }
        return px;
    }

    /// <summary>Whether nothing at all was drawn: the headless renderer's answer, or a GPU that was not ready.</summary>
    public static bool IsBlank(ImageData image)
    {
        var px = image.Pixels;
        for (int i = 3; i < px.Length; i += 4)
            if (px[i] != 0) return false;
        return true;
    }

    /// <summary>The kind a path under <paramref name="folder"/> names, or null for anything else.</summary>
    internal static BatteryType? KindOf(string path, string folder)
    {
        var tail = path.AsSpan(folder.Length);
        if (!int.TryParse(tail, NumberStyles.None, CultureInfo.InvariantCulture, out int n)) return null;
        return CarKinds.TryGet(n, out var row) ? row.Kind : null;
    }

    private static Sprite? MakeCar(World world, string path)
    {
        if (KindOf(path, CarFolder) is not { } kind)
        {
            Log.Warn($"no car picture at '{path}': cars are numbered 1 to {CarKinds.Count}");
            return null;
        }
        var name = path[(path.LastIndexOf('/') + 1)..];
        if (world.Services.Find<IOffscreenRenderer>() == null)
            return new Sprite(name, new ImageData(PictureSize, PictureSize, () => CarSketch.Draw(world, kind, PictureSize).Pixels));
        ImageData? image = null;
        try
        {
            image = CarSnapshot.Render(world, kind, PictureSize);
        }
        catch (Exception e)
        {
            Log.Exception(e, $"rendering the picture of {kind}; sketching it instead");
        }
        image ??= CarSketch.Draw(world, kind, PictureSize);
        return new Sprite(name, image);
    }

    private static Sprite? MakeSilhouette(World world, string path)
    {
        if (KindOf(path, SilhouetteFolder) is not { } kind)
        {
            Log.Warn($"no car silhouette at '{path}': cars are numbered 1 to {CarKinds.Count}");
            return null;
        }
        var car = world.Resources.Load<Sprite>(CarPath(kind));
        if (car == null) return null;
        if (car.Image.IsPainted) return new Sprite(car.Name, Silhouette(car.Image));
        var picture = car.Image;
        return new Sprite(car.Name, new ImageData(picture.Width, picture.Height, () => SilhouettePixels(picture)));
    }
}
