namespace Veltro.Platform.Android;

/// <summary>An ad's status changed on the phone side; status 9 is the only one acted on.</summary>
public sealed class AdsStatusChanged
{
    public int adID;

    public int result;

    public int status;

    public override string ToString() => $"adID={adID}, result={result}, status={status}";
}
