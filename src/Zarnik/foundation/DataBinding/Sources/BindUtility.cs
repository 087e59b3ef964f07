using Veltro.DataBinding;

/// <summary>Publishes view models in the binding registry and withdraws them.</summary>
public sealed class BindUtility
{
    /// <summary>Publishes a source under a name; a name already taken stays with its first owner.</summary>
    public static void AddSource(object? source, string name)
    {
        if (source is null)
        {
            return;
        }

        var manager = BindingManager.Instance;
        if (manager.GetSource(name) is null)
        {
            manager.AddSource(source, name);
        }
    }

    public static void RemoveSource(object? source)
    {
        if (source is null)
        {
            return;
        }

        BindingManager.Instance.RemoveSource(source);
    }
}
