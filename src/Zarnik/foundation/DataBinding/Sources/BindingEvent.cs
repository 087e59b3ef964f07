namespace Veltro.DataBinding;

/// <summary>
/// The ordered handler list behind a binding source. Duplicates are kept, and the list is walked by index
/// without a copy, so handlers added during a pass run in that pass.
/// </summary>
public sealed class BindingEvent
{
    private readonly List<PropertyChangedHandler> actionList = new();

    public int Count => actionList.Count;

    public void Add(PropertyChangedHandler? handler)
    {
        if (handler is null)
        {
            return;
        }

        actionList.Add(handler);
    }

    public void Remove(PropertyChangedHandler? handler)
    {
        if (handler is null)
        {
            return;
        }

        actionList.Remove(handler);
    }

    public void Invoke(object sender, string? propertyName)
    {
        // The count is read before every call on purpose: a binding made by a handler must see this change too.
        for (var i = 0; i < actionList.Count; i++)
        {
            actionList[i](sender, propertyName);
        }
    }

    /// <summary>Stores the value and announces it for the sender, only when it differs from the current one.</summary>
    public bool SetProperty<T>(object sender, ref T field, T value, string? propertyName)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
        {
            return false;
        }

        // Written before the announcement so that handlers read the new value.
        field = value;
        Invoke(sender, propertyName);
        return true;
    }
}
