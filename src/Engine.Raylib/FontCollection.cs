using System.Buffers.Binary;

namespace Engine.Raylib;

/// <summary>
/// Takes one face out of a font collection file (.ttc/.otc, as system CJK fonts usually ship) as a standalone
/// font file in memory, since the backend's font loader reads single fonts only.
/// </summary>
internal static class FontCollection
{
    public static bool IsCollection(string path) =>
        path.EndsWith(".ttc", StringComparison.OrdinalIgnoreCase) || path.EndsWith(".otc", StringComparison.OrdinalIgnoreCase);

    /// <summary>The bytes of face <paramref name="index"/> as a font file; null when the file is not a valid collection.</summary>
    public static byte[]? ExtractFace(byte[] file, int index = 0)
    {
        try
        {
            if (file.Length < 16 || BinaryPrimitives.ReadUInt32BigEndian(file) != 0x74746366)
            {
                return null;
            }

            var faces = (int)BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(8));
            if (index < 0 || index >= faces)
            {
                return null;
            }

            var faceOffset = (int)BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(12 + (4 * index)));
            var numTables = BinaryPrimitives.ReadUInt16BigEndian(file.AsSpan(faceOffset + 4));
            var header = 12 + (16 * numTables);
            var size = header;
            for (var i = 0; i < numTables; i++)
            {
                var length = (int)BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(faceOffset + 12 + (16 * i) + 12));
                size += (length + 3) & ~3;
            }

            var output = new byte[size];
            file.AsSpan(faceOffset, header).CopyTo(output);
            var at = header;
            for (var i = 0; i < numTables; i++)
            {
                var record = faceOffset + 12 + (16 * i);
                var offset = (int)BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(record + 8));
                var length = (int)BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(record + 12));
                file.AsSpan(offset, length).CopyTo(output.AsSpan(at));
                BinaryPrimitives.WriteUInt32BigEndian(output.AsSpan(12 + (16 * i) + 8), (uint)at);
                at += (length + 3) & ~3;
            }

            return output;
        }
        catch (ArgumentOutOfRangeException)
        {
            return null;
        }
    }
}
