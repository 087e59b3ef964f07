/*
 * Feeds damaged record pushes to a client copy and checks that a refusal leaves no trace. For each
 * of 300 rounds Build makes a new push, a copy that already holds data, and a function that
 * describes the copy as text. The test damages the bytes, takes the description, tries the read,
 * and compares the descriptions if the read was refused.
 */
using Veltro;
using Veltro.Zarnik;
using Veltro.Zarnik.Services.Codec;
using Veltro.Zarnik.Services.Records;
using Xunit;

namespace Zarnik.Tests.Services.Records;

/// <summary>Damaged pushes never throw out of a safe read, and a refused push leaves the client copy as it was.</summary>
public sealed class CorruptPushTests
{
    public static TheoryData<string> Kinds => new() { "player", "inventory", "state" };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void DamagedPushIsAppliedWhollyOrNotAtAll(string kind)
    {
        // The seed is the length of the name (player 6, inventory 9, state 5), so the random
        // choices repeat from run to run and a failure can be reproduced.
        var random = new Random(kind.Length);
        for (var round = 0; round < 300; round++)
        {
            var (push, copy, describe) = Build(kind, random);
            var bytes = push.ToArray();
            if (random.Next(2) == 0)
            {
                // Cuts the push to between 0 and Length - 1 bytes, so an empty push is among the
                // cases.
                bytes = bytes[..random.Next(bytes.Length)];
            }
            else
            {
                // Flips a single bit anywhere, which may hit a mask, a count, a length or a plain
                // value.
                bytes[random.Next(bytes.Length)] ^= (byte)(1 << random.Next(8));
            }

            var before = describe();
            // A flipped bit in a plain value can still give a readable message, so a successful
            // read is not checked further. An exception here fails the test.
            if (!new BitBuffer(bytes, bytes.Length).TryReadMessage(copy, out var error))
            {
                Assert.False(string.IsNullOrEmpty(error));
                Assert.Equal(before, describe());
            }
        }
    }

    /// <summary>
    /// The description is a closure over the copy and reads it at each call, so the calls before
    /// and after the read can differ.
    /// </summary>
    private static (BitBuffer Push, IMessage Copy, Func<string> Describe) Build(string kind, Random random)
    {
        switch (kind)
        {
            case "player":
                {
                    var player = new Player { Username = "n" + random.Next(100), Gold = random.Next(), LastSignTime = DateTime.UtcNow };
                    // A value the push would overwrite, so a half-applied read shows up.
                    var copy = new PlayerMessage { Username = "held" };
                    return (player.GetMessageBuffer(), copy, () => $"{copy.Username}|{copy.Gold}|{copy.LastSignTime.Ticks}|{copy.PaymentState.PackageFlag}");
                }

            case "inventory":
                {
                    var inventory = new Inventory();
                    var copy = new InventoryMessage();
                    for (var i = 0; i < 4; i++)
                    {
                        inventory.AddCharacter(new CharacterItemData { ItemID = "c" + i });
                    }

                    var first = inventory.GetMessageBuffer();
                    // The first push brings the copy level with the record. The changes that
                    // follow then make the second push a partial one, with a removal, an addition
                    // and changed rows.
                    copy.Deserialize(new BitBuffer(first.ToArray(), first.LengthBytes));
                    inventory.CharacterItems.Remove("c" + random.Next(4));
                    inventory.AddCharacter(new CharacterItemData { ItemID = "n" + random.Next(4) });
                    // The removal above may have taken c0, in which case the assignment is
                    // skipped.
                    inventory.GetCharacterItem("c0")?.IsNewFlag = false;
                    // Sorted, so that the comparison does not depend on the dictionary's order.
                    return (inventory.GetMessageBuffer(), copy, () => string.Join(",", copy.CharacterItems.Select(p => $"{p.Key}:{p.Value.IsNewFlag}").Order()));
                }

            default:
                {
                    var state = new State();
                    var copy = new StateMessage();
                    state.DailyMissions[1] = new MissionMessage { MissionID = 1 };
                    state.AdItemStates["a"] = new AdvertisementItemState { ItemID = "a" };
                    var first = state.GetMessageBuffer();
                    copy.Deserialize(new BitBuffer(first.ToArray(), first.LengthBytes));
                    // Together these changes put an altered row, a new row and a first achievement
                    // into one push.
                    state.DailyMissions[1].CurrentValue = random.Next(10);
                    state.DailyMissions[2] = new MissionMessage { MissionID = 2 };
                    state.AchievementMissions[7] = new LevelMissionMessage { MissionID = 7 };
                    state.AdItemStates["a"].ViewCount = 3;
                    return (state.GetMessageBuffer(), copy, () =>
                        string.Join(",", copy.DailyMissions.Select(p => $"{p.Key}:{p.Value.CurrentValue}").Order()) + "|" +
                        string.Join(",", copy.AdItemStates.Select(p => $"{p.Key}:{p.Value.ViewCount}").Order()) + "|" +
                        string.Join(",", copy.AchievementMissions.Keys.Order()));
                }
        }
    }
}
