namespace Veltro.Platform.Android;

/// <summary>A payment request in the phone side's format; the game pays through the store sheet instead.</summary>
public sealed class GoodsRequestInfo
{
    public int productId;

    public string productName = string.Empty;

    public int payType;

    public string productDesc = string.Empty;

    public int productPrice;

    public string userdata = string.Empty;
}
