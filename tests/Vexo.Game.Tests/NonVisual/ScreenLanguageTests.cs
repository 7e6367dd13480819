/*
 * Checks that SetLanguage loads a sprite by adding a language suffix to the path: "_cn" for "zh"
 * and "_en" for "en", with "ja" falling back to the English picture.
 */
using Vexo.Game.Content;
using Vexo.Game.UI;
using Vexo.Platform.Diagnostics;
using Vexo.Platform.Rendering;

namespace Vexo.Game.Tests.NonVisual;

public class ScreenLanguageTests
{
    [Theory]
    [InlineData("en", "en-pic")]
    [InlineData("zh", "cn-pic")]
    [InlineData("ja", "en-pic")]
    public void A_picture_with_text_is_taken_in_the_players_language(string language, string expected)
    {
        using var kit = new ScreenKit(language);
        GameContent.Install(kit.World);
        var image = new ImageData(1, 1);
        kit.World.Resources.Register("Sprites/UI/Title_en", new Sprite("en-pic", image));
        kit.World.Resources.Register("Sprites/UI/Title_cn", new Sprite("cn-pic", image));
        kit.AddScreen<ProbeScreen>("Probe");
        var screen = kit.Canvas.FindUI<ProbeScreen>("Probe", UILayer.Middle)!;

        Assert.Equal(expected, screen.SetLanguage("Sprites/UI/Title")!.Name);
        Assert.Null(screen.SetLanguage("Sprites/UI/Missing"));
        // The expected text stops at the underscore, so it matches whichever suffix the language
        // gave; a missing picture is a warning and a null, not an exception.
        Assert.True(Log.Memory.Contains("no sprite at 'Sprites/UI/Missing_", LogLevel.Warn));
    }
}
