using System.Globalization;
using System.Text;
using Vexo.Game.Content;

namespace Vexo.Desktop;

/// <summary>What the command line asked for. The data dir, language and dev flag go on to the game's services.</summary>
public sealed record DesktopOptions
{
    /// <summary>The options, then the keys of the game, as <c>--help</c> prints them.</summary>
    public static string HelpText => _helpText ??= BuildHelp();

    private static string? _helpText;

    private const string OptionsHelp =
        """
        Usage: Vexo.Desktop [options]

          --frames N         run N frames, then quit
          --screenshot FILE  save the last of those frames as a PNG (needs --frames)
          --data-dir DIR     keep saves and settings in DIR instead of the default place
          --lang zh|en       language of the game's text
          --dev              development build: extra logging and developer tools
          --headless         run the game with no window, as fast as it goes (needs --seconds)
          --seconds S        with --headless: game seconds to run, a number above 0
          --autoplay         with --headless: a simple player buys, merges and fields cars;
                             one JSON line per finished level and a summary go to stdout
          --seed N           with --headless: seed of the game's random numbers (a whole number)
          --report FILE      with --headless: write a balance report (JSON) at the end of the run
          --ads              with --autoplay: the player watches every rewarded ad it is offered
          --frame-stats      print the frame time and its phases (mean, p95, p99) at exit
          --uncapped         draw frames as fast as they go, without the 60 per second cap
          --antialias MODE   edge smoothing: smooth (the default: the still scenery drawn once at
                             twice the size, moving things unsmoothed), msaa (4x multisampling of
                             everything, about twice the work per frame) or off
          --heavy-board      start on a full board of top cars fighting from level 300 (for measuring)
          --export-save FILE write a copy of the save (of --data-dir, or the default place) to FILE
          --import-save FILE replace the save with the copy in FILE, after checking that it is a save
                             of this installation; the replaced save is kept beside it. A file that
                             is not is refused (exit code 2) and the save stays as it was
          --help, -h         print this help and exit
        """;

    private static string BuildHelp()
    {
        var text = new StringBuilder(OptionsHelp).Append("\n\nKeys in the game:\n\n");
        foreach (var (keys, action) in KeyGuide.EnglishLines()) text.Append("  ").Append(keys.PadRight(19)).Append(action).Append('\n');
        return text.ToString().TrimEnd('\n');
    }

    /// <summary>With <c>--export-save</c>: the file that receives a copy of the save.</summary>
    public string? ExportSavePath { get; init; }

    /// <summary>With <c>--import-save</c>: the copy that replaces the save once it checks out.</summary>
    public string? ImportSavePath { get; init; }

    /// <summary>Frames to run before quitting; null runs until the window closes.</summary>
    public int? Frames { get; init; }

    /// <summary>PNG file that receives the last frame drawn; only with <see cref="Frames"/>.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Folder for saves and settings; null leaves the choice to the game.</summary>
    public string? DataDir { get; init; }

    /// <summary>"zh" or "en"; null leaves the choice to the game (saved or system language).</summary>
    public string? Language { get; init; }

    public bool Dev { get; init; }

    /// <summary>No window: the world is ticked in fixed steps for <see cref="Seconds"/> game seconds.</summary>
    public bool Headless { get; init; }

    /// <summary>With <see cref="Headless"/>: a player acts through the pointer and reports each level.</summary>
    public bool AutoPlay { get; init; }

    /// <summary>Game seconds a headless run lasts.</summary>
    public double? Seconds { get; init; }

    /// <summary>Seed of the world's random source in a headless run; null picks one.</summary>
    public int? Seed { get; init; }

    /// <summary>With <see cref="Headless"/>: JSON file that receives the balance report at the end.</summary>
    public string? ReportPath { get; init; }

    /// <summary>With <see cref="AutoPlay"/>: the player takes every rewarded-ad offer instead of declining it.</summary>
    public bool WatchAds { get; init; }

    public bool Help { get; init; }

    /// <summary>Print frame and phase times at exit.</summary>
    public bool FrameStats { get; init; }

    /// <summary>No frame cap: the loop draws as fast as it can (for measuring).</summary>
    public bool Uncapped { get; init; }

    /// <summary>Edge smoothing of the window.</summary>
    public Antialias Antialias { get; init; } = Antialias.Smooth;

    /// <summary>Start on the heavy measuring board instead of the saved game's.</summary>
    public bool HeavyBoard { get; init; }

    /// <summary>Reads the command line; on failure <paramref name="error"/> says what was wrong, in one line.</summary>
    public static bool TryParse(IReadOnlyList<string> args, out DesktopOptions options, out string? error)
    {
        options = new DesktopOptions();
        error = null;
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string name = arg;
            string? inlineValue = null;
            int eq = arg.IndexOf('=');
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                name = arg[..eq];
                inlineValue = arg[(eq + 1)..];
            }

