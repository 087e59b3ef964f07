using Veltro.Zarnik.Services.Codec;

namespace Veltro.Zarnik.Services.Records;

/// <summary>
/// A server record that owns the message it pushes: its properties read and write that message, and the push
/// methods serialize it, which carries the changes since the previous push and clears the message's marks.
/// </summary>
public abstract class ServerRecord<TMessage> : MarkableObject
    where TMessage : MessageObject, new()
{
    protected readonly TMessage message = new();

    internal TMessage Message => message;

    /// <summary>A new buffer holding the changes since the previous push; the message's marks are cleared.</summary>
    public BitBuffer GetMessageBuffer()
    {
        var buffer = new BitBuffer();
        message.Serialize(buffer);
        return buffer;
    }

    /// <summary>Writes the changes since the previous push into a reused buffer, emptied first.</summary>
    public BitBuffer GetMessageBuffer(BitBuffer buffer)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        buffer.Clear();
        message.Serialize(buffer);
        return buffer;
    }

    /// <summary>Appends the changes since the previous push to a buffer (after a message code, for instance).</summary>
    public void WriteChanges(BitBuffer buffer)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        message.Serialize(buffer);
    }

    /// <summary>Makes the next push a full one, as for a receiver that holds nothing yet.</summary>
    internal abstract void MarkAllChanged();
}
