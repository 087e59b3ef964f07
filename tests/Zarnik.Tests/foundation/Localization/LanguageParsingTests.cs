/*
 * Pins down which texts Localization.TryParseLanguage accepts: three-letter codes in either case,
 * and culture names split by a hyphen or an underscore.
 */
using Veltro.Zarnik.Foundation.Languages;
using Xunit;

namespace Zarnik.Tests.Foundation.Languages;

public sealed class LanguageParsingTests
{
    /// <summary>
    /// Chinese depends on script or region: zh-CN gives CHS, while zh_TW and zh-Hant-HK give CHT.
    /// Elsewhere the region is ignored, so pt-BR gives POR.
    /// </summary>
    [Theory]
    [InlineData("JPN", Language.JPN)]
    [InlineData("chs", Language.CHS)]
    [InlineData("ja-JP", Language.JPN)]
    [InlineData("zh-CN", Language.CHS)]
    [InlineData("zh_TW", Language.CHT)]
    [InlineData("zh-Hant-HK", Language.CHT)]
    [InlineData("pt-BR", Language.POR)]
    [InlineData("de", Language.DEU)]
    public void CodesAndCultureNamesNameOneOfTheEightLanguages(string text, Language expected)
    {
        Assert.True(Localization.TryParseLanguage(text, out var language));
        Assert.Equal(expected, language);
    }

    [Theory]
    [InlineData("")]
    [InlineData(null)]
    [InlineData("ko-KR")]
    [InlineData("Klingon")]
    public void AnythingElseIsRefused(string? text) =>
        Assert.False(Localization.TryParseLanguage(text, out _));
}
