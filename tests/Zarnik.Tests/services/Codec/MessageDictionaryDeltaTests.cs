/*
 * Tests the delta that brings a receiver's dictionary of messages in line with the sender's. Push
 * writes the difference between live and snapshot and brings snapshot up to date, so each push
 * covers only what happened since the previous one; Deliver applies the result to client. On the
 * wire a delta is three sections, removed, added and changed, each led by a 16-bit count. Delta
 * builds such bytes by hand for the cases a sender would not produce.
 */
using Veltro;
using Veltro.Zarnik.Services.Codec;
using Xunit;

namespace Zarnik.Tests.Services.Codec;

public sealed class MessageDictionaryDeltaTests
{
    /// <summary>
    /// Tests edit this side only. xUnit creates a new instance for each test, so the three
    /// dictionaries start empty.
    /// </summary>
    private readonly Dictionary<string, TestItem> live = new();
    /// <summary>
    /// Written by Push alone; it has to persist between pushes, or each delta would send the whole
    /// dictionary again.
    /// </summary>
    private readonly Dictionary<string, TestItem> snapshot = new();
    private readonly Dictionary<string, TestItem> client = new();

    private BitBuffer Push()
    {
        var buffer = new BitBuffer();
        buffer.WriteMessageDictionaryDelta(live, snapshot);
        return buffer;
    }

    private void Deliver(BitBuffer buffer) => new BitBuffer(buffer.ToArray(), buffer.LengthBytes).ReadMessageDictionaryDelta(client);

    [Fact]
    public void NothingChangedIsThreeZeroCounts()
    {
        var buffer = Push();
        Assert.Equal(48, buffer.LengthBits);
        Assert.Equal(new byte[6], buffer.ToArray());
    }

    [Fact]
    public void AddedValuesTravelInFullAndChangesOnlyWithTheirMarks()
    {
        // The marks are cleared before the first push, so the name and count can only arrive if an
        // added value is written whole, regardless of its marks.
        var item = new TestItem { Name = "a", Count = 1 };
        ((IMarkable)item).DirtyFlags = 0;
        live["a"] = item;
        Deliver(Push());
        Assert.Equal(("a", 1), (client["a"].Name, client["a"].Count));
        var copy = client["a"];

        item.Count = 5;
        var buffer = Push();

        // removed 0, added 0, changed 1: key "a", mask 0x02, the Int32
        Assert.Equal(new byte[] { 0, 0, 0, 0, 1, 0, 1, (byte)'a', 2, 5, 0, 0, 0 }, buffer.ToArray());
        Deliver(buffer);
        // A changed entry updates the receiver's existing object in place, so references held
        // elsewhere stay current.
        Assert.Same(copy, client["a"]);
        Assert.Equal(5, copy.Count);
    }

    [Fact]
    public void ReplacedValueIsRemovedThenAddedAsANewObject()
    {
        live["k"] = new TestItem { Name = "old", Count = 1 };
        Deliver(Push());
        var first = client["k"];

        // The edit goes to the object that is about to be replaced. Only the replacement counts,
        // so the client ends with 3 and never needs the 2.
        live["k"].Count = 2;
        live["k"] = new TestItem { Name = "new", Count = 3 };
        Deliver(Push());
        Assert.NotSame(first, client["k"]);
        Assert.Equal(("new", 3), (client["k"].Name, client["k"].Count));
    }

    [Fact]
    public void RemovedAndReaddedSameObjectSendsOnlyItsChanges()
    {
        var item = new TestItem { Name = "x" };
        live["x"] = item;
        Push();
        // Entries are compared by object, not by the history of the dictionary: taking the item
        // out and putting it back between two pushes leaves just the three zero counts, 48 bits.
        live.Remove("x");
        live["x"] = item;
        Assert.Equal(48, Push().LengthBits);

        live.Remove("x");
        item.Count = 9;
        live["x"] = item;
        var buffer = Push();
        var read = new BitBuffer(buffer.ToArray(), buffer.LengthBytes);
        Assert.Equal(0, read.ReadUInt16());
        Assert.Equal(0, read.ReadUInt16());
        Assert.Equal(1, read.ReadUInt16());
    }

