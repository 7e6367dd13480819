/*
 * Checks the pictures and silhouettes that CarPictures supplies for each car kind through the
 * world's resource loader. Every test builds its own GameFixture, and Bare sets the chosen
 * renderer before it registers the pictures; sprites are then loaded by path. CountingRenderer
 * stands in for a GPU: it counts renders, keeps the last camera and answers with a fixed block or
 * nothing, so a test can tell whether a picture came from the renderer. The pixel checks work on
 * raw bytes, four to a pixel with alpha last.
 */
using Vexo.Game.Board;
using Vexo.Game.Content;
using Vexo.Platform.Diagnostics;
using Vexo.Platform.Rendering;
using Vexo.Platform.Scene;

namespace Vexo.Game.Tests.Scenes;

public class CarPicturesTests
{
    /// <summary>Counts its renders and answers with a fixed picture (or a blank one, as a headless GPU does).</summary>
    private sealed class CountingRenderer(bool blank) : IOffscreenRenderer
    {
        public int Renders;
        public int Meshes;
        public CameraView LastCamera;

        /// <summary>
        /// Fills the middle half of the width and height, so a quarter of the picture is opaque: a
        /// 256 by 256 request paints 64 to 191 both ways, 16,384 of 65,536 pixels. That passes the
        /// opacity range below, and the one flat colour is easy to recognise.
        /// </summary>
        public ImageData Render(DrawList scene, int width, int height)
        {
            Renders++;
            Meshes = scene.Meshes.Count;
            LastCamera = scene.Camera;
            var image = new ImageData(width, height);
            if (!blank)
                for (int y = height / 4; y < height * 3 / 4; y++)
                    for (int x = width / 4; x < width * 3 / 4; x++)
                        image.SetPixel(x, y, new ColorRgba(200, 30, 30, 255));
            return image;
        }
    }

    /// <summary>
    /// A null renderer leaves the service unset, which is how the tests run with no renderer at
    /// all.
    /// </summary>
    private static World Bare(GameFixture f, IOffscreenRenderer? renderer)
    {
        if (renderer != null) f.World.Services.Set(renderer);
        CarPictures.Register(f.World);
        return f.World;
    }

    /// <summary>
    /// Counts pixels with any alpha above zero, so half-transparent edges count too.
    /// </summary>
    private static int Opaque(ImageData image)
    {
        int n = 0;
        for (int i = 3; i < image.Pixels.Length; i += 4)
            if (image.Pixels[i] > 0) n++;
        return n;
    }

    /// <summary>
    /// The flag says whether the loaded picture must be the renderer's own; that is so only when
    /// the renderer really draws something.
    /// </summary>
    public static TheoryData<string, bool> Renderers => new()
    {
        { "none", false },
        { "headless", false },
        { "blank gpu", false },
        { "gpu", true },
    };

    [Theory]
    [MemberData(nameof(Renderers))]
    public void Every_kind_gets_a_visible_picture_made_once_and_a_silhouette_from_it(string renderer, bool fromGpu)
    {
        using var f = new GameFixture();
        // Stays null for both "none" and "headless"; the next statement tells those two apart, and
        // the render counts are checked only when a counter exists.
        CountingRenderer? counting = renderer switch
        {
            "blank gpu" => new CountingRenderer(blank: true),
            "gpu" => new CountingRenderer(blank: false),
            _ => null,
        };
        IOffscreenRenderer? service = renderer == "headless" ? new HeadlessOffscreenRenderer() : counting;
        var world = Bare(f, service);

        foreach (BatteryType kind in Enum.GetValues<BatteryType>())
        {
            var car = world.Resources.Load<Sprite>(CarPictures.CarPath(kind));
            Assert.NotNull(car);
            Assert.Equal(CarPictures.PictureSize, car.Image.Width);
            // The path built from the kind's number must give the same sprite object, not an equal
            // copy, so repeated loads share one picture.
            Assert.Same(car, world.Resources.Load<Sprite>("Sprites/4_Car/" + (int)kind));
            int opaque = Opaque(car.Image);
            // Pixels.Length / 4 is the pixel count, so at least a tenth must be visible and at
            // least one pixel must be clear. With 65,536 pixels the range is 6,553 to 65,535,
            // which rules out both an empty picture and a solid square.
            Assert.InRange(opaque, car.Image.Pixels.Length / 4 / 10, car.Image.Pixels.Length / 4 - 1);

            var shadow = world.Resources.Load<Sprite>(CarPictures.SilhouettePath(kind))!;
            Assert.NotNull(shadow);
            Assert.NotSame(car.Image, shadow.Image);
            // The silhouette must have the car's exact outline, alpha for alpha; colour is
            // compared only where something is visible.
            for (int i = 0; i < car.Image.Pixels.Length; i += 4)
            {
                Assert.Equal(car.Image.Pixels[i + 3], shadow.Image.Pixels[i + 3]);
                if (shadow.Image.Pixels[i + 3] == 0) continue;
                Assert.Equal(CarPictures.SilhouetteColor.R, shadow.Image.Pixels[i]);
                Assert.Equal(CarPictures.SilhouetteColor.B, shadow.Image.Pixels[i + 2]);
            }
        }
        if (counting != null)
        {
            // One render per kind, however often and in whatever form the picture is asked for.
            Assert.Equal(20, counting.Renders);
            // Holds the count from the last render only, and shows that the renderer was handed a
            // real scene.
            Assert.True(counting.Meshes > 10);
        }
        var ambulance = world.Resources.Load<Sprite>(CarPictures.CarPath(BatteryType.Ambulance))!;
        // The red centre must appear for "gpu" and must not for the other three, so a blank render
        // may not be passed on as the picture.
        Assert.Equal(fromGpu, ambulance.Image.GetPixel(128, 128) == new ColorRgba(200, 30, 30, 255));
    }

