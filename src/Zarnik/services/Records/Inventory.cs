using Veltro.Zarnik.Foundation.Logging;
using Veltro.Zarnik.Services.Records;

namespace Veltro.Zarnik;

/// <summary>The server's inventory record, stored as "Inventory.json": the characters the player owns.</summary>
public sealed class Inventory : ServerRecord<InventoryMessageEx>
{
    private static readonly ILogger Logger = new EngineLogger(typeof(Inventory));

    public Dictionary<string, CharacterItem> CharacterItems
    {
        get => message.CharacterItems;
        set => SetProperty(message.CharacterItems, value, message, static (m, v) => m.CharacterItems = v, 0);
    }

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

    internal override void MarkAllChanged() => message.MarkAllChanged();
}