    [Fact]
    public void StringKeysAreWalkedInOrdinalOrder()
    {
        // The order follows the UTF-16 values: A 65, B 66, a 97, b 98, ä 228. A culture-aware sort
        // would place the upper and lower case letters side by side.
        foreach (var key in new[] { "b", "a", "B", "ä", "A" })
        {
            live[key] = new TestItem { Name = key };
        }

        var buffer = Push();
        var read = new BitBuffer(buffer.ToArray(), buffer.LengthBytes);
        read.ReadUInt16();
        Assert.Equal(5, read.ReadUInt16());
        var keys = new List<string>();
        for (var i = 0; i < 5; i++)
        {
            keys.Add(read.ReadString());
            // The item is read only to move past its bytes; without this the next key would be
            // read from inside the value.
            new TestItem().Deserialize(read);
        }

        Assert.Equal(new[] { "A", "B", "a", "b", "ä" }, keys);
    }

    public static TheoryData<string, byte[]> Refused => new()
    {
        // changed entry for a key the receiver lacks, after an addition that must not stay applied
        { "Invalid key zz", Delta(removed: [], added: [("n", "new")], changed: ["zz"]) },

        // an addition under a key the receiver already holds
        { "Duplicate key held", Delta(removed: [], added: [("held", "again")], changed: []) },

        // truncated in the middle of the changed entries
        { "ends early", Delta(removed: [], added: [("n", "new")], changed: ["held"])[..^2] },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void BadDeltaIsRefusedWithNothingApplied(string reason, byte[] bytes)
    {
        // The truncated delta addresses this very item, so a reader that applied entries while
        // still parsing would risk altering it before noticing the end.
        var held = new TestItem { Name = "held", Count = 1 };
        client["held"] = held;
        var error = Assert.Throws<InvalidDataException>(() => new BitBuffer(bytes, bytes.Length).ReadMessageDictionaryDelta(client));
        // Only the first word of the reason is looked for, ignoring case; the rest of it labels
        // the test case.
        Assert.Contains(reason.Split(' ')[0], error.Message, StringComparison.OrdinalIgnoreCase);
        Assert.Same(held, Assert.Single(client).Value);
        Assert.Equal(("held", 1), (held.Name, held.Count));
    }

    [Fact]
    public void ChangedEntryOfAKeyAddedInTheSameDeltaIsAccepted()
    {
        // The addition arrives with Count 1 and the changed entry then sets 7, so changed keys
        // must be looked up with the additions of the same delta included.
        var bytes = Delta(removed: [], added: [("n", "first")], changed: ["n"]);
        new BitBuffer(bytes, bytes.Length).ReadMessageDictionaryDelta(client);
        Assert.Equal(("first", 7), (client["n"].Name, client["n"].Count));
    }

    /// <summary>
    /// The parameters are not in wire order, since removals are written first; callers name their
    /// arguments to avoid a mix-up.
    /// </summary>
    private static byte[] Delta((string Key, string Name)[] added, string[] removed, string[] changed)
    {
        var buffer = new BitBuffer();
        buffer.Write((ushort)removed.Length);
        foreach (var key in removed)
        {
            buffer.Write(key);
        }

        buffer.Write((ushort)added.Length);
        foreach (var (key, name) in added)
        {
            buffer.Write(key);
            new TestItem { Name = name, Count = 1 }.Serialize(buffer);
        }

        buffer.Write((ushort)changed.Length);
        foreach (var key in changed)
        {
            buffer.Write(key);
            // Mask 2 marks Count alone, so a single Int32 follows and the name keeps its value.
            buffer.Write((byte)2);
            buffer.Write(7);
        }

        return buffer.ToArray();
    }
}
