namespace Veltro.Zarnik.Foundation.Utilities;

/// <summary>An event with one bool argument that scenes wire to animations (reward flies, scale pops).</summary>
[Serializable]
public sealed class BooleanEvent
{
    private readonly List<Action<bool>> listeners = new();

    public int ListenerCount => listeners.Count;

    public void AddListener(Action<bool> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        listeners.Add(listener);
    }

    public void RemoveListener(Action<bool> listener) => listeners.Remove(listener);

    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke(bool value)
    {
        for (var i = 0; i < listeners.Count; i++)
        {
            listeners[i](value);
        }
    }
}
