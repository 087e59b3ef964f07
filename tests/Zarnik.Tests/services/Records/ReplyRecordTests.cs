/*
 * Checks that new reply messages start with empty collections and not null, and that filled ones
 * keep their values when written one after another into a single BitBuffer and read back in the
 * same order.
 */
using Veltro.Zarnik;
using Veltro.Zarnik.Services.Codec;
using Xunit;

namespace Zarnik.Tests.Services.Records;

public sealed class ReplyRecordTests
{
    [Fact]
    public void NewRecordsHaveEmptyPresentCollections()
    {
        // Assert.Empty fails on null as well as on a filled collection. Callers rely on this to
        // add entries without creating the collection, as the next test does.
        Assert.Empty(new RewardReplyMessage().Rewards);
        Assert.Empty(new ViewAdReplyMessage().EntryList);
        Assert.Empty(new LevelEndMessage().valueDictionary);
    }

    [Fact]
    public void RecordsTravelAsObjects()
    {
        var end = new LevelEndMessage { rankLevel = 3, starNumber = LevelStarNumber.Three, gachaboxGrade = GachaboxType.Middle };
        end.valueDictionary[KPIType.KillOtherPlayerAmount] = 4;
        var ad = new ViewAdReplyMessage { Category = AdCategory.LevelDoubleReward };
        ad.EntryList.Add(new Reward(ItemType.Currency, "gold", 80));
        var box = new FreeGachaboxCountdownMessage { FreeType = GachaboxType.Normal, HasCountdown = true, Countdown = TimeSpan.FromMinutes(90) };

        var buffer = new BitBuffer();
        // A bool takes one bit, so the objects after it start off a byte boundary. It must be read
        // back first, or the later reads would be one bit out.
        buffer.Write(true);
        buffer.WriteObject(end);
        buffer.WriteObject(ad);
        buffer.WriteObject(box);
        var read = new BitBuffer(buffer.ToArray(), buffer.LengthBytes);
        read.ReadBoolean();

        var endBack = read.ReadObject<LevelEndMessage>()!;
        Assert.Equal((3, LevelStarNumber.Three, GachaboxType.Middle), (endBack.rankLevel, endBack.starNumber, endBack.gachaboxGrade));
        Assert.Equal(4, endBack.valueDictionary[KPIType.KillOtherPlayerAmount]);
        var adBack = read.ReadObject<ViewAdReplyMessage>()!;
        Assert.Equal(AdCategory.LevelDoubleReward, adBack.Category);
        // Assert.Single fails unless there is exactly one entry, and returns that entry.
        Assert.Equal(80, Assert.Single(adBack.EntryList).Amount);
        Assert.Equal(TimeSpan.FromMinutes(90), read.ReadObject<FreeGachaboxCountdownMessage>()!.Countdown);
    }
}
