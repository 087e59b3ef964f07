namespace Veltro.Platform.Android;

/// <summary>The phone side asks to credit coins for a watched ad.</summary>
public sealed class RequestAdsAddGameCoinResult
{
    public int adID;

    public int result;

    public int num;

    public string reason = string.Empty;

    public override string ToString() => $"adID={adID}, result={result}, num={num}, reason={reason}";
}
