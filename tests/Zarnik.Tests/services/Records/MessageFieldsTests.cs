/*
 * Checks the field list that record messages use to write and read their fields under a bit mask.
 * One test builds lists with unacceptable bit numbers; the other sends a mission message through a
 * buffer, whole and then cut short, and watches which setters run.
 */
using Veltro;
using Veltro.Zarnik;
using Veltro.Zarnik.Services.Codec;
using Veltro.Zarnik.Services.Records;
using Xunit;

namespace Zarnik.Tests.Services.Records;

public sealed class MessageFieldsTests
{
    [Theory]
    [InlineData(8, new[] { 0, 0 })]
    [InlineData(8, new[] { 2, 1 })]
    [InlineData(8, new[] { 8 })]
    [InlineData(16, new[] { -1 })]
    public void AFieldListRefusesBitsThatRepeatFallOrLeaveTheMask(int width, int[] bits)
    {
        var fields = new MessageFields<MissionMessage>(width);
        // All bits but the last are declared here and must be accepted; the last one must throw.
        // In turn the rows repeat 0, fall from 2 to 1, pass the highest bit 7 of an 8-bit mask,
        // and go below 0.
        for (var i = 0; i < bits.Length - 1; i++)
        {
            fields.Int32(bits[i], static m => m.MissionID, static (m, v) => m.MissionID = v);
        }

        Assert.Throws<ArgumentOutOfRangeException>(() => fields.Int32(bits[^1], static m => m.MissionID, static (m, v) => m.MissionID = v));
    }

    [Fact]
    public void ReadingAssignsEveryPresentFieldThroughItsSetterAndATruncatedOneNothing()
    {
        var source = new LevelMissionMessage { MissionID = 4, Level = 2, CurrentValue = 2, State = MissionState.Completed };
        var bytes = new BitBuffer();
        source.Serialize(bytes);
        // CurrentValue already equals the source's 2, to show whether an unchanged value is still
        // announced.
        var target = new LevelMissionMessage { CurrentValue = 2 };
        var raised = new List<string>();
        target.PropertyChanged += (_, name) => raised.Add(name!);

        target.Deserialize(new BitBuffer(bytes.ToArray(), bytes.LengthBytes));

        // The unchanged value is announced too: every present field goes through its public setter.
        Assert.Equal(["MissionID", "Level", "CurrentValue", "State"], raised);
        Assert.Equal(MissionState.Completed, target.State);

        var fresh = new LevelMissionMessage();
        raised.Clear();
        fresh.PropertyChanged += (_, name) => raised.Add(name!);
        // Two bytes short, so the read fails near the end. No setter has run by then, which means
        // the values are all read before the first is assigned.
        Assert.ThrowsAny<Exception>(() => fresh.Deserialize(new BitBuffer(bytes.ToArray(), bytes.LengthBytes - 2)));
        Assert.Empty(raised);
        Assert.Equal(0, fresh.MissionID);
    }
}
