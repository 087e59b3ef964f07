/*
 * Passes events to one provider along two paths. SendEvent and SendStandardEvent check an event
 * with Accept and forward it at once, while PostEvent parks it by type until SendAll forwards
 * those whose JSON differs from the text remembered for that type. The port's gold and character
 * methods wrap their argument in an event struct first. Instance looks the manager up in HostRoot
 * and creates one when none is live; OnCreate and OnDisabled maintain that registration.
 */
using Engine.Hosting;
using Engine.Runtime;
using Veltro.Zarnik.Foundation.Data;
using Veltro.Zarnik.Services.Ports;

namespace Veltro.Zarnik.Platform.Analytics;

/// <summary>
/// The entry for usage events: a plain string for a named event or a small value record for an event
/// with data, checked and handed to the current provider.
/// </summary>
public sealed class AnalyticsManager : Component, IAnalyticsPort
{
    private static AnalyticsManager? instance
    {
        get => HostRoot.Current.Find<AnalyticsManager>();
        set => HostRoot.Current.Set(value);
    }

    private readonly AnalyticsProviderType providerType = AnalyticsProviderType.MoxGame;
    private IAnalyticsProvider currentProvider = new DummyAnalytisProvider();
    private Dictionary<Type, object> eventDictionary = new();
    private Dictionary<Type, string> cachedDictionary = new();

    public static AnalyticsManager Instance
    {
        get
        {
            if (instance is null || !instance.SceneObject.IsLive)
            {
                instance = CreateInstance();
            }

            return instance;
        }
    }

    public bool EnableDebug { get; set; }

    public AnalyticsProviderType ProviderType => providerType;

    /// <summary>The provider in use (replaceable for a real back-end or a test).</summary>
    public IAnalyticsProvider CurrentProvider
    {
        get => currentProvider;
        set => currentProvider = value;
    }

    /// <summary>
    /// An int, bool or float is refused. A string passes, since reflection does not count it as
    /// primitive, and so do structs such as GoldTotalGain.
    /// </summary>
    public static bool CheckEventType(Type type) => !type.IsPrimitive;

    public void SendEvent(object? e)
    {
        if (Accept(e))
        {
            currentProvider.SendEvent(e!);
        }
    }

    void IAnalyticsPort.SendEvent(string eventName) => SendEvent(eventName);

    /// <summary>
    /// The int becomes a float, which is exact up to 16,777,216; larger amounts may be rounded.
    /// </summary>
    void IAnalyticsPort.GoldGained(int amount) => SendEvent(new GoldTotalGain(amount));

    void IAnalyticsPort.GoldSpent(int amount) => SendEvent(new GoldTotalPay(amount));

    void IAnalyticsPort.CharacterObtained(string itemID) => SendEvent(new GetCharacterAvater(itemID));

    public void SendStandardEvent(object? e)
    {
        if (Accept(e))
        {
            currentProvider.SendStandardEvent(e!);
        }
    }

    /// <summary>Keeps the event as the latest of its type until <see cref="SendAll"/>.</summary>
    public void PostEvent(object? e)
    {
        if (e is not null)
        {
            // Keyed by runtime type, so posting a GoldTotalGain of 5 and then one of 7 leaves only
            // the 7; amounts are not summed.
            eventDictionary[e.GetType()] = e;
        }
    }

    /// <summary>Sends the posted events whose content changed since the last send of their type.</summary>
    public void SendAll()
    {
        foreach (var (type, e) in eventDictionary)
        {
            var json = JsonExtension.ToJson(e);
            var changed = !cachedDictionary.TryGetValue(type, out var last) || last != json;
            // This cache survives the Clear below, so an event posted again in a later round with
            // identical JSON is held back.
            cachedDictionary[type] = json;
            if (changed)
            {
                SendEvent(e);
            }
        }

        eventDictionary.Clear();
    }

    protected override void OnCreate()
    {
        instance = this;
        // Replaces a provider assigned before this point. EnableDebug is copied once, so later
        // changes to it do not reach the provider.
        currentProvider = new DummyAnalytisProvider { EnableDebug = EnableDebug };
        eventDictionary = new Dictionary<Type, object>();
        cachedDictionary = new Dictionary<Type, string>();
        SceneObject.MarkPersistent(SceneObject);
    }

    protected override void OnDisabled()
    {
        // Only the registered manager withdraws itself; disabling an older one leaves its
        // successor in place.
        if (instance == this)
        {
            instance = null;
        }
    }

    private static AnalyticsManager CreateInstance() =>
        new SceneObject("AnalyticsManager").AddComponent<AnalyticsManager>();

    private static bool Accept(object? e)
    {
        if (e is null)
        {
            Log.Warning("event is null");
            return false;
        }

        if (!CheckEventType(e.GetType()))
        {
            Log.Error($"Invalid event type {e.GetType()}");
            return false;
        }

        return true;
    }
}
