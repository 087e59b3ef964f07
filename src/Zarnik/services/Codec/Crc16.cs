namespace Veltro.Zarnik.Services.Codec;

/// <summary>CRC-16/ARC: reflected polynomial 0xA001, initial value 0, no final XOR. Message codes are the CRC of the operation's name.</summary>
public static class Crc16
{
    private static readonly ushort[] Table = BuildTable();

    public static ushort Compute(ReadOnlySpan<byte> bytes)
    {
        ushort crc = 0;
        foreach (var b in bytes)
        {
            crc = (ushort)((crc >> 8) ^ Table[(crc ^ b) & 0xFF]);
        }

        return crc;
    }

    /// <summary>The CRC of a name's ASCII bytes; characters outside ASCII are refused so a code never depends on an encoding.</summary>
    public static ushort Compute(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        ushort crc = 0;
        foreach (var c in name)
        {
            if (c > 0x7F)
            {
                throw new ArgumentException("Message names are ASCII", nameof(name));
            }

            crc = (ushort)((crc >> 8) ^ Table[(crc ^ c) & 0xFF]);
        }

        return crc;
    }

    private static ushort[] BuildTable()
    {
        var table = new ushort[256];
        for (var i = 0; i < 256; i++)
        {
            var value = (ushort)i;
            for (var bit = 0; bit < 8; bit++)
            {
                value = (value & 1) != 0 ? (ushort)((value >> 1) ^ 0xA001) : (ushort)(value >> 1);
            }

            table[i] = value;
        }

        return table;
    }
}
