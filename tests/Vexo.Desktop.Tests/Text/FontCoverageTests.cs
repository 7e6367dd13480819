/*
 * Compares the characters found in the repository's text files with the character map of the
 * bundled font. GameFiles walks the src tree, and the first test reads each file it yields,
 * collects uncovered code points and fails with one report naming them. The second test does the
 * same for the hand-kept extra list, which lies outside src. Both read the working tree through
 * RepoFiles.Root, so they need a checkout and not just the built assemblies.
 */
using System.Text;
using Vexo.Desktop.Text;

namespace Vexo.Desktop.Tests.Text;

/// <summary>
/// Every character the game can show must be in the bundled font: the non-ASCII characters of the C#
/// sources and every character of the data files, collected as tools/font/build-font.sh collects them.
/// </summary>
public sealed class FontCoverageTests
{
    private static readonly string[] DataExtensions = [".json", ".tsv", ".txt"];
    private static readonly string[] Skipped = ["bin", "obj", "assets"];

    [Fact]
    public void The_font_covers_every_character_of_the_sources_and_data_files()
    {
        var font = FontFileInfo.Load(Path.Combine(RepoFiles.Root, "src", "Vexo.Desktop", "assets", "fonts", "VexoSans.otf"));
        // Sorted by code point, so the report comes out in a stable order whatever order the files
        // are found in.
        var missing = new SortedDictionary<int, string>();
        int files = 0, checkedChars = 0;
        foreach (var file in GameFiles(Path.Combine(RepoFiles.Root, "src")))
        {
            files++;
            bool source = file.EndsWith(".cs", StringComparison.OrdinalIgnoreCase);
            // Runes join surrogate pairs, so a character beyond U+FFFF is looked up once by its
            // full code point.
            foreach (var rune in File.ReadAllText(file).EnumerateRunes())
            {
                // An 'A' is passed over in a .cs file but checked in a .json file. Source files
                // are read whole, so a non-ASCII character in a comment must be in the font too.
                if (Rune.IsControl(rune) || rune.Value == 0xFEFF || (source && rune.Value <= 0x7E)) continue;
                checkedChars++;
                // TryAdd keeps the first file for a character that turns up in several.
                if (!font.Covers(rune.Value)) missing.TryAdd(rune.Value, Path.GetRelativePath(RepoFiles.Root, file));
            }
        }

        // An empty search would find nothing missing and pass, so a minimum of files and
        // characters is required.
        Assert.True(files > 10 && checkedChars > 0, $"looked at {files} files and {checkedChars} characters: the search found no sources");
        var report = new StringBuilder();
        foreach (var (cp, file) in missing) report.Append($"\n  U+{cp:X4} '{char.ConvertFromUtf32(cp)}' first in {file}");
        Assert.True(missing.Count == 0, $"the font lacks {missing.Count} characters; run tools/font/build-font.sh:{report}");
    }

    [Fact]
    public void The_extra_character_list_is_in_the_font()
    {
        var font = FontFileInfo.Load(Path.Combine(RepoFiles.Root, "src", "Vexo.Desktop", "assets", "fonts", "VexoSans.otf"));
        var extra = File.ReadAllText(Path.Combine(RepoFiles.Root, "tools", "font", "extra-chars.txt"));
        var missing = new List<string>();
        foreach (var rune in extra.EnumerateRunes())
            if (!Rune.IsControl(rune) && !font.Covers(rune.Value)) missing.Add($"U+{rune.Value:X4}");
        Assert.True(missing.Count == 0, "not in the font: " + string.Join(' ', missing));
    }

    private static IEnumerable<string> GameFiles(string dir)
    {
        foreach (var file in Directory.EnumerateFiles(dir))
        {
            var ext = Path.GetExtension(file).ToLowerInvariant();
            if (ext == ".cs" || Array.IndexOf(DataExtensions, ext) >= 0) yield return file;
        }
        foreach (var sub in Directory.EnumerateDirectories(dir))
        {
            // The comparison is by exact folder name at any depth, and a skipped folder is not
            // entered at all.
            if (Array.IndexOf(Skipped, Path.GetFileName(sub)) >= 0) continue;
            foreach (var file in GameFiles(sub)) yield return file;
        }
    }
}
