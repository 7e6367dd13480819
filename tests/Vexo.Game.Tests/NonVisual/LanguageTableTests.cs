/*
 * Checks how VexoGameManager builds its language table and answers GetLanguage. ManagerWith
 * registers a small table of Chinese and English pairs, so the lookup tests do not depend on the
 * shipped texts. The language given to the fixture decides which text of a pair is returned, while
 * the Chinese text serves as the key.
 */
using Vexo.Game.Content;
using Vexo.Game.Core;
using Vexo.Platform.Diagnostics;

namespace Vexo.Game.Tests.NonVisual;

public class LanguageTableTests
{
    private static VexoGameManager ManagerWith(GameFixture f, params (string cn, string en)[] pairs)
    {
        // Install comes first, so that the small table registered afterwards under the same path
        // takes the place of the shipped one.
        GameContent.Install(f.World);
        var data = new LanguageData();
        foreach (var (cn, en) in pairs) data.LanguageDataInfos.Add(new LanguageDataInfo { Chinese = cn, English = en });
        f.World.Resources.Register("Datas/LanguageData", data);
        return VexoGameManager.Instance;
    }

    [Theory]
    [InlineData("en", "Victory!")]
    [InlineData("zh", "胜利")]
    public void The_table_holds_the_chosen_language(string language, string expected)
    {
        using var f = new GameFixture(language);
        var m = ManagerWith(f, ("胜利", "Victory!"), ("失败", "Defeat"));
        Assert.Equal(expected, m.GetLanguage("胜利"));
        Assert.Equal(2, m.LanguageString.Count);
    }

    [Fact]
    public void Escapes_are_turned_into_their_characters_in_keys_and_texts()
    {
        using var f = new GameFixture("en");
        // The pairs hold a backslash and an n, as in the data file, while the lookup below uses a
        // real line break.
        var m = ManagerWith(f, ("获得大量金币\\n", "Lots of coins\\nfor you"));
        Assert.Equal("Lots of coins\nfor you", m.GetLanguage("获得大量金币\n"));
    }

    [Fact]
    public void A_repeated_key_keeps_the_first_text_and_the_rest_of_the_list()
    {
        using var f = new GameFixture("en");
        Log.Memory.Clear();
        // The third pair shows that loading goes on after the repeated key.
        var m = ManagerWith(f, ("满了", "Full"), ("满了", "Full again"), ("胜利", "Victory!"));
        Assert.Equal("Full", m.GetLanguage("满了"));
        Assert.Equal("Victory!", m.GetLanguage("胜利"));
        Assert.True(Log.Memory.Contains("满了", LogLevel.Error));
    }

    [Fact]
    public void A_missing_key_shows_itself_and_is_logged_once()
    {
        using var f = new GameFixture("en");
        var m = ManagerWith(f, ("胜利", "Victory!"));
        // Cleared once the table is in place, so the count covers the two lookups alone.
        Log.Memory.Clear();
        Assert.Equal("不存在的键", m.GetLanguage("不存在的键"));
        Assert.Equal("不存在的键", m.GetLanguage("不存在的键"));
        Assert.Equal(1, Log.Memory.Count("不存在的键"));
    }

    [Fact]
    public void Level_hint_skips_the_table()
    {
        using var f = new GameFixture("en");
        f.Start();
        Vexo.Game.State.GameState.currentLevel = 12;
        // Drops what the start and the level change logged, leaving just the hint's own messages
        // to check.
        Log.Memory.Clear();
        VexoGameManager.Instance.HintCurrentLevel();
        Assert.False(Log.Memory.Contains("language table has no key"));
    }
}
