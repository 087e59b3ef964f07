using System.Text.Json;
using Engine.Runtime;

namespace Veltro.Platform.Android;

public sealed partial class ToloServiceProvider
{
    private static readonly JsonSerializerOptions MessageJson = new() { IncludeFields = true };

    // Handlers of general phone-side callbacks by method name; this component registers none.
    private readonly Dictionary<string, Action<string>> messageHandlers = new();
    private Action<PromoteAppInfo>? pendingGetPromoteAppsCallback;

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

    /// <summary>The phone side lists its promoted apps; the list goes to whoever asked last (the request stays).</summary>
    public void OnGetPromoteApps(string json)
    {
        if (Parse<PromoteAppInfo>(json, nameof(OnGetPromoteApps)) is { } record && pendingGetPromoteAppsCallback is { } callback)
        {
            try
            {
                callback(record);
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
    }

    /// <summary>The phone side answers an exchange code; the answer is read and dropped, as nothing in the game redeems codes.</summary>
    public void OnUserExchangeCode(string json) => Parse<ExchangeCodeResult>(json, nameof(OnUserExchangeCode));

    /// <summary>A general phone-side callback: the handler registered for its method runs with its argument.</summary>
    public void NotifyCallback(string json)
    {
        if (Parse<JavaMessage>(json, nameof(NotifyCallback)) is not { } message)
        {
            return;
        }

        if (messageHandlers.TryGetValue(message.method ?? string.Empty, out var handler))
        {
            handler(message.args ?? string.Empty);
        }
        else
        {
            // The argument may carry player text: only the method is named.
            Log.Warning($"Unhandled message, method={message.method}");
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
