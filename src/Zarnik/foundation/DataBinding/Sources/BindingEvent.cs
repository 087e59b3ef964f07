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
}
