/*
 * Exposes the owned characters in one observable dictionary and sends them as a delta against a
 * snapshot, without a field table.
 */
using Veltro.DataBinding;
using Veltro.Zarnik.Services.Codec;

namespace Veltro.Zarnik.Services.Records;

/// <summary>The client's inventory message: the owned characters in an observable dictionary that is never replaced.</summary>
[MessageCodeGeneration]
public sealed class InventoryMessage : MessageObject
{
    /// <summary>
    /// Handed to the delta writer beside the live dictionary; Deserialize does not touch it.
    /// </summary>
    private readonly DictionarySnapshot<string, CharacterItem> _characterItems = new();
    private readonly ObservableDictionary<string, CharacterItem> characterItems = new();

    public ObservableDictionary<string, CharacterItem> CharacterItems => characterItems;

    public override void Serialize(BitBuffer buffer)
    {
        // Cleared to keep the IMessage.Serialize contract; the mask itself is not written here.
        dirtyFlags = 0;
        buffer.WriteMessageDictionaryDelta(characterItems, _characterItems);
    }

    public override void Deserialize(BitBuffer buffer) => buffer.ReadMessageDictionaryDelta(characterItems);
}
