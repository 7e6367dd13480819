using Xunit.Abstractions;
using Raylib_cs;
using Vexo.Desktop.Tests.Gl;
using Vexo.Game.Board;
using Vexo.Game.Content;
using Vexo.Platform.Rendering;
using Vexo.Platform.Scene;

namespace Vexo.Desktop.Tests.Pictures;

/// <summary>
/// The twenty car pictures, rendered as the game renders them, must stay told apart at a glance: seen
/// small (downscaled, as on a catalogue row), no two may be closer than a set distance in colour and
/// outline together.
/// </summary>
[Collection(GlCollection.Name)]
public sealed class CarPictureDistanceTests(GlFixture gl, ITestOutputHelper output)
{
    /// <summary>Side of the small picture the comparison is made on: about a thumbnail.</summary>
    private const int Small = 24;

    /// <summary>
    /// Mean colour distance per small pixel (0 to 441) under which two pictures read as the same car: the
    /// same picture drawn 6 pixels off measures about 21, the closest two kinds (the two tanks) about 38.
    /// </summary>
    private const double Threshold = 30;

    /// <summary>Where the side-by-side sheet of the twenty pictures is written when asked for.</summary>
    private const string SheetVariable = "VEXO_CAR_SHEET";

    /// <summary>Rendered by the GPU, as in the window; sketched on the CPU, as on a machine without one.</summary>
    public static TheoryData<bool> Painters => new() { true, false };

    [Theory]
    [MemberData(nameof(Painters))]
    public void No_two_kinds_look_alike_when_seen_small(bool rendered)
    {
        var pictures = Render(rendered);
        if (Environment.GetEnvironmentVariable(SheetVariable) is { Length: > 0 } path)
        {
            path = rendered ? path : Path.ChangeExtension(path, null) + "_sketched.png";
            Assert.True(gl.Run(() => WriteSheet(pictures, path)), "sheet not written to " + path);
        }
        var small = new double[pictures.Length][];
        for (int i = 0; i < pictures.Length; i++) small[i] = Downscale(pictures[i]);

        double closest = double.MaxValue;
        string pair = "";
        var close = new List<string>();
        for (int a = 0; a < small.Length; a++)
            for (int b = a + 1; b < small.Length; b++)
            {
                double d = Distance(small[a], small[b]);
                if (d < closest) { closest = d; pair = $"{CarKinds.Kinds[a]} and {CarKinds.Kinds[b]}"; }
                if (d < Threshold) close.Add($"{CarKinds.Kinds[a]} and {CarKinds.Kinds[b]}: {d:F1}");
            }
        output.WriteLine($"closest pair: {pair}, {closest:F1}");
        Assert.True(close.Count == 0, "cars that look alike: " + string.Join("; ", close));
    }

    [Fact]
    public void The_measure_tells_a_repainted_copy_from_another_car_and_finds_the_same_car_alike()
    {
        var pictures = Render(rendered: true);
        var ambulance = Downscale(pictures[0]);
        Assert.Equal(0, Distance(ambulance, Downscale(pictures[0])));
        // The same car drawn a few pixels off is still the same car.
        Assert.True(Distance(ambulance, Downscale(Shift(pictures[0], 2))) < Threshold / 3);
        Assert.True(Distance(ambulance, Downscale(Shift(pictures[0], 6))) < Threshold);
        Assert.True(Distance(ambulance, Downscale(pictures[1])) >= Threshold);
    }

    [Fact]
    public void A_car_sketched_without_a_GPU_looks_like_its_rendered_picture()
    {
        var rendered = Render(rendered: true);
        var sketched = Render(rendered: false);
        double worst = 0;
        for (int i = 0; i < rendered.Length; i++)
        {
            double d = Distance(Downscale(rendered[i]), Downscale(sketched[i]));
            worst = Math.Max(worst, d);
            // Far closer to its own picture than any two kinds are to each other: same view, same sides, same light.
            Assert.True(d < Threshold / 2, $"{CarKinds.Kinds[i]}: the sketch is {d:F1} away from the rendered picture");
        }
        output.WriteLine($"farthest sketch from its picture: {worst:F1}");
    }

    private ImageData[] Render(bool rendered) => gl.Run(() =>
    {
        var world = new World();
        if (rendered) world.Services.Set<IOffscreenRenderer>(gl.Offscreen);
        CarPictures.Register(world);
        var images = new ImageData[CarKinds.Count];
        for (int i = 0; i < images.Length; i++)
        {
            var sprite = world.Resources.Load<Sprite>(CarPictures.CarPath(CarKinds.Kinds[i]));
            Assert.NotNull(sprite);
            Assert.False(CarPictures.IsBlank(sprite.Image), $"{CarKinds.Kinds[i]} drew nothing");
            images[i] = sprite.Image;
        }
        return images;
    });

    /// <summary>The picture over a light card colour, averaged down to <see cref="Small"/> pixels a side, RGB.</summary>
    private static double[] Downscale(ImageData image)
    {
        var result = new double[Small * Small * 3];
        int cell = image.Width / Small;
        var px = image.Pixels;
        for (int y = 0; y < Small * cell; y++)
            for (int x = 0; x < Small * cell; x++)
            {
                int i = (y * image.Width + x) * 4;
                double alpha = px[i + 3] / 255.0;
                int o = ((y / cell) * Small + x / cell) * 3;
                for (int c = 0; c < 3; c++) result[o + c] += px[i + c] * alpha + 225 * (1 - alpha);
            }
        for (int i = 0; i < result.Length; i++) result[i] /= cell * cell;
        return result;
    }

    private static double Distance(double[] a, double[] b)
    {
        double sum = 0;
        for (int i = 0; i < a.Length; i += 3)
        {
            double dr = a[i] - b[i], dg = a[i + 1] - b[i + 1], db = a[i + 2] - b[i + 2];
            sum += Math.Sqrt(dr * dr + dg * dg + db * db);
        }
        return sum / (a.Length / 3);
    }

    private static ImageData Shift(ImageData image, int by)
    {
        var moved = new ImageData(image.Width, image.Height);
        for (int y = 0; y < image.Height; y++)
            for (int x = by; x < image.Width; x++)
                moved.SetPixel(x, y, image.GetPixel(x - by, y));
        return moved;
    }

    /// <summary>GL thread only: the twenty pictures in merge order, five to a row, on the card colour.</summary>
    private static unsafe bool WriteSheet(ImageData[] pictures, string path)
    {
        int side = pictures[0].Width, columns = 5, rows = (pictures.Length + columns - 1) / columns;
        var sheet = Raylib.GenImageColor(side * columns, side * rows, new Color(225, 225, 225, 255));
        var px = (byte*)sheet.Data;
        for (int k = 0; k < pictures.Length; k++)
        {
            var p = pictures[k].Pixels;
            int ox = k % columns * side, oy = k / columns * side;
            for (int y = 0; y < side; y++)
                for (int x = 0; x < side; x++)
                {
                    int i = (y * side + x) * 4, o = ((oy + y) * side * columns + ox + x) * 4;
                    int a = p[i + 3];
                    for (int c = 0; c < 3; c++) px[o + c] = (byte)((p[i + c] * a + px[o + c] * (255 - a)) / 255);
                }
        }
        bool written = Raylib.ExportImage(sheet, path);
        Raylib.UnloadImage(sheet);
        return written;
    }
}
