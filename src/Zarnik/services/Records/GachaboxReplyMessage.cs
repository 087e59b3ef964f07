namespace Veltro.Zarnik;

/// <summary>The box opened and the item won.</summary>
public sealed class GachaboxReplyMessage
{
    public GachaboxType Type;

    public ItemType ItemType;

    public string? ItemID;

    public int Amount;
}
