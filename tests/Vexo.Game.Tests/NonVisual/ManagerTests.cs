/*
 * Starts the game with different device languages and checks that any zh variant, Traditional
 * included, selects Chinese and the "_cn" images, while the other languages tried fall back to
 * English and "_en".
 */
using Vexo.Game.Core;

namespace Vexo.Game.Tests.NonVisual;

public class ManagerTests
{
    [Theory]
    [InlineData("zh", true, "_cn")]
    [InlineData("zh-TW", true, "_cn")]
    [InlineData("zh-CN", true, "_cn")]
    [InlineData("en", false, "_en")]
    [InlineData("ja", false, "_en")]
    [InlineData("ko-KR", false, "_en")]
    public void Language_choice_follows_the_device(string language, bool chinese, string suffix)
    {
        using var f = new GameFixture(language);
        GameBoot.Start(f.World);
        Assert.Equal(chinese, VexoGameManager.Instance.IsChineseLanguage);
        Assert.Equal(suffix, VexoGameManager.Instance.LanguageImageID);
    }
}
