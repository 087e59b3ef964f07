using Veltro.Zarnik.Services.Codec;

namespace Veltro.Zarnik.Services.Records;

/// <summary>
/// The fields a message writes behind its change mask: each with its own bit (given, never taken from the order
/// of declaration), its wire form and the public property it is read and written through. Writing puts the mask
/// at the message's width, bits that name no field as they stand, then the marked fields in bit order. Reading
/// reads every present field before assigning any, so a truncated message changes nothing, then assigns each
/// through its public setter, so every present field raises its change.
/// </summary>
internal sealed class MessageFields<T>
    where T : MessageObject
{
    private readonly List<Field> fields = new();
    private readonly int maskBits;

    /// <param name="maskBits">8 for a one-byte mask, 16 for a 16-bit one.</param>
    public MessageFields(int maskBits)
    {
        if (maskBits != 8 && maskBits != 16)
        {
            throw new ArgumentOutOfRangeException(nameof(maskBits), maskBits, "A mask is 8 or 16 bits wide");
        }

        this.maskBits = maskBits;
    }

    // The built-in kinds call the buffer directly: a field write is then one virtual call and the getter, not a
    // second delegate call per field.
    public MessageFields<T> String(int bit, Func<T, string?> get, Action<T, string?> set) => Add(new StringField(bit, get, set));

    public MessageFields<T> Int32(int bit, Func<T, int> get, Action<T, int> set) => Add(new Int32Field(bit, get, set));

    public MessageFields<T> Int64(int bit, Func<T, long> get, Action<T, long> set) => Add(new Int64Field(bit, get, set));

    public MessageFields<T> Boolean(int bit, Func<T, bool> get, Action<T, bool> set) => Add(new BooleanField(bit, get, set));

    public MessageFields<T> Date(int bit, Func<T, DateTime> get, Action<T, DateTime> set) => Add(new DateField(bit, get, set));

    /// <summary>Adds a field; bits must rise from field to field and stay inside the mask.</summary>
    public MessageFields<T> Add<TValue>(int bit, Func<T, TValue> get, Action<T, TValue> set, Action<BitBuffer, TValue> write, Func<BitBuffer, TValue> read) =>
        Add(new Field<TValue>(bit, get, set, write, read));

    /// <summary>Writes the mask at the message's width, then each field the mask marks.</summary>
    public void Write(T message, int mask, BitBuffer buffer)
    {
        if (maskBits == 8)
        {
            buffer.Write((byte)mask);
        }
        else
        {
            buffer.Write((short)mask);
        }

        foreach (var field in fields)
        {
            if ((mask & (1 << field.Bit)) != 0)
            {
                field.Write(buffer, message);
            }
        }
    }

    /// <summary>Reads the mask and every field it marks, then assigns them through the message's setters.</summary>
    public void Read(T message, BitBuffer buffer)
    {
        var start = buffer.Position;
        Skip(buffer);
        buffer.Position = start;
        Apply(message, buffer);
    }

    /// <summary>Reads past the mask and its fields without assigning; throws on a truncated or malformed message.</summary>
    public void Skip(BitBuffer buffer)
    {
        var mask = ReadMask(buffer);
        foreach (var field in fields)
        {
            if ((mask & (1 << field.Bit)) != 0)
            {
                field.Skip(buffer);
            }
        }
    }

    /// <summary>Reads the mask and assigns each field it marks, in bit order.</summary>
    public void Apply(T message, BitBuffer buffer)
    {
        var mask = ReadMask(buffer);
        foreach (var field in fields)
        {
            if ((mask & (1 << field.Bit)) != 0)
            {
                field.Apply(buffer, message);
            }
        }
    }

    private MessageFields<T> Add(Field field)
    {
        var bit = field.Bit;
        if (bit < 0 || bit >= maskBits || (fields.Count > 0 && bit <= fields[^1].Bit))
        {
            throw new ArgumentOutOfRangeException(nameof(bit), bit, "Field bits rise and stay inside the mask");
        }

        fields.Add(field);
        return this;
    }

    private int ReadMask(BitBuffer buffer) => maskBits == 8 ? buffer.ReadByte() : (ushort)buffer.ReadInt16();

    private abstract class Field(int bit)
    {
        public int Bit { get; } = bit;

        public abstract void Write(BitBuffer buffer, T message);

        public abstract void Skip(BitBuffer buffer);

        public abstract void Apply(BitBuffer buffer, T message);
    }

    private sealed class Field<TValue>(int bit, Func<T, TValue> get, Action<T, TValue> set, Action<BitBuffer, TValue> write, Func<BitBuffer, TValue> read)
        : Field(bit)
    {
        public override void Write(BitBuffer buffer, T message) => write(buffer, get(message));

        public override void Skip(BitBuffer buffer) => read(buffer);

        public override void Apply(BitBuffer buffer, T message) => set(message, read(buffer));
    }

    private sealed class StringField(int bit, Func<T, string?> get, Action<T, string?> set) : Field(bit)
    {
        public override void Write(BitBuffer buffer, T message) => buffer.Write(get(message));

        public override void Skip(BitBuffer buffer) => buffer.SkipString();

        public override void Apply(BitBuffer buffer, T message) => set(message, buffer.ReadString());
    }

    private sealed class Int32Field(int bit, Func<T, int> get, Action<T, int> set) : Field(bit)
    {
        public override void Write(BitBuffer buffer, T message) => buffer.Write(get(message));

        public override void Skip(BitBuffer buffer) => buffer.ReadInt32();

        public override void Apply(BitBuffer buffer, T message) => set(message, buffer.ReadInt32());
    }

    private sealed class Int64Field(int bit, Func<T, long> get, Action<T, long> set) : Field(bit)
    {
        public override void Write(BitBuffer buffer, T message) => buffer.Write(get(message));

        public override void Skip(BitBuffer buffer) => buffer.ReadInt64();

        public override void Apply(BitBuffer buffer, T message) => set(message, buffer.ReadInt64());
    }

    private sealed class BooleanField(int bit, Func<T, bool> get, Action<T, bool> set) : Field(bit)
    {
        public override void Write(BitBuffer buffer, T message) => buffer.Write(get(message));

        public override void Skip(BitBuffer buffer) => buffer.ReadBoolean();

        public override void Apply(BitBuffer buffer, T message) => set(message, buffer.ReadBoolean());
    }

    private sealed class DateField(int bit, Func<T, DateTime> get, Action<T, DateTime> set) : Field(bit)
    {
        public override void Write(BitBuffer buffer, T message) => buffer.Write(get(message));

        public override void Skip(BitBuffer buffer) => buffer.ReadDateTime();

        public override void Apply(BitBuffer buffer, T message) => set(message, buffer.ReadDateTime());
    }
}
