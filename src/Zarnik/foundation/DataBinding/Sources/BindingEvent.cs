namespace Veltro.DataBinding;

/// <summary>
/// The ordered handler list behind a binding source. Duplicates are kept, and the list is walked by index
/// without a copy, so handlers added during a pass run in that pass; a handler removed during a pass moves the
/// pass's position with it, so the handlers after it still run.
/// </summary>
public sealed class BindingEvent
{
    private readonly List<PropertyChangedHandler> actionList = new();

    // The position of every pass under way, innermost last (a handler may announce again).
    private readonly List<int> cursors = new();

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

        var index = actionList.IndexOf(handler);
        if (index < 0)
        {
            return;
        }

        actionList.RemoveAt(index);
        for (var p = 0; p < cursors.Count; p++)
        {
            if (index <= cursors[p])
            {
                cursors[p]--;
            }
        }
    }

    public void Invoke(object sender, string? propertyName)
    {
        // The count is read before every call on purpose: a binding made by a handler must see this change too.
        var pass = cursors.Count;
        cursors.Add(0);
        try
        {
            for (; cursors[pass] < actionList.Count; cursors[pass]++)
            {
                actionList[cursors[pass]](sender, propertyName);
            }
        }
        finally
        {
            cursors.RemoveAt(pass);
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
