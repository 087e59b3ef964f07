using Engine.Rendering;
using Engine.Runtime;
using Veltro.Zarnik.Foundation.Sprites;

namespace Veltro.Zarnik.Foundation.Languages;

/// <summary>
/// Scene component that merges the current language's sprite tables for <see cref="Localization.GetSprite"/>.
/// Table resources are named "{file}.{code}", the code being CHS, CHT or ENU (which serves every other language).
/// </summary>
public sealed class LocalizedSpriteContainer : Component
{
    /// <summary>Resource paths of the sprite-table families, without the language suffix.</summary>
    public string[] fileNames = [];

    /// <summary>Searched before the loaded tables.</summary>
    public SpriteTable? merged;

    private readonly Dictionary<string, Sprite> spriteDictionary = new(StringComparer.Ordinal);

    public static string TableCode(Language language) => language switch
    {
        Language.CHS => "CHS",
        Language.CHT => "CHT",
        _ => "ENU",
    };

    /// <summary>Loads the tables of a language, replacing what was loaded before.</summary>
    public void Load(Language language)
    {
        GameSprites.EnsureRegistered();
        spriteDictionary.Clear();
        foreach (var fileName in fileNames)
        {
            var path = $"{fileName}.{TableCode(language)}";
            var table = Engine.Resources.Resources.LoadAsset<SpriteTable>(path);
            if (table is null)
            {
                Log.Error($"Failed to load sprite table {path}");
                continue;
            }

            foreach (var pair in table.SpriteDictionary)
            {
                if (!spriteDictionary.TryAdd(pair.Key, pair.Value))
                {
                    Log.Error($"Same sourceName {pair.Key} already exist.");
                }
            }
        }
    }

    public Sprite? GetSprite(string spriteName)
    {
        if (merged?.GetSprite(spriteName) is { } sprite)
        {
            return sprite;
        }

        return spriteDictionary.GetValueOrDefault(spriteName);
    }

    protected override void OnCreate() => Localization.Instance.SpriteContainer = this;

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(Localization.Instance.SpriteContainer, this))
        {
            Localization.Instance.SpriteContainer = null;
        }
    }
}
