namespace Veltro.Zarnik.Foundation.Languages;

/// <summary>
/// The font files the game ships (subsets made by tools/fonts/make_fonts.py), by the font language tag texts
/// are drawn with; each file has a list of its characters beside it ("FILE.chars").
/// </summary>
public static class GameFonts
{
    /// <summary>The folder of the font files, under the program's folder.</summary>
    public const string Folder = "Resources/Fonts";

    public static readonly (string Language, string File)[] Files =
    [
        ("en", "NotoSans-Latin.ttf"),
        ("zh-cn", "NotoSansCJK-SC.otf"),
        ("zh-tw", "NotoSansCJK-TC.otf"),
        ("ja", "NotoSansCJK-JP.otf"),
    ];

    public static string PathOf(string file) => Path.Combine(AppContext.BaseDirectory, Folder, file);
}
