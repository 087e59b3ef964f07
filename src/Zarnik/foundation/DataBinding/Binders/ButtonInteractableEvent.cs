namespace Veltro.DataBinding;

/// <summary>Raised by a button binder when its button's interactable flag changed; layouts hang restyling on it.</summary>
public sealed class ButtonInteractableEvent
{
    private readonly List<Action> listeners = new();

    public void AddListener(Action listener) => listeners.Add(listener);

    public void RemoveListener(Action listener) => listeners.Remove(listener);

    public void Invoke()
    {
        for (var i = 0; i < listeners.Count; i++)
        {
            listeners[i]();
        }
    }
}
