using Engine.Runtime;
using Veltro.Platform.Android;
using Xunit;

namespace Zarnik.Tests.Platform.Android;

public sealed class ToloServiceProviderMessageTests
{
    [Theory]
    [InlineData("open", "{\"adID\":3,\"result\":0,\"status\":2}", "open adID=3, result=0, status=2")]
    [InlineData("open", "{\"result\":9}", "open adID=0, result=9, status=0")]
    [InlineData("status", "{\"adID\":1,\"result\":0,\"status\":9}", "status adID=1, result=0, status=9")]
    [InlineData("coin", "{\"adID\":1,\"result\":0,\"num\":50,\"reason\":\"video\"}", "coin adID=1, result=0, num=50, reason=video")]
    [InlineData("open", "{\"result\":", null)]
    [InlineData("open", "", null)]
    [InlineData("coin", "[1,2]", null)]
    [InlineData("status", "null", null)]
    public void AdMessagesBecomeRecordsAndMalformedOnesAreDroppedWithoutTheirText(string entry, string json, string? expected)
    {
        using var rig = new AdRig();
        var seen = new List<string>();
        var logged = new List<string>();
        void Capture(LogEntry e) => logged.Add(e.Message);
        rig.Provider.AdsOpenResultEvent += r => seen.Add("open " + r);
        rig.Provider.AdsStatusChangeEvent += r => seen.Add("status " + r);
        rig.Provider.RequestAdsAddGameCoinEvent += r => seen.Add("coin " + r);
        rig.OpenResults.Clear();
        seen.Clear();
        Log.MessageLogged += Capture;
        try
        {
            switch (entry)
            {
                case "open":
                    rig.Provider.OnAdsOpenResult(json);
                    break;
                case "status":
                    rig.Provider.OnAdsStatusChanged(json);
                    break;
                default:
                    rig.Provider.OnAdsRequestAddGameCoin(json);
                    break;
            }
        }
        finally
        {
            Log.MessageLogged -= Capture;
        }

        Assert.Equal(expected is null ? Array.Empty<string>() : new[] { expected }, seen);
        if (json.Length > 4)
        {
            Assert.DoesNotContain(logged, line => line.Contains(json, StringComparison.Ordinal));
        }
    }
}
