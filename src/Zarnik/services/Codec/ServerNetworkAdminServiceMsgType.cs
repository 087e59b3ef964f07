namespace Veltro.Zarnik.Services.Codec;

/// <summary>Message codes of administration calls; nothing sends or handles them; each is the CRC-16/ARC of the name.</summary>
public enum ServerNetworkAdminServiceMsgType : ushort
{
    AdminRPC0 = 13126,
    AdminRPC1 = 62343,
    AdminRPC2 = 62151,
}
