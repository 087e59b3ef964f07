using Veltro.Zarnik.Foundation.Logging;

namespace Veltro.Zarnik;

/// <summary>The server's inventory record, stored as "Inventory.json": the characters the player owns.</summary>
public sealed class Inventory : MarkableObject
{
    private static readonly ILogger Logger = new EngineLogger(typeof(Inventory));

    private readonly InventoryMessageEx message = new();

    public Dictionary<string, CharacterItem> CharacterItems
    {
        get => message.CharacterItems;
        set => SetProperty(message.CharacterItems, value, message, static (m, v) => m.CharacterItems = v, 0);
    }

    internal InventoryMessageEx Message => message;

    /// <summary>Adds a character with its "new" mark; a character already owned is logged and left alone.</summary>
    public void AddCharacter(CharacterItemData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (GetCharacterItem(data.ItemID) is not null)
        {
            Logger.Error("Add duplicated character {0}", data.ItemID);
            return;
        }

        message.CharacterItems.Add(data.ItemID, new CharacterItem { ItemID = data.ItemID, IsNewFlag = true });
    }

    public CharacterItem? GetCharacterItem(string? itemID) =>
        itemID is not null && message.CharacterItems.TryGetValue(itemID, out var item) ? item : null;

    /// <summary>A new buffer holding the changes since the previous push.</summary>
    public BitBuffer GetMessageBuffer()
    {
        var buffer = new BitBuffer();
        message.Serialize(buffer);
        return buffer;
    }

    public BitBuffer GetMessageBuffer(BitBuffer buffer)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        buffer.Clear();
        message.Serialize(buffer);
        return buffer;
    }

    /// <summary>Makes the next push a full one, as for a receiver that holds nothing yet.</summary>
    /// <summary>Appends the changes since the previous push to a buffer (after a message code, for instance).</summary>
    public void WriteChanges(BitBuffer buffer)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        message.Serialize(buffer);
    }

    internal void MarkAllChanged() => message.MarkAllChanged();
}
