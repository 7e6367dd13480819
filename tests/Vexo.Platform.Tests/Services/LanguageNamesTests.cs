using System.Globalization;
using Vexo.Platform.Services;

namespace Vexo.Platform.Tests.Services;

public sealed class LanguageNamesTests
{
    [Theory]
    [InlineData("zh-CN", "ChineseSimplified")]
    [InlineData("zh-SG", "ChineseSimplified")]
    [InlineData("zh-Hans", "ChineseSimplified")]
    [InlineData("zh-Hans-HK", "ChineseSimplified")]
    [InlineData("zh-TW", "ChineseTraditional")]
    [InlineData("zh-HK", "ChineseTraditional")]
    [InlineData("zh-MO", "ChineseTraditional")]
    [InlineData("zh-Hant", "ChineseTraditional")]
    [InlineData("zh-Hant-CN", "ChineseTraditional")]
    [InlineData("zh", "Chinese")]
    [InlineData("en-US", "English")]
    [InlineData("en-GB", "English")]
    [InlineData("ja-JP", "Japanese")]
    [InlineData("ko-KR", "Korean")]
    [InlineData("ko", "Korean")]
    [InlineData("fr-CA", "French")]
    [InlineData("pt-BR", "Portuguese")]
    [InlineData("de", "German")]
    [InlineData("ru-RU", "Russian")]
    [InlineData("sr-Cyrl-RS", "Serbian")]
    [InlineData("", "English")]
    public void CultureMapsToTheLanguageName(string culture, string expected)
    {
        Assert.Equal(expected, LanguageNames.FromCulture(CultureInfo.GetCultureInfo(culture)));
        Assert.Equal(expected, LanguageNames.FromCultureName(culture));
    }

    [Theory]
    [InlineData("zh", "ja-JP", "ChineseSimplified")]
    [InlineData("ZH", "ja-JP", "ChineseSimplified")]
    [InlineData("en", "zh-TW", "English")]
    [InlineData("zh-TW", "en-US", "ChineseTraditional")]
    [InlineData("zh_HK", "en-US", "ChineseTraditional")]
    [InlineData("ja", "en-US", "Japanese")]
    [InlineData(null, "ko-KR", "Korean")]
    [InlineData("  ", "zh-CN", "ChineseSimplified")]
    [InlineData("not-a-language-at-all", "ko-KR", "Korean")]
    public void OverrideWinsOverTheUiCulture(string? option, string ui, string expected)
    {
        Assert.Equal(expected, LanguageNames.Resolve(option, CultureInfo.GetCultureInfo(ui)));
    }
}
