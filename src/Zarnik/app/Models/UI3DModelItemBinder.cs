/*
 * Passes two bound values, a model name and an out-of-date flag, on to the UI3DModelItem on the
 * same object, which is looked up when the bindings are built.
 */
using Engine.Runtime;
using Veltro.DataBinding;

namespace Veltro.Zarnik.App.Models;

/// <summary>Binds a thumbnail row's model name and its out-of-date flag.</summary>
[Binder]
public sealed class UI3DModelItemBinder : BinderBase
{
    public string dirtyPath = string.Empty;
    public string templateNamePath = string.Empty;

    private UI3DModelItem? target;

    public object? Text
    {
        set
        {
            // Values arriving before BuildBindings has found the row are dropped.
            if (target is null)
            {
                return;
            }

            if (value is not (string or null))
            {
                Log.Error($"Model name must be text, not {value.GetType().Name}", this);
                return;
            }

            // Null becomes an empty name, which UI3DController skips when it picks the next row to
            // load.
            target.TemplateName = (string?)value ?? string.Empty;
        }
    }

    public bool Dirty
    {
        set
        {
            if (target is not null)
            {
                target.IsDirty = value;
            }
        }
    }

    /// <summary>
    /// Returning false adds no bindings, so a row component must be present first.
    /// </summary>
    protected override bool BuildBindings(List<IBinding> bindings)
    {
        target = GetComponent<UI3DModelItem>();
        if (target is null)
        {
            Log.Error("Require Text Component", SceneObject);
            return false;
        }

        bindings.Add(new Binding(templateNamePath, this, nameof(Text)));
        bindings.Add(new Binding(dirtyPath, this, nameof(Dirty)));
        return true;
    }
}
