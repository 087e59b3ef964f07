/*
 * Pins the numeric message codes to Crc16. The checksum is first tested against a known check
 * value, then the enumerations in CodeEnums are walked by reflection and each member is compared
 * with the checksum of its own name, so renaming a member without changing its value fails here.
 */
using System.Text;
using Veltro.Zarnik.Services.Codec;
using Xunit;

namespace Zarnik.Tests.Services.Codec;

public sealed class MessageCodeTests
{
    /// <summary>
    /// An enumeration is covered by the name and uniqueness checks only once it is listed here.
    /// </summary>
    public static TheoryData<Type> CodeEnums => new()
    {
        typeof(ServerServiceMsgType),
        typeof(ClientServiceMsgType),
        typeof(ServerNetworkServiceMsgType),
        typeof(ClientNetworkServiceMsgType),
        typeof(ServerNetworkAdminServiceMsgType),
    };

    [Fact]
    public void CrcMatchesTheCheckValue()
    {
        Assert.Equal(0xBB3D, Crc16.Compute(Encoding.ASCII.GetBytes("123456789")));
        Assert.Equal(0xBB3D, Crc16.Compute("123456789"));
        Assert.Equal(0, Crc16.Compute(string.Empty));
    }

    [Theory]
    [MemberData(nameof(CodeEnums))]
    public void EveryCodeIsTheCrcOfItsNameAndCodesAreDistinct(Type codes)
    {
        var seen = new HashSet<ushort>();
        foreach (var name in Enum.GetNames(codes))
        {
            // The conversion throws for a value outside 0 to 65535, so a code that does not fit a
            // ushort fails too.
            var value = Convert.ToUInt16(Enum.Parse(codes, name));
            Assert.Equal(Crc16.Compute(name), value);
            Assert.True(seen.Add(value), $"{codes.Name}.{name} repeats a code");
        }
    }

    [Theory]
    [InlineData("CreateAccount", 3795)]
    [InlineData("BuyShopItem", 20507)]
    [InlineData("ReplyBuyShopItem", 39359)]
    [InlineData("PushPlayerData", 10033)]
    [InlineData("ReplyStartStoryLevel", 110)]
    [InlineData("ReplyLogin", 60295)]
    [InlineData("GetPlayerData", 41605)]
    [InlineData("PushInventoryData", 65508)]
    [InlineData("AdminRPC1", 62343)]
    public void KnownNamesGiveTheirCodes(string name, int code) => Assert.Equal(code, Crc16.Compute(name));

    [Fact]
    public void EnumerationsHoldEveryOperationOnce()
    {
        // The counts and the smallest code, 110 of ReplyStartStoryLevel, are fixed numbers, so
        // adding or removing an operation means updating them.
        Assert.Equal(38, Enum.GetValues<ServerServiceMsgType>().Length);
        Assert.Equal(34, Enum.GetValues<ClientServiceMsgType>().Length);
        Assert.Equal(26, Enum.GetValues<ServerNetworkServiceMsgType>().Length);
        Assert.Equal(20, Enum.GetValues<ClientNetworkServiceMsgType>().Length);
        Assert.Equal(110, (int)Enum.GetValues<ClientServiceMsgType>().Min());
    }
}
