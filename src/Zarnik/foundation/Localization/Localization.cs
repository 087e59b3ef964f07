using System.Globalization;
using Engine.Hosting;
using Engine.Input;
using Engine.Rendering;
using Engine.Runtime;
using Engine.Storage;
using Veltro.Zarnik.Foundation.Data;

namespace Veltro.Zarnik.Foundation.Languages;

/// <summary>
/// Every user-visible text in the current language, by key or by numeric id, the matching culture, and
/// language-specific sprites. The language persists in a stored preference; changing it reloads the
/// text table and tells every subscriber before returning.
/// </summary>
public sealed class Localization
{
    public const int LanguageNumber = 8;
    public const string LanguagePrefsKey = "Veltro.Hesk.Language";
    public const string KeyTablePath = "Client/Languages_Key";
    public const string ValueTablePathFormat = "Client/Languages_{0}";

    private static readonly string[] CultureNames = ["zh-CN", "zh-TW", "ja-JP", "en-US", "fr-FR", "de-DE", "es-ES", "pt-PT"];
    private static Localization? instance
    {
        get => HostRoot.Current.Find<Localization>();
        set => HostRoot.Current.Set(value);
    }

    private readonly Dictionary<string, int> keyDictionary = new(StringComparer.Ordinal);
    private readonly Dictionary<int, string> valueDictionary = new();
    private Language language;
    private CultureInfo currentCulture = CultureInfo.InvariantCulture;
    private bool spriteContainerLoaded;
    private LocalizedSpriteContainer? spriteContainer;

    private Localization()
    {
        language = ReadInitialLanguage();
        LoadKeys();
        LoadValues();
        currentCulture = CultureOf(language);
        Engine.UI.TextLayout.FontLanguage = FontLanguageOf(language);
    }

    /// <summary>Raised after every change of language.</summary>
    public event Action? LanguageChanged;

    public static Localization Instance => instance ??= new Localization();

    /// <summary>Whether the service exists yet; lets early callers avoid creating it.</summary>
    public static bool IsCreated => instance is not null;

    public Language Language
    {
        get => language;
        set => SetLanguage(value);
    }

    public CultureInfo CurrentCulture => currentCulture;

    /// <summary>The registered sprite container; setting it marks the sprites as not loaded.</summary>
    public LocalizedSpriteContainer? SpriteContainer
    {
        get => spriteContainer;
        set
        {
            spriteContainer = value;
            spriteContainerLoaded = false;
        }
    }

    /// <summary>The language's file code, as the tables and sprite names use it.</summary>
    public static string Code(Language language) => language.ToString();

    /// <summary>
    /// Reads a language from a code ("JPN") or a culture name ("ja-JP", "ja", "zh-TW"); false for anything else.
    /// </summary>
    public static bool TryParseLanguage(string? text, out Language result)
    {
        result = Language.ENU;
        if (string.IsNullOrWhiteSpace(text))
        {
            return false;
        }

        text = text.Trim();
        foreach (var value in Enum.GetValues<Language>())
        {
            if (string.Equals(value.ToString(), text, StringComparison.OrdinalIgnoreCase))
            {
                result = value;
                return true;
            }
        }

        var lower = text.Replace('_', '-').ToLowerInvariant();
        if (lower is "zh-tw" or "zh-hk" or "zh-mo" or "zh-hant" || lower.StartsWith("zh-hant-", StringComparison.Ordinal))
        {
            result = Language.CHT;
            return true;
        }

        var primary = lower.Split('-')[0];
        Language? match = primary switch
        {
            "zh" => Language.CHS,
            "ja" => Language.JPN,
            "en" => Language.ENU,
            "fr" => Language.FRA,
            "de" => Language.DEU,
            "es" => Language.SPA,
            "pt" => Language.POR,
            _ => null,
        };
        if (match is null)
        {
            return false;
        }

        result = match.Value;
        return true;
    }

    /// <summary>The font family tag texts of a language are drawn with (CJK languages need their own glyphs).</summary>
    public static string FontLanguageOf(Language language) => language switch
    {
        Language.CHS => "zh-cn",
        Language.CHT => "zh-tw",
        Language.JPN => "ja",
        _ => "en",
    };

    public static bool IsValid(Language language) => (uint)language < LanguageNumber;

    /// <summary>The languages whose bits are set, in ascending order.</summary>
    public static List<Language> ConvertLanguageFlag(LanguageFlag flag)
    {
        var result = new List<Language>();
        for (var i = 0; i < LanguageNumber; i++)
        {
            if (((int)flag & (1 << i)) != 0)
            {
                result.Add((Language)i);
            }
        }

        return result;
    }

