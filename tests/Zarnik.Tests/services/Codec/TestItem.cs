/*
 * Writes a one-byte mask and then the fields whose bits are set, 1 for the name and 2 for the
 * count, and reads them back in the same order; writing ends by clearing the mask.
 */
using Veltro;
using Veltro.Zarnik.Services.Codec;

namespace Zarnik.Tests.Services.Codec;

/// <summary>A two-field element message for exercising the dictionary encodings on their own.</summary>
public sealed class TestItem : MarkableObject, IMessage
{
    private string name = string.Empty;
    private int count;

    public string Name
    {
        get => name;
        set => SetProperty(ref name, value, 0);
    }

    public int Count
    {
        get => count;
        set => SetProperty(ref count, value, 1);
    }

    public int Mask => dirtyFlags;

    public void Serialize(BitBuffer buffer)
    {
        buffer.Write((byte)dirtyFlags);
        if ((dirtyFlags & 1) != 0)
        {
            buffer.Write(name);
        }

        if ((dirtyFlags & 2) != 0)
        {
            buffer.Write(count);
        }

        dirtyFlags = 0;
    }

    public void Deserialize(BitBuffer buffer)
    {
        var mask = buffer.ReadByte();
        // A field missing from the mask keeps its value, and both are read before either is
        // assigned.
        var newName = (mask & 1) != 0 ? buffer.ReadString() : name;
        var newCount = (mask & 2) != 0 ? buffer.ReadInt32() : count;
        Name = newName;
        Count = newCount;
    }
}
