using Engine.Runtime;

namespace Veltro.Platform.Android;

/// <summary>
/// What the game would send to the phone side: analytics events, promoted apps, exchange codes and pages.
/// The desktop has no phone side, so none of them goes anywhere.
/// </summary>
public sealed partial class ToloServiceProvider
{
    /// <summary>Builds the phone side's record of an analytics event, logs its id and sends nothing.</summary>
    public void SendEvent(string eventId, Dictionary<string, string>? attributes)
    {
        var record = BuildEvent(eventId, attributes);
        // The id only: attribute values may carry player data.
        Log.Debug($"SendEvent : {record.eventId} (type {record.type})");
    }

    /// <summary>No attributes: a bare id; exactly one: its value as the label (its key dropped); more: all of them.</summary>
    public static EventInfo BuildEvent(string eventId, Dictionary<string, string>? attributes)
    {
        var record = new EventInfo { eventId = eventId ?? string.Empty };
        if (attributes is null || attributes.Count == 0)
        {
            record.type = (int)EventInfo.EventInfoType.EventId;
        }
        else if (attributes.Count == 1)
        {
            record.type = (int)EventInfo.EventInfoType.Label;
            foreach (var value in attributes.Values)
            {
                record.eventLabel = value;
            }
        }
        else
        {
            record.type = (int)EventInfo.EventInfoType.Attributes;
            record.attributes = attributes;
        }

        return record;
    }

    /// <summary>Asks for the promoted apps; the answer, when the phone side sends one, goes to <paramref name="callback"/>.</summary>
    public void GetPromoteApps(Action<PromoteAppInfo>? callback) => pendingGetPromoteAppsCallback = callback;

    /// <summary>A promoted app's tile was tapped: logged, sent nowhere.</summary>
    public void ClickPromoteApp(string itemID) => Log.Debug($"ClickPromoteApp : {itemID}");

    /// <summary>A promoted app's tile is on screen: logged, sent nowhere.</summary>
    public void ShowPromoteApp(string itemID) => Log.Debug($"ShowPromoteApp : {itemID}");

    public void UserExchangeCode(string code)
    {
    }

    public void OpenActivityPage()
    {
    }

    public void OpenNoticePage()
    {
    }

    public void OpenRank()
    {
    }

    public void OpenUserLisence()
    {
    }

    public void OpenMoreGame()
    {
    }

    public void SystemExitGame()
    {
    }

    public bool CheckIsHaveNotice() => false;

    public bool IsMoreGame() => false;

    public int GetMarketType() => 0;

    public int GetGiftControl(int ctrl) => 0;

    public int GetPaymentButtonType(int payID) => 0;

    public void SendToJava(string methodName, params object[] args)
    {
    }
}
