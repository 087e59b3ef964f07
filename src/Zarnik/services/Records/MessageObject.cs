using Veltro.DataBinding;
using Veltro.Zarnik.Services.Codec;

namespace Veltro.Zarnik.Services.Records;

/// <summary>
/// The common part of every message: a <see cref="MarkableObject"/> that announces its property changes. Handler
/// lists are swapped atomically, so subscribing from any thread is safe; a raise calls the list as it stood.
/// </summary>
public abstract class MessageObject : MarkableObject, IMessage, INotifyPropertyChanged
{
    public event PropertyChangedHandler? PropertyChanged;

    public abstract void Deserialize(BitBuffer buffer);

    public abstract void Serialize(BitBuffer buffer);

    /// <summary>
    /// Reads the message in one pass, assigning each field as it is read. Only for an object nothing else holds yet
    /// or for bits already read once without error: a truncated message may leave it half assigned.
    /// </summary>
    internal virtual void DeserializeInOnePass(BitBuffer buffer) => Deserialize(buffer);

    protected void NotifyPropertyChanged(string propertyName) => PropertyChanged?.Invoke(this, propertyName);

    /// <summary>Stores through the marking setter, then announces the property whether or not it changed.</summary>
    protected void SetAndNotify<T>(ref T storage, T value, int fieldIndex, string propertyName)
    {
        SetProperty(ref storage, value, fieldIndex);
        NotifyPropertyChanged(propertyName);
    }

    /// <summary>Writes the mask and the fields it marks from the message's field list, then clears the marks.</summary>
    private protected void WriteFields<T>(MessageFields<T> fields, BitBuffer buffer)
        where T : MessageObject
    {
        fields.Write((T)this, dirtyFlags, buffer);
        dirtyFlags = 0;
    }
}