            if (name is "--help" or "-h" or "--dev" or "--headless" or "--autoplay" or "--ads" or "--frame-stats" or "--uncapped" or "--heavy-board")
            {
                if (inlineValue != null) return Fail($"{name} takes no value", out error);
                options = name switch
                {
                    "--dev" => options with { Dev = true },
                    "--headless" => options with { Headless = true },
                    "--autoplay" => options with { AutoPlay = true },
                    "--ads" => options with { WatchAds = true },
                    "--frame-stats" => options with { FrameStats = true },
                    "--uncapped" => options with { Uncapped = true },
                    "--heavy-board" => options with { HeavyBoard = true },
                    _ => options with { Help = true },
                };
                continue;
            }

            if (name is not ("--frames" or "--screenshot" or "--data-dir" or "--lang" or "--seconds" or "--seed" or "--report" or "--antialias"
                or "--export-save" or "--import-save"))
            {
                return Fail(arg.StartsWith('-') ? $"unknown option {name}" : $"unexpected argument '{arg}'", out error);
            }

            if (!seen.Add(name)) return Fail($"{name} is given more than once", out error);

            string? value = inlineValue;
            if (value == null)
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    return Fail($"{name} needs a value", out error);
                value = args[++i];
            }
            if (value.Length == 0) return Fail($"{name} needs a value", out error);

            switch (name)
            {
                case "--frames":
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int frames) || frames <= 0)
                        return Fail($"--frames expects a whole number above 0, not '{value}'", out error);
                    options = options with { Frames = frames };
                    break;
                case "--screenshot":
                    if (!value.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                        return Fail($"--screenshot expects a .png file, not '{value}'", out error);
                    options = options with { ScreenshotPath = value };
                    break;
                case "--data-dir":
                    options = options with { DataDir = value };
                    break;
                case "--lang":
                    if (value is not ("zh" or "en")) return Fail($"--lang expects zh or en, not '{value}'", out error);
                    options = options with { Language = value };
                    break;
                case "--seconds":
                    if (!double.TryParse(value, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out double seconds)
                        || !double.IsFinite(seconds) || seconds <= 0)
                        return Fail($"--seconds expects a number above 0, not '{value}'", out error);
                    options = options with { Seconds = seconds };
                    break;
                case "--report":
                    options = options with { ReportPath = value };
                    break;
                case "--export-save":
                    options = options with { ExportSavePath = value };
                    break;
                case "--import-save":
                    options = options with { ImportSavePath = value };
                    break;
                case "--antialias":
                    if (value is not ("msaa" or "smooth" or "off")) return Fail($"--antialias expects msaa, smooth or off, not '{value}'", out error);
                    options = options with { Antialias = value switch { "msaa" => Antialias.Msaa, "smooth" => Antialias.Smooth, _ => Antialias.Off } };
                    break;
                case "--seed":
                    if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int seed))
                        return Fail($"--seed expects a whole number, not '{value}'", out error);
                    options = options with { Seed = seed };
                    break;
            }
        }

        if (!options.Help)
        {
            if (options.Headless)
            {
                if (options.Seconds == null) return Fail("--headless needs --seconds S (how many game seconds to run)", out error);
                if (options.Frames != null) return Fail("--frames is for the window; a headless run takes --seconds", out error);
                if (options.FrameStats || options.Uncapped || seen.Contains("--antialias"))
                    return Fail("--frame-stats, --uncapped and --antialias are for the window", out error);
            }
            else
            {
                if (options.AutoPlay) return Fail("--autoplay needs --headless", out error);
                if (options.Seconds != null) return Fail("--seconds needs --headless", out error);
                if (options.Seed != null) return Fail("--seed needs --headless", out error);
                if (options.ReportPath != null) return Fail("--report needs --headless", out error);
            }
        }

        if (!options.Help && (options.ExportSavePath != null || options.ImportSavePath != null))
        {
            if (options.ExportSavePath != null && options.ImportSavePath != null)
                return Fail("--export-save and --import-save cannot be given together", out error);
            if (options.Headless || options.Frames != null)
                return Fail("--export-save and --import-save run on their own, with at most --data-dir", out error);
        }
        if (options.WatchAds && !options.AutoPlay && !options.Help) return Fail("--ads needs --autoplay", out error);
        if (options.ScreenshotPath != null && options.Frames == null && !options.Help)
            return Fail("--screenshot needs --frames N (which frame to save)", out error);
        return true;
    }

    private static bool Fail(string message, out string? error)
    {
        error = message;
        return false;
    }
}
