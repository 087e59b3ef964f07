using System.Text.Json;
using Engine.Runtime;

namespace Veltro.Platform.Android;

public sealed partial class ToloServiceProvider
{
    private static readonly JsonSerializerOptions MessageJson = new() { IncludeFields = true };

    /// <summary>The phone side reports an ad's status change.</summary>
    public void OnAdsStatusChanged(string json)
    {
        if (Parse<AdsStatusChanged>(json, nameof(OnAdsStatusChanged)) is { } record)
        {
            AdsStatusChangeEvent?.Invoke(record);
        }
    }

    /// <summary>The phone side asks to credit coins for a watched ad.</summary>
    public void OnAdsRequestAddGameCoin(string json)
    {
        if (Parse<RequestAdsAddGameCoinResult>(json, nameof(OnAdsRequestAddGameCoin)) is { } record)
        {
            RequestAdsAddGameCoinEvent?.Invoke(record);
        }
    }

    /// <summary>The phone side reports the outcome of an ad.</summary>
    public void OnAdsOpenResult(string json)
    {
        if (Parse<AdsOpenResult>(json, nameof(OnAdsOpenResult)) is { } record)
        {
            AdsOpenResultEvent?.Invoke(record);
        }
    }

    /// <summary>Reads a message; a malformed one is logged by name only (never its text) and dropped.</summary>
    private static T? Parse<T>(string? json, string entry)
        where T : class
    {
        try
        {
            var record = string.IsNullOrWhiteSpace(json) ? null : JsonSerializer.Deserialize<T>(json, MessageJson);
            if (record is null)
            {
                Log.Error($"{entry}: empty message dropped");
            }

            return record;
        }
        catch (JsonException)
        {
            Log.Error($"{entry}: malformed message dropped");
            return null;
        }
    }
}
