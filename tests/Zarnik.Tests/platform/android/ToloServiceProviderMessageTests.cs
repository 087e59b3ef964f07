/*
 * Feeds raw JSON strings to the provider's message methods and checks which events, callbacks or
 * log lines come out. Both message theories work alike: handlers write prefixed lines into a list,
 * Log.MessageLogged is hooked around the call, the entry name picks the provider method, and the
 * list is compared with one expected string or with nothing. The log hook comes off in a finally
 * block because the event is static and outlives the rig. The other tests cover a reply with no
 * receiver and the record type that BuildEvent picks from the attribute count.
 */
using Engine.Runtime;
using Veltro.Platform.Android;
using Xunit;

namespace Zarnik.Tests.Platform.Android;

public sealed class ToloServiceProviderMessageTests
{
    /// <summary>
    /// A null expected value means that no event may be raised. In the second row the absent adID
    /// and status read as 0, while the result of 9 passes through as it is. Cut-off JSON, an empty
    /// string, an array and the literal null are all dropped without an exception reaching the
    /// caller.
    /// </summary>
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
        // Emptied after the handlers are attached, so the equality check counts only what the one
        // message raises.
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
                // Takes every entry name except the two above, so a new kind of row needs its own
                // case or it will be sent as a coin message.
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
        // Every string contains the empty string, and a plain "null" could stand in an ordinary
        // log line, so the search only makes sense for longer input. The shortest row it covers is
        // "[1,2]", with five characters.
        if (json.Length > 4)
        {
            Assert.DoesNotContain(logged, line => line.Contains(json, StringComparison.Ordinal));
        }
    }

    /// <summary>
    /// A missing url reads as empty, giving "b:", and "{}" still calls back with an empty list,
    /// giving "apps " with nothing after the space. A list of the wrong type is dropped. The code
    /// rows expect nothing even for a well-formed message, and the callback row expects a warning
    /// that names the method but leaves out its args.
    /// </summary>
    [Theory]
    [InlineData("apps", "{\"appInfoList\":[{\"id\":\"a\",\"url\":\"u\"},{\"id\":\"b\"}]}", "apps a:u,b:")]
    [InlineData("apps", "{}", "apps ")]
    [InlineData("apps", "{\"appInfoList\":5}", null)]
    [InlineData("code", "{\"price\":\"6\",\"message\":\"ok\",\"state\":\"1\"}", null)]
    [InlineData("code", "{oops", null)]
    [InlineData("notify", "{\"method\":\"OnGetClipboard\",\"args\":\"secret text\"}", "warning Unhandled message, method=OnGetClipboard")]
    [InlineData("notify", "[]", null)]
    public void PromotedAppsExchangeCodesAndCallbacksReachTheirHandlersAndNeverLogTheirText(string entry, string json, string? expected)
    {
        using var rig = new AdRig();
        var seen = new List<string>();
        var logged = new List<string>();
        void Capture(LogEntry e)
        {
            logged.Add(e.Message);
            // Only warnings that start with "Unhandled" count as an outcome. Other log lines go
            // into logged alone, so they are searched for leaked text without upsetting the
            // equality check.
            if (e.Level == LogLevel.Warning && e.Message.StartsWith("Unhandled", StringComparison.Ordinal))
            {
                seen.Add("warning " + e.Message);
            }
        }

        // The callback has to be registered before the message arrives, since the reply itself
        // carries no receiver. It is done ahead of the log hook, so nothing logged here is
        // captured.
        rig.Provider.GetPromoteApps(info => seen.Add("apps " + string.Join(",", info.appInfoList.Select(a => a.id + ":" + a.url))));
        Log.MessageLogged += Capture;
        try
        {
            switch (entry)
            {
                case "apps":
                    rig.Provider.OnGetPromoteApps(json);
                    break;
                case "code":
                    rig.Provider.OnUserExchangeCode(json);
                    break;
                default:
                    rig.Provider.NotifyCallback(json);
                    break;
            }
        }
        finally
        {
            Log.MessageLogged -= Capture;
        }

        Assert.Equal(expected is null ? Array.Empty<string>() : new[] { expected }, seen);
        // The second condition catches a line that repeats just the args value, which a search for
        // the whole JSON would miss. There is no length guard here, so a log line holding "{}" or
        // "[]" fails its row too.
        Assert.DoesNotContain(logged, line => line.Contains(json, StringComparison.Ordinal) || line.Contains("secret", StringComparison.Ordinal));
    }

    /// <summary>
    /// GetPromoteApps is not called first, so the reply finds no callback. The message must pass
    /// without an exception and leave the notice flag false and the market type 0.
    /// </summary>
    [Fact]
    public void PromotedAppsWithNobodyAskingAreDropped()
    {
        using var rig = new AdRig();

        rig.Provider.OnGetPromoteApps("{\"appInfoList\":[{\"id\":\"a\"}]}");

        Assert.False(rig.Provider.CheckIsHaveNotice());
        Assert.Equal(0, rig.Provider.GetMarketType());
    }

    /// <summary>
    /// No attributes give type 1 with the ID alone. One gives type 2, where the value "v0" becomes
    /// the label and the key "k0" is lost. Two give type 3, with the whole dictionary kept and no
    /// label.
    /// </summary>
    [Theory]
    [InlineData(0, 1, null, "{\"type\":1,\"eventId\":\"Signin_Daily\",\"eventLabel\":null,\"attributes\":null}")]
    [InlineData(1, 2, "v0", "{\"type\":2,\"eventId\":\"Signin_Daily\",\"eventLabel\":\"v0\",\"attributes\":null}")]
    [InlineData(2, 3, null, "{\"type\":3,\"eventId\":\"Signin_Daily\",\"eventLabel\":null,\"attributes\":{\"k0\":\"v0\",\"k1\":\"v1\"}}")]
    public void AnEventBecomesAnIdALabelOrAttributesByHowManyAttributesItHas(int count, int type, string? label, string json)
    {
        var attributes = new Dictionary<string, string>();
        for (var i = 0; i < count; i++)
        {
            attributes["k" + i] = "v" + i;
        }

        var record = ToloServiceProvider.BuildEvent("Signin_Daily", attributes);

        Assert.Equal(type, record.type);
        Assert.Equal(label, record.eventLabel);
        // Compares the full text, so the field order and the written-out nulls are part of what
        // must not change.
        Assert.Equal(json, Veltro.Zarnik.Foundation.Data.JsonExtension.ToJson(record));
        // A null dictionary counts as having no attributes.
        Assert.Equal(1, ToloServiceProvider.BuildEvent("Signin_Daily", null).type);
    }
}
