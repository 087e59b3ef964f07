namespace Veltro.DataBinding;

/// <summary>Marks binder classes for layout tools; no effect at run time.</summary>
[AttributeUsage(AttributeTargets.Class)]
public sealed class BinderAttribute : Attribute
{
}
