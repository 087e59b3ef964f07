namespace Veltro.DataBinding;

/// <summary>Marks a converter class; with automatic registration the registry creates and registers it itself.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class ValueConversionAttribute : Attribute
{
    public ValueConversionAttribute(bool autoRegistration = false) => this.autoRegistration = autoRegistration;

#pragma warning disable SA1307, SA1401 // Read by name, as the converter tables spell it.
    public readonly bool autoRegistration;
#pragma warning restore SA1307, SA1401
}
