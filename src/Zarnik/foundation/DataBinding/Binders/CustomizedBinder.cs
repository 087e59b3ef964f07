using Engine.Runtime;

namespace Veltro.DataBinding;

/// <summary>Binds any number of source paths to named properties of one target object, each through a named converter.</summary>
[Binder]
public sealed class CustomizedBinder : BinderBase
{
    public object? Target { get; set; }

    public Config[] Configs { get; set; } = Array.Empty<Config>();

    protected override bool BuildBindings(List<IBinding> bindings)
    {
        if (Target is null)
        {
            Log.Error("target is null", SceneObject);
            return false;
        }

        foreach (var c in Configs)
        {
            bindings.Add(new Binding(c.Path, Target, c.TargetPath, Binding.BindingMode.OneWay, ValueConverterProvider.Instance.GetValueConverter(c.ConverterName)));
        }

        return true;
    }

    /// <summary>One link: source path, target property, converter name.</summary>
    public sealed record Config(string Path, string TargetPath, string ConverterName = "");
}
