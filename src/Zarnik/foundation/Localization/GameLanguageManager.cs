using Engine.Hosting;
using Engine.Runtime;
using Engine.Storage;

namespace Veltro.Zarnik.Foundation.Languages;

/// <summary>
/// Scene component that offers switching between Chinese and English and keeps that choice in a preference
/// of its own.
/// </summary>
public sealed class GameLanguageManager : Component
{
    public const string LanguageKey = "Language";

    private static GameLanguageManager? instance
    {
        get => HostRoot.Current.Find<GameLanguageManager>();
        set => HostRoot.Current.Set(value);
    }

    private Dictionary<string, List<Language>> languageUnitDictionary = new(StringComparer.Ordinal);
    private Veltro.Zarnik.Foundation.Languages.Language currentType;
    private string currentName = string.Empty;

    public static GameLanguageManager? Instance => instance ??= SceneObject.FindFirst<GameLanguageManager>();

    public Veltro.Zarnik.Foundation.Languages.Language CurrentType => currentType;

    /// <summary>The display name of the current choice.</summary>
    public string CurrentName => currentName;

    /// <summary>
    /// The stored choice. Without one (or with a value outside the eight languages) the service's current
    /// language stands, so a player who never chose here keeps the language the game started in.
    /// </summary>
    public static Veltro.Zarnik.Foundation.Languages.Language GetLanguagePrefs()
    {
        if (Preferences.HasKey(LanguageKey))
        {
            var stored = (Veltro.Zarnik.Foundation.Languages.Language)Preferences.GetInt(LanguageKey, -1);
            if (Localization.IsValid(stored))
            {
                return stored;
            }
        }

        return Localization.Instance.Language;
    }

    /// <summary>Applies a language (Chinese or English only) and stores it as this component's choice.</summary>
    public void SetLocalization(Veltro.Zarnik.Foundation.Languages.Language language)
    {
        if (language is not (Veltro.Zarnik.Foundation.Languages.Language.ENU or Veltro.Zarnik.Foundation.Languages.Language.CHS))
        {
            return;
        }

        Localization.Instance.Language = language;
        Preferences.SetInt(LanguageKey, (int)language);
        Preferences.Save();
    }

    public void SetLanguage(Veltro.Zarnik.Foundation.Languages.Language language)
    {
        SetLocalization(language);
        if (language is Veltro.Zarnik.Foundation.Languages.Language.ENU or Veltro.Zarnik.Foundation.Languages.Language.CHS)
        {
            ConvertLanguageEnum(language);
        }
    }

    public void NextLanguage(Veltro.Zarnik.Foundation.Languages.Language language) => Toggle(language);

    public void LastLanguage(Veltro.Zarnik.Foundation.Languages.Language language) => Toggle(language);

    public void ConvertLanguageEnum(Veltro.Zarnik.Foundation.Languages.Language language) =>
        currentName = Localization.Instance.Get(language == Veltro.Zarnik.Foundation.Languages.Language.CHS ? "Language_Name_CHS" : "Language_Name_ENU") ?? string.Empty;

    /// <summary>The last listed language, or the given one when none is listed.</summary>
    public Veltro.Zarnik.Foundation.Languages.Language GetCurrenttype(Veltro.Zarnik.Foundation.Languages.Language language)
    {
        var result = language;
        foreach (var list in languageUnitDictionary.Values)
        {
            foreach (var entry in list)
            {
                result = entry.languageType;
            }
        }

        return result;
    }

    protected override void OnCreate()
    {
        instance = this;
        languageUnitDictionary = new Dictionary<string, List<Language>>(StringComparer.Ordinal)
        {
            [Localization.Instance.Get(TranslationID.Language_Name) ?? string.Empty] = new List<Language>(),
        };
    }

    protected override void OnStart()
    {
        var language = GetLanguagePrefs();
        SetLocalizationIgnoreSave(language);
        currentType = language;
    }

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(instance, this))
        {
            instance = null;
        }
    }

    private void SetLocalizationIgnoreSave(Veltro.Zarnik.Foundation.Languages.Language language)
    {
        if (Localization.Instance.Language != language)
        {
            Localization.Instance.Language = language;
        }

        ConvertLanguageEnum(language);
    }

    private void Toggle(Veltro.Zarnik.Foundation.Languages.Language language)
    {
        var next = language switch
        {
            Veltro.Zarnik.Foundation.Languages.Language.CHS => Veltro.Zarnik.Foundation.Languages.Language.ENU,
            Veltro.Zarnik.Foundation.Languages.Language.ENU => Veltro.Zarnik.Foundation.Languages.Language.CHS,
            _ => language,
        };
        currentType = next;
        SetLanguage(next);
    }

    /// <summary>A language entry of a picker list: display name and language.</summary>
    public sealed class Language
    {
        public string languageName = string.Empty;

        public Veltro.Zarnik.Foundation.Languages.Language languageType;
    }
}
