using System.Buffers.Binary;
using System.Globalization;
using System.Text.RegularExpressions;
using Raylib_cs;
using Vexo.Desktop.Hosting;

namespace Vexo.Desktop.Tests.Smoke;

/// <summary>
/// A start shows the boot screen kept by the last one before the game is set up, and the game's own
/// first frame is that same picture; a card that is damaged, missing or made for something else, and
/// boot pictures that are damaged, never change what the boot screen looks like.
/// </summary>
public sealed unsafe class BootCardStartTests
{
    private sealed record Start(int Code, string Stdout, string Stderr, Color[] Shot)
    {
        public double FirstFrame => Ms(@"start ([\d.]+) ms to the first frame");
        public double GameFrame => Ms(@"game start ([\d.]+) ms");
        /// <summary>The card was presented, and before the start waited for the game to be set up.</summary>
        public bool CardShown
        {
            get
            {
                var marks = Regex.Match(Stdout, @"start marks \(ms\) (.*)").Groups[1].Value;
                int card = marks.IndexOf("boot card", StringComparison.Ordinal), setUp = marks.IndexOf("game set up", StringComparison.Ordinal);
                Assert.True(setUp >= 0, $"no 'game set up' mark:\n{Stdout}");
                return card >= 0 && card < setUp;
            }
        }

        private double Ms(string pattern)
        {
            var m = Regex.Match(Stdout, pattern);
            Assert.True(m.Success, $"no '{pattern}' in the frame statistics:\n{Stdout}");
            return double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
        }
    }

    private static Start Run(string display, string data, string language)
    {
        var shot = Path.Combine(data, "first.png");
        File.Delete(shot);
        var (code, stdout, stderr) = GameProcess.Run(display, "--frames", "1", "--frame-stats", "--lang", language, "--screenshot", shot, "--data-dir", data);
        Assert.True(code == 0, $"exit code {code}\n{stderr}");
        var image = Raylib.LoadImage(shot);
        try
        {
            var colors = Raylib.LoadImageColors(image);
            var pixels = new ReadOnlySpan<Color>(colors, image.Width * image.Height).ToArray();
            Raylib.UnloadImageColors(colors);
            return new Start(code, stdout, stderr, pixels);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>The pixels of the card kept in the data directory, whatever its key.</summary>
    private static Color[] CardPixels(string data)
    {
        var bytes = File.ReadAllBytes(CardPath(data));
        int keyLength = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(12));
        var px = bytes.AsSpan(16 + keyLength);
        var colors = new Color[px.Length / 4];
        for (int i = 0; i < colors.Length; i++) colors[i] = new Color(px[i * 4], px[i * 4 + 1], px[i * 4 + 2], px[i * 4 + 3]);
        return colors;
    }

    private static string CardPath(string data) => Path.Combine(data, "pictures", BootCard.FileName);

    private static int Differing(Color[] a, Color[] b)
    {
        Assert.Equal(a.Length, b.Length);
        int n = 0;
        for (int i = 0; i < a.Length; i++)
            if (a[i].R != b[i].R || a[i].G != b[i].G || a[i].B != b[i].B) n++;
        return n;
    }

    public static readonly (string What, Action<string> Spoil, bool CardStays, string? Warning)[] Spoils =
    [
        ("a damaged card", data => File.WriteAllBytes(CardPath(data), [1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16, 17, 18]), false, "boot card:"),
        ("a card cut short", data => File.WriteAllBytes(CardPath(data), File.ReadAllBytes(CardPath(data))[..^100]), false, "boot card:"),
        ("no card", data => File.Delete(CardPath(data)), false, null),
        ("a card of another build", data =>
        {
            var bytes = File.ReadAllBytes(CardPath(data));
            bytes[16] ^= 1;
            File.WriteAllBytes(CardPath(data), bytes);
        }, false, null),
        // The card still shows; the boot screen under it paints its pictures again.
        ("damaged boot pictures", data =>
        {
            foreach (var f in Directory.GetFiles(Path.Combine(data, "pictures"), "Vexo.Game-*.rgba")) File.WriteAllBytes(f, [9, 9, 9]);
        }, true, "picture cache:"),
    ];

    [SkippableFact]
    public void The_kept_boot_screen_is_drawn_before_the_game_is_set_up_and_whatever_spoils_it_the_boot_screen_looks_the_same()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "drives an X server");
        using var x = XServer.Start(out var why);
        Skip.If(x == null, why);
        var data = Directory.CreateTempSubdirectory("vexo-card-start-").FullName;
        try
        {
            // The first start has no card: its first frame is the game's, kept as the card.
            var clean = Run(x.Display, data, "en");
            Assert.False(clean.CardShown, clean.Stdout);
            Assert.Equal(clean.FirstFrame, clean.GameFrame);
            var boot = clean.Shot;
            Assert.Equal(0, Differing(boot, CardPixels(data)));

            // The next start presents the card before it waits for the game, and the game's first frame matches it.
            var carded = Run(x.Display, data, "en");
            Assert.True(carded.CardShown, carded.Stdout);
            Assert.True(carded.FirstFrame < carded.GameFrame, carded.Stdout);
            Assert.Equal(0, Differing(boot, carded.Shot));

            // Another language is another boot screen: the English card is not shown, and the Chinese one replaces it.
            var chinese = Run(x.Display, data, "zh");
            Assert.False(chinese.CardShown, chinese.Stdout);
            Assert.True(Differing(boot, chinese.Shot) > 0, "the Chinese boot screen looks like the English one");
            Assert.Equal(0, Differing(chinese.Shot, CardPixels(data)));
            Assert.False(Run(x.Display, data, "en").CardShown);

            foreach (var (what, spoil, cardStays, warning) in Spoils)
            {
                spoil(data);
                var start = Run(x.Display, data, "en");
                Assert.True(start.CardShown == cardStays, $"{what}: the card was {(start.CardShown ? "" : "not ")}drawn\n{start.Stdout}");
                Assert.True(Differing(boot, start.Shot) == 0, $"{what}: the boot screen looks different");
                if (warning != null) Assert.True(start.Stderr.Contains(warning, StringComparison.Ordinal), $"{what}: no '{warning}' line\n{start.Stderr}");
                Assert.DoesNotContain(" ERROR ", start.Stderr);
                // The card is kept again, and the start after draws it.
                Assert.Equal(0, Differing(boot, CardPixels(data)));
                Assert.True(Run(x.Display, data, "en").CardShown, $"{what}: the card kept again was not drawn");
            }
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }
}