    /// <summary>The localisation key of an enumeration value: "Type.Value".</summary>
    public static string GetEnumKey<T>(T value)
        where T : struct, Enum => $"{typeof(T).Name}.{value}";

    /// <summary>Switches language: stores it, reloads the texts and updates every subscriber before returning.</summary>
    public void SetLanguage(Language value)
    {
        if (!IsValid(value))
        {
            Log.Error($"Unhandled language {(int)value}");
            return;
        }

        language = value;
        Preferences.SetInt(LanguagePrefsKey, (int)value);
        currentCulture = CultureOf(value);
        Engine.UI.TextLayout.FontLanguage = FontLanguageOf(value);
        LoadValues();
        spriteContainerLoaded = false;
        RaiseLanguageChanged();
        Engine.Resources.Resources.UnloadUnused();
    }

    /// <summary>The text of an id in the current language, or null.</summary>
    public string? Get(int id) => valueDictionary.GetValueOrDefault(id);

    /// <summary>The text of a key in the current language; null for a null or unknown key.</summary>
    public string? Get(string? key) => key is not null && keyDictionary.TryGetValue(key, out var id) ? Get(id) : null;

    /// <summary>The text of a key, or the key itself when it has none (for table fields shown as they stand).</summary>
    public string GetOrKey(string key) => Get(key) ?? key;

    /// <summary>Whether the key table knows the key.</summary>
    public bool HasKey(string key) => keyDictionary.ContainsKey(key);

    public string GetLocalizedImageName(string name) => $"{name}-{Code(language)}";

    /// <summary>The current language's version of a sprite (its name suffixed with the language code), or null.</summary>
    public Sprite? GetSprite(string name)
    {
        if (spriteContainer is null)
        {
            Log.Error("Sprite container is null");
            return null;
        }

        if (!spriteContainerLoaded)
        {
            spriteContainer.Load(language);
            spriteContainerLoaded = true;
        }

        return spriteContainer.GetSprite(GetLocalizedImageName(name));
    }

    /// <summary>Forgets the service so the next use starts from the stored preference again.</summary>
    internal static void Reset() => instance = null;

    private static CultureInfo CultureOf(Language language)
    {
        try
        {
            return CultureInfo.GetCultureInfo(CultureNames[(int)language]);
        }
        catch (CultureNotFoundException)
        {
            return CultureInfo.InvariantCulture;
        }
    }

    private static Language ReadInitialLanguage()
    {
        if (Preferences.HasKey(LanguagePrefsKey))
        {
            var stored = (Language)Preferences.GetInt(LanguagePrefsKey, -1);
            if (IsValid(stored))
            {
                return stored;
            }

            // A value from a damaged or foreign preference file: choose again as on a first start.
            Log.Warning($"Stored language {(int)stored} is not one of the {LanguageNumber}; choosing from the system language.");
        }

        var system = Device.SystemLanguage ?? string.Empty;
        var chosen = system.StartsWith("zh", StringComparison.OrdinalIgnoreCase) ? Language.CHS : Language.ENU;
        Preferences.SetInt(LanguagePrefsKey, (int)chosen);
        return chosen;
    }

    private void LoadKeys()
    {
        keyDictionary.Clear();
        var table = DataManager.Instance.Load<TranslationKeyContainer>(KeyTablePath);
        if (table is null)
        {
            return;
        }

        foreach (var entry in table.Keys)
        {
            if (string.IsNullOrEmpty(entry.key) || !keyDictionary.TryAdd(entry.key, entry.id))
            {
                Log.Error($"{KeyTablePath}: key '{entry.key}' is empty or listed twice; the first entry is kept.");
            }
        }
    }

    private void LoadValues()
    {
        valueDictionary.Clear();
        var path = string.Format(CultureInfo.InvariantCulture, ValueTablePathFormat, Code(language));
        var table = DataManager.Instance.Load<TranslationValueContainer>(path);
        if (table is null)
        {
            return;
        }

        foreach (var entry in table.Values)
        {
            if (!valueDictionary.TryAdd(entry.id, entry.value))
            {
                Log.Error($"{path}: text id {entry.id} is listed twice; the first entry is kept.");
            }
        }
    }

    private void RaiseLanguageChanged()
    {
        var handlers = LanguageChanged;
        if (handlers is null)
        {
            return;
        }

        // One faulty subscriber must not leave the others in the old language.
        foreach (var handler in handlers.GetInvocationList())
        {
            try
            {
                ((Action)handler)();
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
    }
}
