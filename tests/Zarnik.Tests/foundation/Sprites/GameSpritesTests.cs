/*
 * Checks that sprites can be found by name, both in the general GameSprites set and in the
 * per-language tables behind a LocalizedSpriteContainer. A localized lookup goes from the
 * Localization service to the container registered with it, which tries its merged table and the
 * tables named in fileNames. The service adds the language suffix to the name, so "Logo" is found
 * as "Logo-FRA". When nothing matches, the result is null.
 */
using Engine.Runtime;
using Veltro.Zarnik;
using Veltro.Zarnik.Foundation.Languages;
using Veltro.Zarnik.Foundation.Sprites;
using Xunit;
using Zarnik.Tests.TestSupport;

namespace Zarnik.Tests.Foundation.Sprites;

/// <summary>The painted pictures and the per-language sprite tables.</summary>
public sealed class GameSpritesTests : IDisposable
{
    private readonly ContentScope scope = new();

    public void Dispose() => scope.Dispose();

    [Fact]
    public void EverySpriteTheTablesNameIsPainted()
    {
        var data = GameDataSet.Instance;
        // The data tables must be loaded before their icon names can be collected.
        data.Init();
        // These names are listed by hand, and the rest are read from the tables. A new data row
        // with an unknown icon therefore fails this test without any change here.
        var names = new List<string> { "ICON_jinbi", "ICON_zuanshi_1", "Icon_hun", "ICON_paiming_1", "ICON_paiming_2", "ICON_paiming_3", "Icon_Dajiangbei" };
        names.AddRange(data.currencyItemDataDictionary.Values.Select(r => r.IconName));
        names.AddRange(data.characterItemsList.Select(r => r.IconName));
        names.AddRange(data.characterGradeItemDic.Values.SelectMany(g => new[] { g.ItemName, g.ItemBgName, g.ItemNameBg, g.UnlockBgName }));
        names.AddRange(data.playerHeadIconItemList.Select(r => r.iconName));
        names.AddRange(data.packageItemDataDictionary.Values.Select(r => r.IconName));
        names.AddRange(data.specialItemDataDictionary.Values.Select(r => r.IconName));
        names.AddRange(data.fragmentItemDataDictionary.Values.Select(r => r.IconName));
        names.AddRange(data.dollList.Select(r => r.IconName));

        // Collecting the missing names first makes a failure list all of them, not just the first.
        var missing = names.Where(n => GameSprites.Get(n) is null).ToList();
        Assert.Empty(missing);

        var coin = GameSprites.Get("ICON_jinbi")!;
        Assert.Equal((64, 64), (coin.Width, coin.Height));
        // The centre must be nearly opaque and the corner nearly transparent, which shows that a
        // round-edged picture was painted and not a filled square.
        Assert.True(coin.GetPixel(32, 32).A > 0.9f);
        Assert.True(coin.GetPixel(0, 0).A < 0.1f);
        Assert.Null(GameSprites.Get("No_Such_Icon"));
    }

    [Theory]
    [InlineData(Language.JPN)]
    [InlineData(Language.FRA)]
    [InlineData(Language.DEU)]
    [InlineData(Language.SPA)]
    [InlineData(Language.POR)]
    [InlineData(Language.CHT)]
    [InlineData(Language.CHS)]
    public void ContainerFindsTheCurrentLanguagesPicture(Language language)
    {
        // No host step is needed: the container is known to the service as soon as the component
        // is added.
        var container = new SceneObject("sprites").AddComponent<LocalizedSpriteContainer>();
        container.fileNames = [GameSprites.LocalizedFamily];
        Localization.Instance.SetLanguage(language);

        var logo = Localization.Instance.GetSprite("Logo");
        Assert.Equal($"Logo-{language}", logo?.Name);
        Assert.Null(Localization.Instance.GetSprite("NoSuchPicture"));
    }

    [Fact]
    public void MergedTableWinsAndMissingTablesAreLogged()
    {
        var container = new SceneObject("sprites").AddComponent<LocalizedSpriteContainer>();
        // The missing table comes first, so the lookups below also show that one failed load does
        // not stop the next table from being used.
        container.fileNames = ["Sprites/Nowhere", GameSprites.LocalizedFamily];
        // It has the same name as the picture in the language table, so Assert.Same can tell which
        // source won.
        var own = Engine.Rendering.Sprite.Paint("Logo-ENU", 2, 2, (_, _, _, _) => Engine.Rendering.Color.Red);
        container.merged = new SpriteTable([own]);
        Localization.Instance.SetLanguage(Language.ENU);
        using var log = new LogCapture(LogLevel.Error);

        Assert.Same(own, Localization.Instance.GetSprite("Logo"));
        // A table's name is the family, a dot and the language.
        Assert.True(log.Contains("Failed to load sprite table Sprites/Nowhere.ENU"));
        // The merged table holds just the logo, so this picture must come from the second file
        // name.
        Assert.NotNull(Localization.Instance.GetSprite("LanguageBadge"));

        // Destroying the container also removes it from the service. Later lookups log an error
        // and return null instead of using a dead object.
        SceneObject.DestroyImmediate(container.SceneObject);
        Assert.Null(Localization.Instance.SpriteContainer);
        Assert.Null(Localization.Instance.GetSprite("Logo"));
        Assert.True(log.Contains("Sprite container is null"));
    }

    [Fact]
    public void RepeatedSpriteNamesKeepTheFirst()
    {
        var first = Engine.Rendering.Sprite.Paint("a", 1, 1, (_, _, _, _) => Engine.Rendering.Color.Red);
        var second = Engine.Rendering.Sprite.Paint("a", 1, 1, (_, _, _, _) => Engine.Rendering.Color.Blue);
        using var log = new LogCapture(LogLevel.Error);
        var table = new SpriteTable([first, second]);
        // A repeated name is logged as an error and the later sprite is ignored, so the order of
        // the list matters.
        Assert.Same(first, table.GetSprite("a"));
        Assert.True(log.Contains("Same sourceName a already exist."));
    }
}
