namespace Veltro;

/// <summary>
/// Base of every record and message that travels as changes: a 32-bit mask of changed fields, all set on
/// construction so that a new object is written in full. The mask is reachable only through <see cref="IMarkable"/>,
/// so document writers never see it.
/// </summary>
public abstract class MarkableObject : IMarkable
{
    /// <summary>Every bit set: a new object counts as entirely changed.</summary>
    public const int AllChanged = -1;

    protected int dirtyFlags = AllChanged;

    int IMarkable.DirtyFlags
    {
        get => dirtyFlags;
        set => dirtyFlags = value;
    }

    /// <summary>Stores the value and marks the field when it differs from the stored one.</summary>
    protected bool SetProperty<T>(ref T storage, T value, int fieldIndex)
    {
        if (EqualityComparer<T>.Default.Equals(storage, value))
        {
            return false;
        }

        storage = value;
        dirtyFlags |= 1 << fieldIndex;
        return true;
    }

    /// <summary>Calls the update with the value and marks the field when it differs from the current one.</summary>
    protected bool SetProperty<T>(T current, T value, Action<T> update, int fieldIndex)
    {
        ArgumentNullException.ThrowIfNull(update);
        if (EqualityComparer<T>.Default.Equals(current, value))
        {
            return false;
        }

        update(value);
        dirtyFlags |= 1 << fieldIndex;
        return true;
    }

    /// <summary>As the update form above, with a state argument so that callers can pass a static lambda.</summary>
    protected bool SetProperty<TState, T>(T current, T value, TState state, Action<TState, T> update, int fieldIndex)
    {
        ArgumentNullException.ThrowIfNull(update);
        if (EqualityComparer<T>.Default.Equals(current, value))
        {
            return false;
        }

        update(state, value);
        dirtyFlags |= 1 << fieldIndex;
        return true;
    }
}
