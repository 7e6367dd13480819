using System.Numerics;
using Vexo.Desktop.Rendering;
using Vexo.Platform.Rendering;

namespace Vexo.Desktop.Tests.Rendering;

/// <summary>Which canvas commands go into the kept canvas layer, and when it is painted again.</summary>
public sealed class KeptCanvasTests
{
    private const ulong View = 3;
    private const int Height = 400;

    private static UiCommand Panel(float x, float y, float w, float h, byte shade = 200) =>
        new() { Kind = UiCommandKind.Rect, Rect = new Vector4(x, y, w, h), Color = new ColorRgba(shade, shade, shade) };

    private static UiCommand Label(float x, float y, string text) =>
        new() { Kind = UiCommandKind.Text, Rect = new Vector4(x, y, 80, 20), Text = text, FontSize = 16, Color = ColorRgba.White };

    private static Vector4[] Bounds(UiCommand[] commands)
    {
        var b = new Vector4[commands.Length];
        for (int i = 0; i < commands.Length; i++)
            b[i] = new Vector4(commands[i].Rect.X, commands[i].Rect.Y, commands[i].Rect.X + commands[i].Rect.Z, commands[i].Rect.Y + commands[i].Rect.W);
        return b;
    }

    /// <summary>Sorts the frames; returns the frames (1-based) that asked for the layer to be painted again.</summary>
    private static List<int> Run(KeptCanvas canvas, int frames, Func<int, UiCommand[]> commands)
    {
        var repaints = new List<int>();
        for (int f = 1; f <= frames; f++)
        {
            var c = commands(f);
            if (canvas.Sort(c, Bounds(c), View, Height)) repaints.Add(f);
        }
        return repaints;
    }

    [Fact]
    public void Settled_commands_are_kept_and_a_counter_that_keeps_changing_is_painted_live_over_them()
    {
        var canvas = new KeptCanvas();
        UiCommand[] Frame(int f) => [Panel(0, 0, 200, 40), Label(10, 10, $"{f / 5} coins"), Panel(0, 300, 200, 60)];

        Run(canvas, Settling.SettleFrames * 3, Frame);

        Assert.Equal([true, false, true], canvas.Kept.ToArray());
    }

    [Fact]
    public void A_settled_command_painted_over_a_live_one_stays_live_and_one_that_only_touches_it_is_kept()
    {
        var canvas = new KeptCanvas();
        // The moving marker, a cover painted over where it is, a neighbour sharing its right edge.
        UiCommand[] Frame(int f) => [Panel(f % 7, 100, 50, 50, shade: 90), Panel(0, 120, 40, 20), Panel(57, 100, 30, 30)];

        Run(canvas, Settling.SettleFrames * 2, Frame);

        Assert.Equal([false, false, true], canvas.Kept.ToArray());
    }

    [Fact]
    public void Live_changes_alone_do_not_repaint_the_layer_and_a_change_to_a_kept_command_does_at_once()
    {
        var canvas = new KeptCanvas();
        const int change = 200;
        UiCommand[] Frame(int f) =>
        [
            Panel(0, 0, 200, 40, shade: f < change ? (byte)200 : (byte)150),
            Label(10, 300, $"{f}"),
        ];

        var repaints = Run(canvas, change + Settling.SettleFrames * 3, Frame);

        Assert.Equal([1, Settling.SettleFrames, change, change + Settling.SettleFrames * 2 - 1], repaints);
        Assert.Equal([true, false], canvas.Kept.ToArray());
    }

    private static UiCommand Clip(float x, float y, float w, float h) => new() { Kind = UiCommandKind.PushClip, Rect = new Vector4(x, y, w, h) };
    private static UiCommand Pop() => new() { Kind = UiCommandKind.PopClip };

    public static TheoryData<string, bool> ClipCases => new()
    {
        // A bar that fills: its clip grows every frame with only the live fill inside, the kept panels beside it.
        { "a growing clip around live commands only", false },
        // The same clip growing around a kept panel changes what the panel shows.
        { "a growing clip around a kept panel", true },
    };

    [Theory]
    [MemberData(nameof(ClipCases))]
    public void A_clip_repaints_the_layer_only_when_it_holds_kept_commands(string because, bool keptInside)
    {
        var canvas = new KeptCanvas();
        const int from = 120;
        UiCommand[] Frame(int f)
        {
            float width = f < from ? 100 : 100 + (f - from);
            var fill = Panel(0, 200, width, 20, shade: (byte)(f % 200));
            return keptInside
                ? [Panel(0, 0, 200, 40), Clip(0, 200, width, 20), Panel(0, 200, 200, 20), Pop(), fill]
                : [Panel(0, 0, 200, 40), Clip(0, 200, width, 20), fill, Pop(), Panel(0, 300, 200, 60)];
        }

        var repaints = Run(canvas, from + 60, Frame);

        int late = repaints.Count(f => f > from);
        if (keptInside) Assert.True(late >= 59, $"{because}: the layer was painted {late} times while the clip grew");
        else Assert.True(late == 0, $"{because}: the layer was painted at frames {string.Join(", ", repaints)}");
    }

    [Fact]
    public void A_kept_command_that_leaves_its_clip_repaints_the_layer()
    {
        var canvas = new KeptCanvas();
        const int change = 100;
        // The same commands in the same order, the pop moved from after the panel to before it.
        UiCommand[] Frame(int f) => f < change
            ? [Clip(0, 0, 50, 50), Panel(0, 0, 100, 100), Pop()]
            : [Clip(0, 0, 50, 50), Pop(), Panel(0, 0, 100, 100)];

        var repaints = Run(canvas, change + 5, Frame);

        Assert.Contains(change, repaints);
    }

    [Fact]
    public void Bands_cover_the_kept_commands_without_overlapping()
    {
        var canvas = new KeptCanvas();
        UiCommand[] frame = [Panel(10, 5, 100, 50), Panel(300, 40, 20, 10), Panel(0, 350, 400, 50)];

        Run(canvas, Settling.SettleFrames, _ => frame);

        var bands = canvas.Bands.ToArray();
        foreach (var c in frame)
        {
            var r = c.Rect;
            for (float y = r.Y + 0.5f; y < r.Y + r.W; y += 4f)
                for (float x = r.X + 0.5f; x < r.X + r.Z; x += 4f)
                    Assert.Single(bands, b => x >= b.X && x < b.Z && y >= b.Y && y < b.W);
        }
        // Rows with nothing kept in them are not laid over (bands are whole multiples of the band height).
        Assert.DoesNotContain(bands, b => b.Y < 320 && b.W > 64);
    }

    [Fact]
    public void Bands_leave_out_the_empty_middle_of_a_row_kept_at_both_ends()
    {
        var canvas = new KeptCanvas();
        // Side buttons down both edges, as the battle screen has, and a bar across the bottom.
        UiCommand[] frame = [Panel(8, 40, 60, 260), Panel(470, 40, 60, 200), Panel(0, 350, 540, 40)];

        Run(canvas, Settling.SettleFrames, _ => frame);

        var bands = canvas.Bands.ToArray();
        Assert.DoesNotContain(bands, b => b.X < 270f && b.Z > 270f && b.Y < 320f);
        Assert.Contains(bands, b => b.X <= 0f && b.Z >= 540f && b.Y <= 350f && b.W >= 390f);
        // Joined down the rows: one rectangle a side and one for the bar.
        Assert.Equal(3, bands.Length);
    }
}
