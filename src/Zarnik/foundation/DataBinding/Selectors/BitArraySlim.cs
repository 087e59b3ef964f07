/*
 * Stores a fixed number of flags as bits of 32-bit words, so that clearing them all costs one
 * write per word. The constructor picks the storage once: the single field up to 32 bits, the
 * array beyond. Get and Set check the index first, then find the word by index / 32 and the bit by
 * index % 32.
 */
namespace Veltro.DataBinding;

/// <summary>A compact set of bits: one word up to 32 bits, an array of words beyond.</summary>
public sealed class BitArraySlim
{
    private readonly uint[]? dataArray;
    private readonly int length;
    private uint data;

    public BitArraySlim(int length)
    {
        // SelectorBase relies on this exception to report a table without targets.
        if (length < 1)
        {
            throw new ArgumentException("length", nameof(length));
        }

        this.length = length;
        if (length > 32)
        {
            // Rounds up to whole words: 33 bits give 64 / 32 = 2.
            dataArray = new uint[(length + 31) / 32];
        }
    }

    public bool UseDataArray => dataArray is not null;

    public int Length => length;

    public bool this[int index]
    {
        get => Get(index);
        set => Set(index, value);
    }

    public bool Get(int index)
    {
        Check(index);
        var word = dataArray is null ? data : dataArray[index / 32];
        return (word & (1u << (index % 32))) != 0;
    }

    public void Set(int index, bool value)
    {
        Check(index);
        var bit = 1u << (index % 32);
        if (dataArray is null)
        {
            data = value ? data | bit : data & ~bit;
        }
        else
        {
            ref var word = ref dataArray[index / 32];
            word = value ? word | bit : word & ~bit;
        }
    }

    public void SetAll(bool value)
    {
        var fill = value ? uint.MaxValue : 0u;
        data = fill;
        if (dataArray is not null)
        {
            Array.Fill(dataArray, fill);
        }
    }

    private void Check(int index)
    {
        // The cast turns -1 into 4294967295, so one comparison rejects both ends.
        if ((uint)index >= (uint)length)
        {
            throw new ArgumentException("index", nameof(index));
        }
    }
}
