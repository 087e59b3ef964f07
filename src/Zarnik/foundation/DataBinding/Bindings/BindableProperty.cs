using System.Reflection;

namespace Veltro.DataBinding;

/// <summary>A property found by name: its name, declared type, and how to read and write it.</summary>
public sealed class BindableProperty
{
    private readonly PropertyInfo info;

    internal BindableProperty(PropertyInfo info)
    {
        this.info = info;
        Name = info.Name;
        PropertyType = info.PropertyType;
    }

    public string Name { get; }

    public Type PropertyType { get; }

    public bool CanRead => info.CanRead && info.GetMethod!.IsPublic;

    public bool CanWrite => info.CanWrite && info.SetMethod!.IsPublic;

    public object? GetValue(object owner) => info.GetValue(owner);

    public void SetValue(object owner, object? value) => info.SetValue(owner, value);

    public override string ToString() => $"{PropertyType.Name} {Name}";
}
