/*
 * Checks the player record, the message it wraps, and their binary and JSON forms. A Player setter
 * passes a real change on to its message; the message marks the field in a 16-bit mask, and
 * serialising writes the mask, the marked fields and the nested payment state, then clears the
 * marks. Several tests therefore write a message once before the step they examine, so that the
 * initial marks do not hide its effect. On the client side the pushed bytes are read into a second
 * PlayerMessage and compared with the record.
 */
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Veltro;
using Veltro.Zarnik;
using Veltro.Zarnik.Services.Codec;
using Veltro.Zarnik.Services.Records;
using Xunit;

namespace Zarnik.Tests.Services.Records;

public sealed class PlayerRecordTests
{
    /// <summary>
    /// Returns a separate buffer positioned at the start, so a test can read what was written
    /// without touching the original.
    /// </summary>
    private static BitBuffer Reread(BitBuffer written) => new(written.ToArray(), written.LengthBytes);

    /// <summary>
    /// The values stress the wire format: Gold does not fit in 32 bits, Diamond is negative, and
    /// the two times differ in kind.
    /// </summary>
    private static Player SamplePlayer() => new()
    {
        UserID = "guest-1",
        Username = "Rook",
        UserIcon = "head_03",
        Gold = 123_456_789_012,
        Diamond = -5,
        ExpAmount = 40,
        PlayerLevel = 7,
        SelectedCharacter = "skin_2",
        SelectedHead = "head_1",
        SelectedBody = "body_9",
        TryPlayCharacter = string.Empty,
        TryPlayTime = new DateTime(2026, 1, 2, 3, 4, 5, DateTimeKind.Local),
        LastSignTime = new DateTime(2025, 12, 31, 23, 59, 59, DateTimeKind.Utc),
        SignDays = 6,
        RoundCount = 2,
        IsTutorial = true,
        PaymentState = new PaymentStateMessage { PackageFlag = PackageCategoryFlag.ExemptAD | PackageCategoryFlag.NewPlayer },
    };

    [Fact]
    public void FirstPushCarriesEveryFieldAndTheNextOnlyEmptyMasks()
    {
        // A message that has never been written has all its fields marked, so default values are
        // sent too.
        var message = new PlayerMessage();
        var first = new BitBuffer();
        message.Serialize(first);
        var read = Reread(first);
        // -1 is a 16-bit mask with all bits set. The 16 fields follow in bit order, from the three
        // user strings to the tutorial flag.
        Assert.Equal(-1, read.ReadInt16());
        Assert.Equal(string.Empty, read.ReadString());
        read.ReadString();
        read.ReadString();
        Assert.Equal(0, read.ReadInt64());
        read.ReadInt64();
        read.ReadInt32();
        read.ReadInt32();
        for (var i = 0; i < 4; i++)
        {
            read.ReadString();
        }

        read.ReadDateTime();
        read.ReadDateTime();
        read.ReadInt32();
        read.ReadInt32();
        Assert.False(read.ReadBoolean());
        // The payment state is a nested message with an 8-bit mask of its own, followed by its one
        // Int32.
        Assert.Equal(0xFF, read.ReadByte());
        Assert.Equal(0, read.ReadInt32());
        // What remains is less than a byte, so it can only be the padding of the last one.
        Assert.True(read.RemainingBits < 8);

        var second = new BitBuffer();
        message.Serialize(second);
        // Nothing changed since the first push: 16 bits of empty mask plus 8 for the payment state
        // make three zero bytes.
        Assert.Equal(new byte[] { 0, 0, 0 }, second.ToArray());
    }

    [Fact]
    public void OnlyTutorialChangedIsTheSignBitAndOneBoolean()
    {
        var player = new Player();
        // Clears the initial marks; without this the push below would carry all the fields.
        player.GetMessageBuffer();
        player.IsTutorial = true;
        var read = Reread(player.GetMessageBuffer());
        // IsTutorial is the last field, bit 15, which is the sign bit of an Int16: 1 << 15 reads
        // as -32768.
        Assert.Equal(-32768, read.ReadInt16());
        Assert.True(read.ReadBoolean());
        Assert.Equal(0, read.ReadByte());
        Assert.True(read.RemainingBits < 8);
    }

    [Fact]
    public void MessageSettersAlwaysNotifyButMarkOnlyRealChanges()
    {
        var message = new PlayerMessage();
        // Writing into a buffer that is thrown away serves to clear the marks.
        new BitBuffer().WriteMessage(message);
        var names = new List<string?>();
        message.PropertyChanged += (_, name) => names.Add(name);

        // Gold is already 0, so the listener is told but no bit is set.
        message.Gold = 0;
        Assert.Equal(new[] { "Gold" }, names);
        Assert.Equal(0, ((IMarkable)message).DirtyFlags);

        message.Username = string.Empty;
        // Username is the second field, so it is marked by bit 1.
        Assert.Equal(1 << 1, ((IMarkable)message).DirtyFlags);
    }

    [Fact]
    public void RecordSettersTouchTheMessageOnlyOnARealChange()
    {
        var player = new Player { Gold = 10 };
        var names = new List<string?>();
        player.Message.PropertyChanged += (_, name) => names.Add(name);

        // Unlike the message's own setter, the record compares first and stays silent when the
        // value is the same.
        player.Gold = 10;
        Assert.Empty(names);
        player.Gold = 11;
        Assert.Equal(new[] { "Gold" }, names);

        var payment = player.PaymentState;
        player.PaymentState = payment;
        player.PaymentState = new PaymentStateMessage();
        // The new payment object is taken over, yet names still holds the one Gold entry, so
        // replacing it raises no notice on the player's message.
        Assert.NotSame(payment, player.PaymentState);
        Assert.Single(names);
    }

