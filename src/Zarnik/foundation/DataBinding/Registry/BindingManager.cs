/*
 * Pairs named sources with data contexts by setting each context's Source. Sources and contexts
 * are held in two pairs of maps, one by name and one by object identity, and the maps of a pair
 * must be changed together. AddSource binds the contexts already waiting for its name, and
 * AddDataContext binds at once if the source is there. Removing either side sets Source to null;
 * contexts of a removed source stay registered and bind again when a source of that name returns.
 * SetSource logs a context's exception and lets the caller go on.
 */
using Engine.Hosting;
using Engine.Runtime;

namespace Veltro.DataBinding;

/// <summary>
/// The process-wide registry of binding sources by name and of the data contexts waiting for each name;
/// whichever of a source and its data contexts registers second starts the binding.
/// </summary>
public sealed class BindingManager
{
    /// <summary>
    /// Lists hold contexts in registration order, which is also the order they are bound in. An
    /// emptied list is dropped, so a name present here has at least one context.
    /// </summary>
    private readonly Dictionary<string, List<IDataContext>> dataContextDictionary = new(StringComparer.Ordinal);
    private readonly Dictionary<IDataContext, string> dataContextNameDictionary = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<string, object> sourceDictionary = new(StringComparer.Ordinal);
    /// <summary>
    /// Compared by reference, so two equal but distinct objects can be registered under different
    /// names.
    /// </summary>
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

        // The first source of a name stays until it is removed; a second is ignored with a
        // warning.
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

        // Entered before any binding, so a context added by a setter during the loop finds the
        // source and is bound by AddDataContext, though the copied array misses it.
        sourceDictionary.Add(name, source);
        sourceNameDictionary.Add(source, name);
        if (dataContextDictionary.TryGetValue(name, out var waiting))
        {
            if (enableDebug)
            {
                Log.Debug("BindSource: " + name);
            }

            // A copy: binding may create or remove data contexts of the same name.
            foreach (var context in waiting.ToArray())
            {
                SetSource(context, source);
            }
        }
    }

    public void RemoveSource(object source)
    {
        if (source is null)
        {
            throw new ArgumentNullException(nameof(source), "source");
        }

        if (enableDebug)
        {
            Log.Debug($"RemoveSource, source={source}");
        }

        // An unregistered source is ignored. The removed entry yields the name under which the
        // other maps hold it.
        if (!sourceNameDictionary.Remove(source, out var name))
        {
            return;
        }

        // Taken out before unbinding, so a context added meanwhile waits instead of binding to the
        // departing source.
        sourceDictionary.Remove(name);
        if (dataContextDictionary.TryGetValue(name, out var waiting))
        {
            if (enableDebug)
            {
                Log.Debug("UnbindSource: " + name);
            }

            foreach (var context in waiting.ToArray())
            {
                SetSource(context, null);
            }
        }
    }

    public object? GetSource(string name)
    {
        if (name is null)
        {
            throw new ArgumentNullException(nameof(name), "name is null");
        }

        return sourceDictionary.GetValueOrDefault(name);
    }

    /// <summary>The name a source is registered under, or null.</summary>
    public string? GetSourceName(object source) => source is null ? null : sourceNameDictionary.GetValueOrDefault(source);

    public void AddDataContext(IDataContext dataContext, string sourceName)
    {
        if (dataContext is null)
        {
            throw new ArgumentNullException(nameof(dataContext), "dataContext is null");
        }

        if (sourceName is null)
        {
            throw new ArgumentNullException(nameof(sourceName), "sourceName is null");
        }

        if (enableDebug)
        {
            Log.Debug($"AddDataContext: {dataContext}, require source: {sourceName}");
        }

        // A context waits for one name at a time; to change names it must be removed first.
        if (dataContextNameDictionary.ContainsKey(dataContext))
        {
            Log.Error($"DataContext {dataContext} is already registered.", dataContext);
            return;
        }

        if (!dataContextDictionary.TryGetValue(sourceName, out var list))
        {
            list = new List<IDataContext>();
            dataContextDictionary.Add(sourceName, list);
        }

        list.Add(dataContext);
        dataContextNameDictionary.Add(dataContext, sourceName);
        // If the context comes first, "shop" has only a waiting list here and AddSource binds it
        // later; if the source came first, the context is bound now.
        if (sourceDictionary.TryGetValue(sourceName, out var source))
        {
            SetSource(dataContext, source);
        }
    }

    public void RemoveDataContext(IDataContext? dataContext)
    {
        if (dataContext is null)
        {
            return;
        }

        if (enableDebug)
        {
            Log.Debug($"RemoveDataContext: {dataContext}");
        }

        // The reverse map gives the name, so callers pass only the context.
        if (!dataContextNameDictionary.Remove(dataContext, out var name))
        {
            Log.Error($"DataContext {dataContext} is unregistered.", dataContext);
            return;
        }

        if (dataContextDictionary.TryGetValue(name, out var list))
        {
            list.Remove(dataContext);
            if (list.Count == 0)
            {
                dataContextDictionary.Remove(name);
            }
        }

        // Sent even when no source was registered for the name, so the context ends unbound either
        // way.
        SetSource(dataContext, null);
    }

    public void RefreshSource(object source)
    {
        if (source is null)
        {
            throw new ArgumentNullException(nameof(source), "source");
        }

        if (enableDebug)
        {
            Log.Debug($"RefreshSource, source={source}");
        }

        if (!sourceNameDictionary.TryGetValue(source, out var name) || !dataContextDictionary.TryGetValue(name, out var list))
        {
            return;
        }

        // A copy, since rebinding may add or remove contexts of this name.
        foreach (var context in list.ToArray())
        {
            // Null goes first because the source is the same object; the context then sees two
            // changes of value.
            SetSource(context, null);
            SetSource(context, source);
        }
    }

    /// <summary>Unbinds every data context and forgets every source and data context.</summary>
    public void Clear()
    {
        // Copied because a setter may change the registry while the loop runs. The maps are
        // emptied only after that, so anything registered meanwhile is forgotten too.
        foreach (var context in dataContextNameDictionary.Keys.ToArray())
        {
            SetSource(context, null);
        }

        dataContextDictionary.Clear();
        dataContextNameDictionary.Clear();
        sourceDictionary.Clear();
        sourceNameDictionary.Clear();
    }

    /// <summary>The data contexts waiting for a name, in registration order.</summary>
    public IReadOnlyList<IDataContext> GetDataContexts(string name) =>
        dataContextDictionary.TryGetValue(name, out var list) ? list : Array.Empty<IDataContext>();

    // A panel whose bindings fail must not stop the next panels of the same name from binding.
    private static void SetSource(IDataContext context, object? source)
    {
        try
        {
            context.Source = source;
        }
        catch (Exception e)
        {
            Log.Error($"{context} failed to take its source: {e.Message}", context);
        }
    }

    private static class Holder
    {
        internal static BindingManager Value => HostRoot.Current.GetOrCreate(static () => new BindingManager());
    }
}