    [Fact]
    public void With_no_renderer_a_picture_is_sketched_only_when_read_and_then_as_it_always_was()
    {
        using var f = new GameFixture();
        var world = Bare(f, null);
        var pictures = new List<Sprite>();
        foreach (BatteryType kind in Enum.GetValues<BatteryType>())
        {
            pictures.Add(world.Resources.Load<Sprite>(CarPictures.CarPath(kind))!);
            pictures.Add(world.Resources.Load<Sprite>(CarPictures.SilhouettePath(kind))!);
        }
        // Nothing reads pixels in a run with no window: nothing is sketched.
        Assert.All(pictures, p => Assert.False(p.Image.IsPainted, p.Name));
        Assert.All(pictures, p => Assert.Equal((CarPictures.PictureSize, CarPictures.PictureSize), (p.Image.Width, p.Image.Height)));

        // The silhouette, read first, sketches its car on the way; both are what an eager sketch makes.
        var shadow = world.Resources.Load<Sprite>(CarPictures.SilhouettePath(BatteryType.Tank2))!.Image;
        // Drawn directly, past the resource loader, as the reference for the lazily made pictures.
        var eager = CarSketch.Draw(world, BatteryType.Tank2, CarPictures.PictureSize);
        Assert.Equal(CarPictures.Silhouette(eager).Pixels, shadow.Pixels);
        Assert.Equal(eager.Pixels, world.Resources.Load<Sprite>(CarPictures.CarPath(BatteryType.Tank2))!.Image.Pixels);
        // The size of this picture was read above and Tank2 has been painted since, yet it is
        // still unpainted: neither a size query nor another kind's sketch triggers it.
        Assert.False(world.Resources.Load<Sprite>(CarPictures.CarPath(BatteryType.Bus1))!.Image.IsPainted);
    }

    [Fact]
    public void The_sketches_of_different_kinds_differ_and_a_car_is_seen_from_above_and_in_front()
    {
        using var f = new GameFixture();
        // A blank answer is needed here: the fixed block would be identical for every kind, while
        // a blank one still records the camera.
        var gpu = new CountingRenderer(blank: true);
        var world = Bare(f, gpu);
        var ambulance = world.Resources.Load<Sprite>(CarPictures.CarPath(BatteryType.Ambulance))!.Image;
        var bus = world.Resources.Load<Sprite>(CarPictures.CarPath(BatteryType.Bus1))!.Image;
        var tank = world.Resources.Load<Sprite>(CarPictures.CarPath(BatteryType.Tank2))!.Image;

        Assert.NotEqual(ambulance.Pixels, bus.Pixels);
        Assert.NotEqual(bus.Pixels, tank.Pixels);
        // Cars face +Z: the camera stands in front of the car, above it.
        var view = gpu.LastCamera;
        Assert.True(view.Position.Z > view.Target.Z);
        // The camera's rise over the target must exceed 0.3 of its distance, an angle of more than
        // about 17 degrees above the horizontal.
        Assert.True(view.Position.Y > view.Target.Y + 0.3f * (view.Position - view.Target).Length());
    }

    [Theory]
    [InlineData("Sprites/4_Car/0")]
    [InlineData("Sprites/4_Car/21")]
    [InlineData("Sprites/4_Car/x")]
    [InlineData("Sprites/4_Car/")]
    [InlineData("Sprites/6_MashCar/-3")]
    public void A_path_that_names_no_kind_has_no_picture_and_says_so(string path)
    {
        using var f = new GameFixture();
        var world = Bare(f, null);
        // The log is static and outlives a fixture, so it is emptied to keep an earlier warning
        // from satisfying the check.
        Log.Memory.Clear();

        Assert.Null(world.Resources.Load<Sprite>(path));
        Assert.True(Log.Memory.Contains("cars are numbered 1 to 20", LogLevel.Warn));
    }
}