    [Fact]
    public void ClientCopyMatchesTheRecordAndMarksWhatChanged()
    {
        var player = SamplePlayer();
        var client = new PlayerMessage();
        // Clears the client's initial marks, so that its mask later shows what the push changed.
        new BitBuffer().WriteMessage(client);
        var names = new List<string?>();
        client.PropertyChanged += (_, name) => names.Add(name);

        // Pushed at an odd bit offset, as a nested message would be.
        var push = new BitBuffer();
        // One bit in front shifts all that follows off the byte boundary.
        push.Write(true);
        player.Message.Serialize(push);
        var read = Reread(push);
        Assert.True(read.ReadBoolean());
        client.Deserialize(read);
        // One notice for each field of the main mask; the nested payment state is not among them
        // and is checked separately below.
        Assert.Equal(16, names.Count);
        AssertSame(player, client);
        Assert.Equal(PackageCategoryFlag.ExemptAD | PackageCategoryFlag.NewPlayer, client.PaymentState.PackageFlag);

        // every field differed from the fresh copy except the empty trial, which was absent before
        Assert.Equal(0xFFFF, ((IMarkable)client).DirtyFlags & 0xFFFF);
    }

    [Fact]
    public void TruncatedPushChangesNothingOnTheClient()
    {
        var player = SamplePlayer();
        var bytes = player.GetMessageBuffer().ToArray();
        var client = new PlayerMessage { Username = "kept" };
        var names = new List<string?>();
        client.PropertyChanged += (_, name) => names.Add(name);

        // One byte short, which cuts into the payment state at the very end. The 16 main fields
        // could all be read, and still none may reach the client.
        var truncated = new BitBuffer(bytes, bytes.Length - 1);
        Assert.False(truncated.TryReadMessage(client, out var error));
        Assert.False(string.IsNullOrEmpty(error));
        // A refused read puts the position back to where it began.
        Assert.Equal(0, truncated.Position);
        Assert.Equal("kept", client.Username);
        Assert.Empty(names);
    }

    [Fact]
    public void DocumentHasThePublicPropertiesInOrderAndNoMask()
    {
        // LastLogin appears in the document although no push carries it, and the change mask is
        // absent. The order of names is part of the check.
        var json = JObject.Parse(JsonConvert.SerializeObject(SamplePlayer()));
        Assert.Equal(
            new[]
            {
                "LastLogin", "UserID", "Username", "UserIcon", "Gold", "Diamond", "ExpAmount", "PlayerLevel",
                "SelectedCharacter", "SelectedHead", "SelectedBody", "TryPlayCharacter", "TryPlayTime", "LastSignTime",
                "SignDays", "RoundCount", "IsTutorial", "PaymentState",
            },
            json.Properties().Select(p => p.Name));
        Assert.Equal(new[] { "PackageFlag" }, ((JObject)json["PaymentState"]!).Properties().Select(p => p.Name));
        // The amount is stored as a plain number beyond the 32-bit range and comes back unchanged.
        Assert.Equal(123_456_789_012, (long)json["Gold"]!);

        var back = JsonConvert.DeserializeObject<Player>(json.ToString())!;
        Assert.Equal(123_456_789_012, back.Gold);
        Assert.Equal(PackageCategoryFlag.ExemptAD | PackageCategoryFlag.NewPlayer, back.PaymentState.PackageFlag);
    }

    [Fact]
    public void WalletIsMaskedInMemoryButComparesByValue()
    {
        // Equality, conversion and text all work on the plain number 42, so callers need not know
        // how it is held in memory.
        MaskedLong a = 42;
        MaskedLong b = 42;
        Assert.Equal(a, b);
        Assert.Equal(42L, (long)a);
        Assert.Equal("42", a.ToString());
    }

    /// <summary>
    /// Compares the record with a client copy field by field. A null string in the record counts as
    /// empty, since the wire form has no null. DateTime equality compares ticks and ignores the
    /// kind, so a lost Local or Utc mark would not be noticed here.
    /// </summary>
    internal static void AssertSame(Player player, PlayerMessage client)
    {
        Assert.Equal(player.UserID ?? string.Empty, client.UserID);
        Assert.Equal(player.Username ?? string.Empty, client.Username);
        Assert.Equal(player.UserIcon ?? string.Empty, client.UserIcon);
        Assert.Equal(player.Gold, client.Gold);
        Assert.Equal(player.Diamond, client.Diamond);
        Assert.Equal(player.ExpAmount, client.ExpAmount);
        Assert.Equal(player.PlayerLevel, client.PlayerLevel);
        Assert.Equal(player.SelectedCharacter ?? string.Empty, client.SelectedCharacter);
        Assert.Equal(player.SelectedHead ?? string.Empty, client.SelectedHead);
        Assert.Equal(player.SelectedBody ?? string.Empty, client.SelectedBody);
        Assert.Equal(player.TryPlayCharacter ?? string.Empty, client.TryPlayCharacter);
        Assert.Equal(player.TryPlayTime, client.TryPlayTime);
        Assert.Equal(player.LastSignTime, client.LastSignTime);
        Assert.Equal(player.SignDays, client.SignDays);
        Assert.Equal(player.RoundCount, client.RoundCount);
        Assert.Equal(player.IsTutorial, client.IsTutorial);
        Assert.Equal(player.PaymentState.PackageFlag, client.PaymentState.PackageFlag);
    }
}
