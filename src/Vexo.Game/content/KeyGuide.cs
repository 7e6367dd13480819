using Vexo.Game.Core;

namespace Vexo.Game.Content;

/// <summary>
/// The keyboard's shortcuts as the player reads them: the settings panel lists these lines, and the
/// desktop's help prints them. The keys' behaviour itself lives with the desktop host.
/// </summary>
public static class KeyGuide
{
    /// <summary>The keys as printed on the keyboard, and the language key of what they do.</summary>
    public static readonly IReadOnlyList<(string Keys, string Action)> Lines =
    [
        ("Esc", "关闭最上面的界面"),
        ("Space", "购买汽车"),
        ("M", "声音开关"),
        ("F11 / Alt+Enter", "全屏切换"),
    ];

    /// <summary>The lines in English from the shipped language table, for a terminal that has no game running.</summary>
    public static IReadOnlyList<(string Keys, string Action)> EnglishLines()
    {
        var table = RecordJson.Read<LanguageData>(ContentFiles.Read("Datas/LanguageData.json"), "Datas/LanguageData.json");
        var lines = new List<(string, string)>();
        foreach (var (keys, action) in Lines)
        {
            var pair = table.LanguageDataInfos.Find(p => Extension.ToUnescape(p.Chinese) == action);
            lines.Add((keys, pair == null ? action : Extension.ToUnescape(pair.English)));
        }
        return lines;
    }
}
