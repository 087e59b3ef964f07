/*
 * Tests the BitBuffer extensions that carry dates, boxed values, BSON objects, wrapped objects,
 * collections and primitive deltas. Most tests write several values into one buffer, pass its
 * bytes through Reread and read them back in the same order, because nothing on the wire says
 * where a value starts. A leading boolean often shifts what follows by one bit, so the code is
 * also checked off byte boundaries. Bad input must end in InvalidDataException, and oversized
 * input in ArgumentException.
 */
using Veltro;
using Veltro.Zarnik;
using Veltro.Zarnik.Services.Codec;
using Xunit;

namespace Zarnik.Tests.Services.Codec;

public sealed class NetBufferExtensionTests
{
    /// <summary>
    /// The bytes are copied into a new buffer that reads from the start, and an unfinished last
    /// byte counts as a whole one.
    /// </summary>
    private static BitBuffer Reread(BitBuffer written) => new(written.ToArray(), written.LengthBytes);

    [Theory]
    [InlineData(DateTimeKind.Local)]
    [InlineData(DateTimeKind.Utc)]
    [InlineData(DateTimeKind.Unspecified)]
    public void DatesAndTimeSpansRoundTripAtAnOddOffset(DateTimeKind kind)
    {
        // The extra 5358979 ticks are 0.5358979 seconds, so an encoding that kept only
        // milliseconds would fail.
        var date = new DateTime(2026, 3, 14, 15, 9, 26, kind).AddTicks(5358979);
        var buffer = new BitBuffer();
        buffer.Write(true);
        buffer.Write(date);
        buffer.Write(TimeSpan.FromMinutes(-15.5));
        // One bit for the boolean and 64 each for the date and the time span.
        Assert.Equal(129, buffer.LengthBits);

        var read = Reread(buffer);
        read.ReadBoolean();
        var back = read.ReadDateTime();
        // DateTime equality ignores the kind, so it needs an assertion of its own.
        Assert.Equal(kind, back.Kind);
        Assert.Equal(date, back);
        Assert.Equal(TimeSpan.FromMinutes(-15.5), read.ReadTimeSpan());
    }

    [Fact]
    public void InvalidDateValueIsRefused()
    {
        var buffer = new BitBuffer();
        // This is 0x3FFFFFFFFFFFFFFF, about 4.6 * 10^18 ticks, beyond the 3.2 * 10^18 or so of
        // DateTime.MaxValue.
        buffer.Write(long.MaxValue >> 1);
        Assert.Throws<InvalidDataException>(() => Reread(buffer).ReadDateTime());
    }

    [Fact]
    public void BoxedValuesUseTheEncodingOfTheirType()
    {
        var buffer = new BitBuffer();
        buffer.Write(false);
        buffer.WriteBoxedObject(7);
        buffer.WriteBoxedObject("seven");
        buffer.WriteBoxedObject(ItemType.Character);
        buffer.WriteBoxedObject(new DateTime(2020, 1, 1, 0, 0, 0, DateTimeKind.Utc));
        // In order: the boolean, the Int32, one length byte plus the five letters of the string,
        // the enumeration as 32 bits, and the date.
        Assert.Equal(1 + 32 + 48 + 32 + 64, buffer.LengthBits);

        var read = Reread(buffer);
        read.ReadBoolean();
        Assert.Equal(7, read.ReadBoxedObject<int>());
        Assert.Equal("seven", read.ReadBoxedObject<string>());
        Assert.Equal(ItemType.Character, read.ReadBoxedObject<ItemType>());
        Assert.Equal(new DateTime(2020, 1, 1, 0, 0, 0, DateTimeKind.Utc), read.ReadBoxedObject<DateTime>());

        var error = Assert.Throws<ArgumentException>(() => buffer.WriteBoxedObject(new Reward()));
        Assert.Equal("Failed to find write method for type Reward", error.Message);
        Assert.True(NetBufferExtension.IsSerializableType(typeof(TimeSpan)));
        Assert.False(NetBufferExtension.IsSerializableType(typeof(Reward)));
    }

    [Fact]
    public void ObjectsTravelAsCountedBsonAndNullIsTwoZeroBytes()
    {
        var buffer = new BitBuffer();
        buffer.WriteObject(null);
        Assert.Equal(new byte[] { 0, 0 }, buffer.ToArray());

        // Puts the second object one bit off a byte boundary, so its count and document must be
        // read across bytes.
        buffer.Write(true);
        buffer.WriteObject(new Reward(ItemType.Currency, "gold", 250));
        var read = Reread(buffer);
        Assert.Null(read.ReadObject<Reward>());
        read.ReadBoolean();
        var reward = read.ReadObject<Reward>();
        Assert.NotNull(reward);
        Assert.Equal((ItemType.Currency, "gold", 250), (reward.ItemType, reward.ItemID, reward.Amount));
    }

    [Fact]
    public void ObjectCountPastTheEndOrAMismatchedDocumentIsRefused()
    {
        var past = new BitBuffer();
        // The count promises 40 bytes while only 10 follow.
        past.Write((ushort)40);
        past.Write(new byte[10].AsSpan());
        Assert.Throws<InvalidDataException>(() => Reread(past).ReadObject<Reward>());

        var bson = new BitBuffer();
        bson.WriteObject(new Reward(ItemType.Currency, "gold", 1));
        // Bytes 0 and 1 are the count, so index 2 is the low byte of the length that a BSON
        // document itself begins with.
        var bytes = bson.ToArray();
        bytes[2] += 20; // the document now claims more bytes than its count gives it
        Assert.Throws<InvalidDataException>(() => new BitBuffer(bytes, bytes.Length).ReadObject<Reward>());

        var garbage = new BitBuffer();
        garbage.Write((ushort)8);
        // Count and document length agree on 8, so the damage shows only when the elements are
        // parsed: the name after type 0x7F has no terminating zero.
        garbage.Write(new byte[] { 8, 0, 0, 0, 0x7F, 1, 2, 3 }.AsSpan());
        Assert.Throws<InvalidDataException>(() => Reread(garbage).ReadObject<Reward>());
    }

