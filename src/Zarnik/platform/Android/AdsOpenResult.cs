namespace Veltro.Platform.Android;

/// <summary>The outcome of showing an ad: 0 success, 9 closed early, any other value a failure.</summary>
public sealed class AdsOpenResult
{
    public int adID;

    public int result;

    public int status;

    public override string ToString() => $"adID={adID}, result={result}, status={status}";
}
