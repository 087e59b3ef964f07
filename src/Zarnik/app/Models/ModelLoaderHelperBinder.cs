/*
 * Passes bound values to the ModelLoaderHelper on the same object, as a model name and a material
 * name. BuildBindings finds the loader and binds the two setters; until then they do nothing.
 */
using System.Globalization;
using Engine.Runtime;
using Veltro.DataBinding;

namespace Veltro.Zarnik.App.Models;

/// <summary>Binds the model name (under an optional folder) and the material name of the loader beside it.</summary>
[Binder]
public sealed class ModelLoaderHelperBinder : BinderBase
{
    public string path = string.Empty;
    public string materialPath = string.Empty;
    public string assetRootPath = string.Empty;

    private ModelLoaderHelper? target;

    public object? ModelPath
    {
        set
        {
            if (target is null)
            {
                return;
            }

            var name = Describe(value);
            // With a folder set, "cat" under "Models" becomes "Models/cat". Without one, the name
            // goes on unchanged and the loader makes its own path check.
            if (!string.IsNullOrEmpty(assetRootPath) && name.Length > 0)
            {
                // The value is one name inside the folder; a value with separators or ".." would leave it.
                if (!ModelNames.IsPlainName(name))
                {
                    Log.Error($"Refused model name '{name}'", this);
                    // An empty name makes the loader remove its model, so a refused value does not
                    // leave the previous one showing.
                    name = string.Empty;
                }
                else
                {
                    name = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", assetRootPath, name);
                }
            }

            target.ModelName = name;
        }
    }

    public object? ModelMaterialName
    {
        set
        {
            if (target is not null)
            {
                target.MaterialName = Describe(value);
            }
        }
    }

    protected override bool BuildBindings(List<IBinding> bindings)
    {
        target = GetComponent<ModelLoaderHelper>();
        if (target is null)
        {
            Log.Error("Require ModelLoaderHelper Component", SceneObject);
            return false;
        }

        bindings.Add(new Binding(path, this, nameof(ModelPath)));
        // The material is optional: with no path, no binding is made and the loader's material
        // name is left alone.
        if (!string.IsNullOrEmpty(materialPath))
        {
            bindings.Add(new Binding(materialPath, this, nameof(ModelMaterialName)));
        }

        return true;
    }

    /// <summary>
    /// Null becomes an empty string, and numbers use the invariant culture, so 1.5 reads "1.5" on
    /// every system.
    /// </summary>
    private static string Describe(object? value) =>
        value is IFormattable f ? f.ToString(null, CultureInfo.InvariantCulture) : value?.ToString() ?? string.Empty;
}