    [Fact]
    public void OversizedObjectsAndCollectionsAreRefusedBeforeWriting()
    {
        var buffer = new BitBuffer();
        // 70000 characters exceed the 65535 that a 16-bit count can express; the list below has
        // 65536 elements, one too many.
        var big = new Reward(ItemType.Currency, new string('a', 70000), 1);
        Assert.Equal("Object exceed max size", Assert.Throws<ArgumentException>(() => buffer.WriteObject(big)).Message);
        var many = Enumerable.Range(0, 65536).ToList();
        Assert.Equal("Count exceed max value", Assert.Throws<ArgumentException>(() => buffer.WritePrimitiveCollection(many)).Message);
        // Neither refusal may leave a count or part of a value behind, or later reads of the
        // buffer would be out of step.
        Assert.Equal(0, buffer.LengthBits);
    }

    [Fact]
    public void WrappedObjectsAreReadOnlyForListedTypes()
    {
        var buffer = new BitBuffer();
        buffer.Write(new ObjectWrapper("text"));
        buffer.Write(new ObjectWrapper(42));
        buffer.Write(new ObjectWrapper());
        // The last entry is written by hand as two strings, a type name and its content, and names
        // a type that is not accepted.
        buffer.Write("System.IO.FileInfo, System.Private.CoreLib");
        buffer.Write("{}");

        var read = Reread(buffer);
        Assert.Equal("text", read.ReadObjectWrapper().obj);
        Assert.Equal(42, read.ReadObjectWrapper().obj);
        var empty = read.ReadObjectWrapper();
        Assert.Null(empty.obj);
        Assert.Equal("Null", empty.ToString());
        Assert.Throws<InvalidDataException>(() => read.ReadObjectWrapper());
    }

    [Fact]
    public void CollectionsAndDictionariesRoundTripAndBadInputLeavesTheTargetAlone()
    {
        var buffer = new BitBuffer();
        buffer.Write(true);
        buffer.WritePrimitiveCollection(new List<int> { 3, 1, 2 });
        buffer.WritePrimitiveDictionary(new Dictionary<string, long> { ["a"] = 1, ["b"] = -2 });
        buffer.WriteObjectCollection(new List<Reward> { new(ItemType.Character, "c1", 1) });
        // A null dictionary is written too, and comes back as an empty one, not as null.
        buffer.WriteObjectDictionary<int, Reward>(null);
        buffer.WriteMessageCollection(new List<TestItem> { new() { Name = "n", Count = 4 } });

        var read = Reread(buffer);
        read.ReadBoolean();
        // The 9 must be gone after reading: the collection's contents are replaced, not appended
        // to.
        var ints = new List<int> { 9 };
        read.ReadPrimitiveCollection(ints);
        Assert.Equal(new[] { 3, 1, 2 }, ints);
        Assert.Equal(-2, read.ReadPrimitiveDictionary<string, long>()["b"]);
        Assert.Equal("c1", Assert.Single(read.ReadObjectCollection<Reward>())!.ItemID);
        Assert.Empty(read.ReadObjectDictionary<int, Reward>());
        Assert.Equal(4, Assert.Single(read.ReadMessageCollection<TestItem>()).Count);

        // Three elements are announced and one is present. The target still holds its 9
        // afterwards, so it may not be cleared before all elements have been read.
        var truncated = new BitBuffer();
        truncated.Write((ushort)3);
        truncated.Write(1);
        var target = new List<int> { 9 };
        Assert.Throws<InvalidDataException>(() => Reread(truncated).ReadPrimitiveCollection(target));
        Assert.Equal(new[] { 9 }, target);
    }

    [Fact]
    public void PrimitiveDeltasCarryRemovalsThenAdditions()
    {
        var live = new Dictionary<string, int> { ["a"] = 1, ["b"] = 2 };
        var snapshot = new Dictionary<string, int>();
        var client = new Dictionary<string, int>();
        var buffer = new BitBuffer();
        buffer.WritePrimitiveDictionaryDelta(live, snapshot);
        // The second delta removes a, gives b a new value under a key the client already holds,
        // and adds c. Both deltas share one buffer, so the first read must stop exactly where the
        // second begins.
        live.Remove("a");
        live["b"] = 5;
        live["c"] = 3;
        buffer.WritePrimitiveDictionaryDelta(live, snapshot);
        var read = Reread(buffer);
        read.ReadPrimitiveDictionaryDelta(client);
        read.ReadPrimitiveDictionaryDelta(client);
        Assert.Equal(live, client);

        var items = new List<int> { 1, 2 };
        var itemSnapshot = new List<int>();
        var clientItems = new List<int>();
        var list = new BitBuffer();
        list.WritePrimitiveCollectionDelta(items, itemSnapshot);
        // Remove takes a value, not an index, so the list becomes 2, 7. The final comparison also
        // checks the order of the client's list.
        items.Remove(1);
        items.Add(7);
        list.WritePrimitiveCollectionDelta(items, itemSnapshot);
        var readList = Reread(list);
        readList.ReadPrimitiveCollectionDelta(clientItems);
        readList.ReadPrimitiveCollectionDelta(clientItems);
        Assert.Equal(items, clientItems);
    }
}
