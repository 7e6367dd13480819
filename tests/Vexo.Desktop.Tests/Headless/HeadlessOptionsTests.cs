/*
 * Checks how DesktopOptions.TryParse treats headless command lines, without starting a game. Two
 * tables feed two theories: Good pairs arguments with the whole options object they must give, Bad
 * pairs them with the exact error text. A last test looks the same options up in the help text, so
 * a new headless option usually needs a row in a table and an entry there.
 */
namespace Vexo.Desktop.Tests.Headless;

public sealed class HeadlessOptionsTests
{
    /// <summary>
    /// Options a row does not name must keep their defaults, because the whole object is compared.
    /// The rows mix "--seconds 30" with "--seconds=0.5" and put --headless first, in the middle and
    /// last, so neither the form nor the order may matter. Seed 0 has to arrive as 0 and not as "no
    /// seed given".
    /// </summary>
    public static TheoryData<string[], DesktopOptions> Good => new()
    {
        { ["--headless", "--seconds", "30"], new DesktopOptions { Headless = true, Seconds = 30 } },
        { ["--headless", "--autoplay", "--seconds=0.5", "--seed", "7"], new DesktopOptions { Headless = true, AutoPlay = true, Seconds = 0.5, Seed = 7 } },
        { ["--seed", "-12", "--seconds", "3600", "--headless"], new DesktopOptions { Headless = true, Seconds = 3600, Seed = -12 } },
        { ["--headless", "--seconds", "10", "--data-dir", "/tmp/soak", "--lang", "zh", "--dev"], new DesktopOptions { Headless = true, Seconds = 10, DataDir = "/tmp/soak", Language = "zh", Dev = true } },
        { ["--seed=0", "--headless", "--seconds", "1"], new DesktopOptions { Headless = true, Seconds = 1, Seed = 0 } },
        // The help wins over a half-given headless line, as it does for the window's options.
        { ["--autoplay", "--help"], new DesktopOptions { AutoPlay = true, Help = true } },
        { ["--headless", "--autoplay", "--ads", "--seconds", "60", "--report", "r.json"], new DesktopOptions { Headless = true, AutoPlay = true, WatchAds = true, Seconds = 60, ReportPath = "r.json" } },
    };

    [Theory]
    [MemberData(nameof(Good))]
    public void Good_headless_command_lines_parse(string[] args, DesktopOptions expected)
    {
        Assert.True(DesktopOptions.TryParse(args, out var options, out var error), error);
        // This relies on DesktopOptions comparing by value; with reference equality even a correct
        // parse would fail here.
        Assert.Equal(expected, options);
    }

    /// <summary>
    /// The odd numbers each catch a different slip: 1e9999 overflows a double to infinity, which is
    /// above 0 and still refused; NaN makes every ordering comparison false, so a plain "&lt;= 0"
    /// test would let it pass; 99999999999 is a whole number but exceeds the int limit of
    /// 2147483647.
    /// </summary>
    public static TheoryData<string[], string> Bad => new()
    {
        { ["--headless"], "--headless needs --seconds S (how many game seconds to run)" },
        { ["--headless", "--autoplay"], "--headless needs --seconds S (how many game seconds to run)" },
        { ["--headless", "--seconds", "0"], "--seconds expects a number above 0, not '0'" },
        { ["--headless", "--seconds", "-5"], "--seconds expects a number above 0, not '-5'" },
        { ["--headless", "--seconds", "ten"], "--seconds expects a number above 0, not 'ten'" },
        { ["--headless", "--seconds", "1e9999"], "--seconds expects a number above 0, not '1e9999'" },
        { ["--headless", "--seconds", "NaN"], "--seconds expects a number above 0, not 'NaN'" },
        { ["--headless", "--seconds"], "--seconds needs a value" },
        { ["--headless", "--seconds", "5", "--seconds", "6"], "--seconds is given more than once" },
        { ["--headless", "--seconds", "5", "--seed", "1.5"], "--seed expects a whole number, not '1.5'" },
        { ["--headless", "--seconds", "5", "--seed", "lucky"], "--seed expects a whole number, not 'lucky'" },
        { ["--headless", "--seconds", "5", "--seed", "99999999999"], "--seed expects a whole number, not '99999999999'" },
        { ["--headless=yes", "--seconds", "5"], "--headless takes no value" },
        { ["--headless", "--autoplay=1", "--seconds", "5"], "--autoplay takes no value" },
        { ["--headless", "--seconds", "5", "--frames", "10"], "--frames is for the window; a headless run takes --seconds" },
        { ["--autoplay"], "--autoplay needs --headless" },
        { ["--seconds", "5"], "--seconds needs --headless" },
        { ["--seed", "5"], "--seed needs --headless" },
        { ["--report", "r.json"], "--report needs --headless" },
        { ["--headless", "--seconds", "5", "--ads"], "--ads needs --autoplay" },
        { ["--headless", "--seconds", "5", "--report"], "--report needs a value" },
    };

    [Theory]
    [MemberData(nameof(Bad))]
    public void Bad_headless_command_lines_say_what_is_wrong(string[] args, string message)
    {
        Assert.False(DesktopOptions.TryParse(args, out _, out var error));
        // The full text is compared, so rewording a message in the parser means changing its row
        // too.
        Assert.Equal(message, error);
    }

    [Fact]
    public void The_help_names_the_headless_options()
    {
        // Value names such as "S" and "FILE" are part of the searched text, so renaming a
        // placeholder in the help fails as well.
        foreach (var option in new[] { "--headless", "--seconds S", "--autoplay", "--seed N", "--report FILE", "--ads" })
            Assert.Contains(option, DesktopOptions.HelpText);
    }
}
