/*
 * Pairs a channel id with a quick-pay switch, which is off by default.
 */
namespace Veltro.Zarnik;

public sealed class MenuConfig
{
    public string ChannelID = string.Empty;

    public bool EnableQuickPay;
}
