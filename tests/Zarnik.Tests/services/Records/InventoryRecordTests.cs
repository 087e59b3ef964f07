/*
 * Checks how the inventory record reaches the client and the saved document. The record collects
 * changes to its character dictionary, and GetMessageBuffer writes those made since the previous
 * call; an InventoryMessage applies such pushes in sequence to keep its copy in step. The tests
 * read a push field by field, follow a client copy through two pushes, and send the record through
 * JSON.
 */
using Engine.Runtime;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Veltro;
using Veltro.Zarnik;
using Veltro.Zarnik.Services.Codec;
using Veltro.Zarnik.Services.Records;
using Xunit;

namespace Zarnik.Tests.Services.Records;

public sealed class InventoryRecordTests
{
    /// <summary>
    /// Copies the written bytes into a new buffer that is read from the start. The length is in
    /// whole bytes, so a few padding bits may follow the last value.
    /// </summary>
    private static BitBuffer Reread(BitBuffer written) => new(written.ToArray(), written.LengthBytes);

    private static CharacterItemData Row(string id) => new() { ItemID = id };

    [Fact]
    public void NewCharacterIsAddedInFullAndItsMarkLaterAsOneBoolean()
    {
        var inventory = new Inventory();
        // Takes the first push out of the way, so that the next one holds just the new character.
        inventory.GetMessageBuffer();
        inventory.AddCharacter(Row("c1"));

        // A push is three counted groups: removals, additions, changes. Here they count 0, 1 and
        // 0, and the added row is its key, a mask of 0xFF and its two fields.
        var read = Reread(inventory.GetMessageBuffer());
        Assert.Equal(0, read.ReadUInt16());
        Assert.Equal(1, read.ReadUInt16());
        Assert.Equal("c1", read.ReadString());
        Assert.Equal(0xFF, read.ReadByte());
        Assert.Equal("c1", read.ReadString());
        Assert.True(read.ReadBoolean());
        Assert.Equal(0, read.ReadUInt16());

        inventory.GetCharacterItem("c1")!.IsNewFlag = false;
        read = Reread(inventory.GetMessageBuffer());
        Assert.Equal(0, read.ReadUInt16());
        Assert.Equal(0, read.ReadUInt16());
        Assert.Equal(1, read.ReadUInt16());
        Assert.Equal("c1", read.ReadString());
        // Bit 1 stands for IsNewFlag, the second field of the row, so ItemID is not sent again as
        // a field; the key before the mask names the row.
        Assert.Equal(0x02, read.ReadByte());
        Assert.False(read.ReadBoolean());
    }

    [Fact]
    public void DuplicateCharacterIsLoggedOnceAndChangesNothing()
    {
        var inventory = new Inventory();
        inventory.AddCharacter(Row("c1"));
        inventory.GetMessageBuffer();
        var lines = new List<string>();
        void Listen(LogEntry entry) => lines.Add(entry.Message);
        // The log event is static, so the listener is removed in the finally block; otherwise it
        // would go on receiving lines from later tests.
        Log.MessageLogged += Listen;
        try
        {
            inventory.AddCharacter(Row("c1"));
        }
        finally
        {
            Log.MessageLogged -= Listen;
        }

        // Exactly one line may match; other lines are allowed. The text before the bar is left
        // unchecked.
        Assert.Single(lines, line => line.EndsWith("|Add duplicated character c1", StringComparison.Ordinal));
        Assert.Single(inventory.CharacterItems);
        // 48 bits are three 16-bit counts of zero, so the refused duplicate left no change to
        // send.
        Assert.Equal(48, inventory.GetMessageBuffer().LengthBits);
    }

    [Fact]
    public void ClientCopyFollowsAdditionsRemovalsAndChanges()
    {
        var inventory = new Inventory();
        var client = new InventoryMessage();
        var changes = new List<string>();
        client.CharacterItems.CollectionChanged += (_, e) => changes.Add(e.Action.ToString());

        inventory.AddCharacter(Row("a"));
        inventory.AddCharacter(Row("b"));
        client.Deserialize(Reread(inventory.GetMessageBuffer()));
        // Kept from before the second push, to show that a changed row is updated in place and
        // references to it stay valid.
        var heldA = client.CharacterItems["a"];

        inventory.CharacterItems.Remove("b");
        inventory.GetCharacterItem("a")!.IsNewFlag = false;
        client.Deserialize(Reread(inventory.GetMessageBuffer()));

        Assert.Equal(new[] { "a" }, client.CharacterItems.Keys);
        Assert.Same(heldA, client.CharacterItems["a"]);
        Assert.False(heldA.IsNewFlag);
        // The two additions come from the first push and the removal from the second. The changed
        // flag raises no collection event.
        Assert.Equal(new[] { "Add", "Add", "Remove" }, changes);
    }

    [Fact]
    public void DocumentIsTheCharacterDictionaryByItemId()
    {
        var inventory = new Inventory();
        inventory.AddCharacter(Row("c1"));
        var json = JObject.Parse(JsonConvert.SerializeObject(inventory));
        Assert.Equal(new[] { "CharacterItems" }, json.Properties().Select(p => p.Name));
        Assert.Equal(new[] { "ItemID", "IsNewFlag" }, ((JObject)json["CharacterItems"]!["c1"]!).Properties().Select(p => p.Name));

        var loaded = JsonConvert.DeserializeObject<Inventory>(json.ToString())!;
        var read = Reread(loaded.GetMessageBuffer());
        // Skips the removal count. The loaded row is then counted as an addition, so a record read
        // from a document sends its contents in full on its first push.
        read.ReadUInt16();
        Assert.Equal(1, read.ReadUInt16());
    }
}
