using Engine.Runtime;

namespace Veltro.DataBinding;

/// <summary>
/// The process-wide registry of binding sources by name.
/// </summary>
public sealed class BindingManager
{
    private readonly Dictionary<string, object> sourceDictionary = new(StringComparer.Ordinal);
    private readonly Dictionary<object, string> sourceNameDictionary = new(ReferenceEqualityComparer.Instance);
    private bool enableDebug;

    private BindingManager()
    {
    }

    public static BindingManager Instance => Holder.Value;

    public bool EnableDebug
    {
        get => enableDebug;
        set => enableDebug = value;
    }

    public void AddSource(object source, string name)
    {
        if (name is null)
        {
            throw new ArgumentNullException(nameof(name), "name is null");
        }

        if (source is null)
        {
            throw new ArgumentNullException(nameof(source), "source is null");
        }

        if (enableDebug)
        {
            Log.Debug($"AddSource, sourceName={name}, source={source}");
        }

        if (sourceDictionary.ContainsKey(name))
        {
            Log.Warning($"Source {name} is already added.");
            return;
        }

        // One name per object; refused before anything is entered so the two maps never disagree.
        if (sourceNameDictionary.ContainsKey(source))
        {
            throw new ArgumentException("An item with the same key has already been added.", nameof(source));
        }

        sourceDictionary.Add(name, source);
        sourceNameDictionary.Add(source, name);
    }

    public void RemoveSource(object source)
    {
        ArgumentNullException.ThrowIfNull(source);
        if (enableDebug)
        {
            Log.Debug($"RemoveSource, source={source}");
        }

        if (!sourceNameDictionary.Remove(source, out var name))
        {
            return;
        }

        sourceDictionary.Remove(name);
    }

    public object? GetSource(string name)
    {
        if (name is null)
        {
            throw new ArgumentNullException(nameof(name), "name is null");
        }

        return sourceDictionary.GetValueOrDefault(name);
    }

    /// <summary>Withdraws every source.</summary>
    public void Clear()
    {
        sourceDictionary.Clear();
        sourceNameDictionary.Clear();
    }

    /// <summary>The name a source is registered under, or null.</summary>
    public string? GetSourceName(object source) => source is null ? null : sourceNameDictionary.GetValueOrDefault(source);

    private static class Holder
    {
        internal static readonly BindingManager Value = new();
    }
}
