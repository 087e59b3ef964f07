using Engine.Rendering;
using Engine.Runtime;

namespace Veltro.Zarnik.Foundation.Languages;

/// <summary>A set of sprites by name, loaded as one resource (see <see cref="Engine.Resources.Resources.LoadAsset{T}"/>).</summary>
public sealed class SpriteTable
{
    public List<Sprite> spriteList = new();

    private readonly Dictionary<string, Sprite> spriteDictionary = new(StringComparer.Ordinal);

    public SpriteTable()
    {
    }

    public SpriteTable(IEnumerable<Sprite> sprites)
    {
        spriteList.AddRange(sprites);
        Rebuild();
    }

    public IReadOnlyDictionary<string, Sprite> SpriteDictionary => spriteDictionary;

    /// <summary>Indexes <see cref="spriteList"/> by name; a repeated name keeps the first sprite.</summary>
    public void Rebuild()
    {
        spriteDictionary.Clear();
        foreach (var sprite in spriteList)
        {
            if (!spriteDictionary.TryAdd(sprite.Name, sprite))
            {
                Log.Error($"Same sourceName {sprite.Name} already exist.");
            }
        }
    }

    public Sprite? GetSprite(string name) => spriteDictionary.GetValueOrDefault(name);
}
