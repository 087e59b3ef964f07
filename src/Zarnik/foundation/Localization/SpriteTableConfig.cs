namespace Veltro.Zarnik.Foundation.Languages;

/// <summary>Where a sprite table's pictures come from, for tooling that builds tables; not read by the game.</summary>
public sealed class SpriteTableConfig
{
    public List<Item> itemList = new();

    public sealed class Item
    {
        public string folderPath = string.Empty;

        public bool recursive;

        public List<string> spritePathList = new();
    }
}
