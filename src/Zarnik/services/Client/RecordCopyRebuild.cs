using Veltro.DataBinding;
using Veltro.Zarnik.Services.Codec;

namespace Veltro.Zarnik.Services.Client;

/// <summary>
/// A push that adds keys the copy already holds comes from a record that started afresh on the other side (the game
/// server took an uploaded save, or the game went from the server to the local save): it carries the whole record.
/// Such a push is read into an empty message and then replaces the copy; anything else stays refused.
/// </summary>
internal static class RecordCopyRebuild
{
    /// <summary>Reads a push refused by the copy as a whole record; true when it was one and the copy now holds it.</summary>
    public static bool TryRebuild<TMessage>(BitBuffer buffer, Func<TMessage> create, Action<TMessage> adopt)
        where TMessage : Veltro.IMessage
    {
        var fresh = create();
        if (!buffer.TryReadMessage(fresh, out _))
        {
            return false;
        }

        adopt(fresh);
        return true;
    }

    /// <summary>Makes the copy's dictionary hold exactly what the fresh one does.</summary>
    public static void Replace<TKey, TValue>(ObservableDictionary<TKey, TValue> held, ObservableDictionary<TKey, TValue> fresh)
        where TKey : notnull
    {
        held.Clear();
        foreach (var pair in fresh)
        {
            held[pair.Key] = pair.Value;
        }
    }
}
