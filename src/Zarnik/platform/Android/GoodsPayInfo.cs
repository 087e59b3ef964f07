namespace Veltro.Platform.Android;

/// <summary>The result of a payment on the phone side.</summary>
public sealed class GoodsPayInfo
{
    public PayResult result;

    public string? extendInfo;

    public string? errorMsg;

    public enum PayResult
    {
        PaySuccess = 0,
        PayCancel = 1,
        PayError = 2,
        LoginTokenInvalid = 3,
        Busy = 4,
    }
}
