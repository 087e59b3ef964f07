using Veltro.Zarnik.Foundation.Utilities;

namespace Veltro.Zarnik.Services.Account;

/// <summary>Instance ids of network objects: random non-zero, non-negative keys that no table holds yet.</summary>
public static class NetworkObjectUtility
{
    public const int UniqueKeyMaxIterationCount = 10;

    /// <summary>A non-negative random value: the platform's 32-bit draw with its sign bit cleared.</summary>
    public static int DrawKey() => Utility.GenerateRandomInt32() & int.MaxValue;

    public static int GenerateKey() => GenerateKey(static _ => false, DrawKey);

    public static int GenerateKey(ICollection<int> keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        return GenerateKey(keys.Contains, DrawKey);
    }

    public static int GenerateKey(ICollection<int> keys, ICollection<int> cacheKeys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        ArgumentNullException.ThrowIfNull(cacheKeys);
        return GenerateKey(key => keys.Contains(key) || cacheKeys.Contains(key), DrawKey);
    }

    /// <summary>
    /// The first of up to <see cref="UniqueKeyMaxIterationCount"/> draws that is neither 0 nor taken; after that many
    /// misses throws <see cref="InvalidOperationException"/> "Key generation failed".
    /// </summary>
    public static int GenerateKey(Func<int, bool> isTaken, Func<int> draw)
    {
        ArgumentNullException.ThrowIfNull(isTaken);
        ArgumentNullException.ThrowIfNull(draw);
        for (var i = 0; i < UniqueKeyMaxIterationCount; i++)
        {
            var key = draw();
            if (key != 0 && !isTaken(key))
            {
                return key;
            }
        }

        throw new InvalidOperationException("Key generation failed");
    }

    public static T CreateObject<T>(int instanceID)
        where T : INetworkObject, new() => new() { InstanceID = instanceID };

    /// <summary>Keys every object of the dictionary by its own <see cref="INetworkObject.InstanceID"/> again.</summary>
    public static void RebuildDictionary<T>(IDictionary<int, T> dictionary)
        where T : INetworkObject
    {
        ArgumentNullException.ThrowIfNull(dictionary);
        var values = new List<T>(dictionary.Values);
        dictionary.Clear();
        foreach (var value in values)
        {
            dictionary[value.InstanceID] = value;
        }
    }
}
