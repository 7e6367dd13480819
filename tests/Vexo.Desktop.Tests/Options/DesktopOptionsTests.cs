/*
 * Checks the command-line parser with two tables, one of lines that parse and one of lines that
 * are refused, and then the help text. Good rows pair the arguments with the complete options
 * expected, so a switch that disturbs another setting also fails. Bad rows pair them with the
 * exact message the user sees.
 */
namespace Vexo.Desktop.Tests.Options;

public sealed class DesktopOptionsTests
{
    /// <summary>
    /// Values are accepted both as a separate argument and after an equals sign. Help lifts the
    /// rule that a screenshot needs a frame number: "--screenshot x.png --help" parses, while the
    /// same line without help is refused in the other table. The .png ending is matched in either
    /// case, as a.PNG shows.
    /// </summary>
    public static TheoryData<string[], DesktopOptions> Good => new()
    {
        { [], new DesktopOptions() },
        { ["--frames", "30", "--screenshot", "out/shot.png"], new DesktopOptions { Frames = 30, ScreenshotPath = "out/shot.png" } },
        { ["--frames=5", "--screenshot=a.PNG"], new DesktopOptions { Frames = 5, ScreenshotPath = "a.PNG" } },
        { ["--frames", "1"], new DesktopOptions { Frames = 1 } },
        { ["--data-dir", "/tmp/vexo data", "--lang", "en", "--dev"], new DesktopOptions { DataDir = "/tmp/vexo data", Language = "en", Dev = true } },
        { ["--lang=zh"], new DesktopOptions { Language = "zh" } },
        { ["--help"], new DesktopOptions { Help = true } },
        { ["-h", "--frames", "3"], new DesktopOptions { Help = true, Frames = 3 } },
        { ["--screenshot", "x.png", "--help"], new DesktopOptions { Help = true, ScreenshotPath = "x.png" } },
        { ["--export-save", "/tmp/my save.db", "--data-dir", "d"], new DesktopOptions { ExportSavePath = "/tmp/my save.db", DataDir = "d" } },
        { ["--import-save=copy.db"], new DesktopOptions { ImportSavePath = "copy.db" } },
        { ["--frame-stats", "--uncapped", "--antialias", "off", "--heavy-board"], new DesktopOptions { FrameStats = true, Uncapped = true, Antialias = Antialias.Off, HeavyBoard = true } },
        { ["--antialias=msaa"], new DesktopOptions { Antialias = Antialias.Msaa } },
        { ["--antialias", "smooth"], new DesktopOptions { Antialias = Antialias.Smooth } },
        { ["--headless", "--seconds", "5", "--heavy-board"], new DesktopOptions { Headless = true, Seconds = 5, HeavyBoard = true } },
    };

    [Theory]
    [MemberData(nameof(Good))]
    public void Good_command_lines_parse(string[] args, DesktopOptions expected)
    {
        // The parser's own message is passed to the assertion, so a refused line says why in the
        // test output.
        Assert.True(DesktopOptions.TryParse(args, out var options, out var error), error);
        // Expected and parsed options are separate instances, so this relies on DesktopOptions
        // comparing by value.
        Assert.Equal(expected, options);
        Assert.Null(error);
    }

    /// <summary>
    /// What follows an option decides the message: "-4" is taken as the value and refused as a
    /// number, while "--dev" is not taken, so the value counts as missing. 99999999999 is beyond
    /// the int range and gets the same message as text does. Language and antialias names are
    /// case-sensitive. The last rows cover options that are valid alone but not together.
    /// </summary>
    public static TheoryData<string[], string> Bad => new()
    {
        { ["--frames", "abc"], "--frames expects a whole number above 0, not 'abc'" },
        { ["--frames", "0"], "--frames expects a whole number above 0, not '0'" },
        { ["--frames", "-4"], "--frames expects a whole number above 0, not '-4'" },
        { ["--frames", "1.5"], "--frames expects a whole number above 0, not '1.5'" },
        { ["--frames", "99999999999"], "--frames expects a whole number above 0, not '99999999999'" },
        { ["--frames"], "--frames needs a value" },
        { ["--frames", "--dev"], "--frames needs a value" },
        { ["--frames="], "--frames needs a value" },
        { ["--frames", "2", "--frames", "3"], "--frames is given more than once" },
        { ["--screenshot", "shot.png"], "--screenshot needs --frames N (which frame to save)" },
        { ["--frames", "2", "--screenshot", "shot.jpg"], "--screenshot expects a .png file, not 'shot.jpg'" },
        { ["--lang", "fr"], "--lang expects zh or en, not 'fr'" },
        { ["--lang", "ZH"], "--lang expects zh or en, not 'ZH'" },
        { ["--data-dir", ""], "--data-dir needs a value" },
        { ["--dev=yes"], "--dev takes no value" },
        { ["--fullscreen"], "unknown option --fullscreen" },
        { ["--colour=red"], "unknown option --colour" },
        { ["-x"], "unknown option -x" },
        { ["stray"], "unexpected argument 'stray'" },
        { ["--export-save", "a.db", "--import-save", "b.db"], "--export-save and --import-save cannot be given together" },
        { ["--import-save", "b.db", "--frames", "3"], "--export-save and --import-save run on their own, with at most --data-dir" },
        { ["--export-save"], "--export-save needs a value" },
        { ["--antialias", "fxaa"], "--antialias expects msaa, smooth or off, not 'fxaa'" },
        { ["--antialias", "Smooth"], "--antialias expects msaa, smooth or off, not 'Smooth'" },
        { ["--frame-stats=1"], "--frame-stats takes no value" },
        { ["--headless", "--seconds", "5", "--frame-stats"], "--frame-stats, --uncapped and --antialias are for the window" },
        { ["--headless", "--seconds", "5", "--antialias", "off"], "--frame-stats, --uncapped and --antialias are for the window" },
    };

    [Theory]
    [MemberData(nameof(Bad))]
    public void Bad_command_lines_say_what_is_wrong(string[] args, string message)
    {
        Assert.False(DesktopOptions.TryParse(args, out _, out var error));
        // The whole text is compared, so rewording a message in the parser means changing its row
        // here.
        Assert.Equal(message, error);
    }

    [Fact]
    public void The_help_names_every_option_and_lists_the_keys_in_english()
    {
        // The list is written by hand, with each option's placeholder, so a renamed option or
        // placeholder must be changed here too.
        foreach (var option in new[] { "--frames N", "--screenshot FILE", "--data-dir DIR", "--lang zh|en", "--dev", "--help", "--frame-stats", "--uncapped", "--antialias MODE", "--heavy-board", "--export-save FILE", "--import-save FILE" })
            Assert.Contains(option, DesktopOptions.HelpText);
        Assert.Contains("Keys in the game:", DesktopOptions.HelpText);
        foreach (var (keys, english) in Vexo.Game.Content.KeyGuide.EnglishLines())
        {
            // At least one Latin letter is required, which catches a line left empty or wholly in
            // Chinese.
            Assert.Matches("[A-Za-z]", english);
            // Keys are padded to 19 characters, so a 3-letter key name is followed by 16 spaces.
            // The help must use the same column width, or this search fails.
            Assert.Contains(keys.PadRight(19) + english, DesktopOptions.HelpText);
        }
    }
}
