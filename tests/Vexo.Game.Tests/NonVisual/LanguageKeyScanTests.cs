/*
 * Scans the game's C# sources for language lookups with a literal key and checks each key against
 * the shipped table. KeyLiteral finds the calls, LiteralKeys collects their arguments, and
 * CSharpUnescape turns the source spelling into the string the running game would pass. One test
 * tries the scanner on a small sample, the other runs it over the real sources.
 */
using System.Text;
using System.Text.RegularExpressions;
using Vexo.Game.Content;
using Vexo.Game.Core;
using Vexo.Platform.Hosting;

namespace Vexo.Game.Tests.NonVisual;

/// <summary>Every text the game's code looks up in the language table by a literal key is in the shipped table.</summary>
public partial class LanguageKeyScanTests
{
    /// <summary>
    /// The quote must follow the bracket and the closing bracket must follow the literal, so
    /// variables, interpolated strings and keys joined with + inside the call are not matched. Text
    /// added after the call does no harm: GetLanguage("关卡.") + level gives "关卡.".
    /// </summary>
    [GeneratedRegex("""(?:HintLanguagePopout|GetLanguage)\(\s*"((?:[^"\\\n]|\\.)*)"\s*\)""")]
    private static partial Regex KeyLiteral();

    /// <summary>The keys passed as plain string literals in a piece of C#, with their escapes resolved.</summary>
    internal static List<string> LiteralKeys(string source)
    {
        var keys = new List<string>();
        foreach (Match m in KeyLiteral().Matches(source)) keys.Add(CSharpUnescape(m.Groups[1].Value));
        return keys;
    }

    /// <summary>
    /// Reads the body once from left to right, so a doubled backslash yields one and does not start
    /// another escape. A backslash at the very end is kept as it is.
    /// </summary>
    private static string CSharpUnescape(string body)
    {
        var sb = new StringBuilder(body.Length);
        for (int i = 0; i < body.Length; i++)
        {
            if (body[i] != '\\' || i + 1 == body.Length) { sb.Append(body[i]); continue; }
            char e = body[++i];
            switch (e)
            {
                case 'n': sb.Append('\n'); break;
                case 't': sb.Append('\t'); break;
                case 'r': sb.Append('\r'); break;
                case '0': sb.Append('\0'); break;
                case 'u':
                    // Needs four hex digits after the u and throws if they are missing. The index
                    // then moves over them, and the loop's own step passes the last one.
                    sb.Append((char)Convert.ToInt32(body.Substring(i + 1, 4), 16));
                    i += 4;
                    break;
                default: sb.Append(e); break;
            }
        }
        return sb.ToString();
    }

    [Fact]
    public void The_scanner_finds_literal_keys_and_skips_other_arguments()
    {
        // A raw string keeps the backslashes, so the scanner sees the text just as it would stand
        // in a source file.
        const string code = """
            VexoGameManager.Instance.HintLanguagePopout("金币不足");
            manager.HintLanguagePopout( "满了" );
            title.Text = VexoGameManager.Instance.GetLanguage("获得大量金币\n") + x;
            hint.Text = GetLanguage("say \"hi\"");
            VexoGameManager.Instance.HintLanguagePopout(key);
            public string GetLanguage(string key)
            GetLanguage("关卡.") + level;
            """;
        Assert.Equal(["金币不足", "满了", "获得大量金币\n", "say \"hi\"", "关卡."], LiteralKeys(code));
    }

    [Fact]
    public void Every_literal_key_in_the_game_sources_is_in_the_language_table()
    {
        var host = new HeadlessHost();
        GameContent.Install(host.World);
        var table = new HashSet<string>(StringComparer.Ordinal);
        // The table spells line breaks as escapes too, so its keys are resolved before they are
        // compared with the resolved source keys.
        foreach (var pair in host.World.Resources.Load<LanguageData>("Datas/LanguageData")!.LanguageDataInfos)
            table.Add(Extension.ToUnescape(pair.Chinese));

        var sources = Directory.GetFiles(Path.Combine(RepoPaths.Root, "src", "Vexo.Game"), "*.cs", SearchOption.AllDirectories)
            .Where(p => !p.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}") && !p.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}"))
            .ToList();
        // Guards against a wrong folder: with no sources read, nothing could be missing and the
        // test would pass without checking anything.
        Assert.Contains(sources, p => p.EndsWith("VexoGameManager.cs", StringComparison.Ordinal));

        var missing = new List<string>();
        foreach (var file in sources)
            foreach (var key in LiteralKeys(File.ReadAllText(file)))
                if (!table.Contains(key)) missing.Add($"'{key}' in {Path.GetFileName(file)}");
        Assert.True(missing.Count == 0, "not in the language table: " + string.Join(", ", missing));
    }
}
