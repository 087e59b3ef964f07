using Veltro.Zarnik.Foundation.Logging;

namespace Veltro.Zarnik.Services.Network;

/// <summary>The table from message code to the handler of that message; at most one handler per code.</summary>
public sealed class NetworkMessageHandlers
{
    private static readonly EngineLogger Logger = new(typeof(NetworkMessageHandlers));

    private readonly Dictionary<ushort, NetworkMessageDelegate> handlers = new();

    public int Count => handlers.Count;

    public IReadOnlyDictionary<ushort, NetworkMessageDelegate> Handlers => handlers;

    public void RegisterHandler(ushort msgType, NetworkMessageDelegate? handler)
    {
        if (handler is null)
        {
            Logger.Error("Handler is null");
            return;
        }

        if (handlers.ContainsKey(msgType))
        {
            Logger.Warn("Replace replace {0}", msgType);
            handlers.Remove(msgType);
        }

        Logger.Trace("RegisterHandler msgType: {0} handler {1}", msgType, handler.Method.Name);
        handlers[msgType] = handler;
    }

    public void UnregisterHandler(ushort msgType)
    {
        if (!handlers.Remove(msgType))
        {
            Logger.Warn("Unregistered msgType " + msgType);
            return;
        }

        Logger.Trace("UnregisterHandler msgType: {0}", msgType);
    }

    /// <summary>
    /// Adds every entry of another table; a code present in both fails as a duplicate before anything
    /// is added.
    /// </summary>
    public void AddHandlers(NetworkMessageHandlers other)
    {
        foreach (var code in other.handlers.Keys)
        {
            if (handlers.ContainsKey(code))
            {
                throw new ArgumentException($"Handler for message code {code} is already registered", nameof(other));
            }
        }

        foreach (var (code, handler) in other.handlers)
        {
            handlers.Add(code, handler);
        }
    }

    public NetworkMessageDelegate? GetHandler(ushort msgType) =>
        handlers.TryGetValue(msgType, out var handler) ? handler : null;

    public void ClearHandler() => handlers.Clear();
}
