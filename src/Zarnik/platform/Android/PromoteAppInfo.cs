namespace Veltro.Platform.Android;

/// <summary>The phone side's list of promoted apps.</summary>
public sealed class PromoteAppInfo
{
    public List<AppInfo> appInfoList = new();
}
