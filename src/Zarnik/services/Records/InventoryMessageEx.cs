using Veltro.Zarnik.Services.Codec;

namespace Veltro.Zarnik.Services.Records;

/// <summary>The server's inventory message: owned characters in a plain dictionary that the record may replace.</summary>
[MessageCodeGeneration]
public sealed class InventoryMessageEx : MessageObject
{
    private readonly DictionarySnapshot<string, CharacterItem> _characterItems = new();
    private Dictionary<string, CharacterItem> characterItems = new(StringComparer.Ordinal);

    /// <summary>Replacing the dictionary neither marks nor notifies: the next push carries the difference.</summary>
    public Dictionary<string, CharacterItem> CharacterItems
    {
        get => characterItems;
        set => characterItems = value ?? new Dictionary<string, CharacterItem>(StringComparer.Ordinal);
    }

    public override void Serialize(BitBuffer buffer)
    {
        dirtyFlags = 0;
        buffer.WriteMessageDictionaryDelta(characterItems, _characterItems);
    }

    public override void Deserialize(BitBuffer buffer) => buffer.ReadMessageDictionaryDelta(characterItems);

    /// <summary>Forgets what the other side holds, so that the next push sends every element in full.</summary>
    internal void MarkAllChanged()
    {
        _characterItems.Forget();
    }
}
