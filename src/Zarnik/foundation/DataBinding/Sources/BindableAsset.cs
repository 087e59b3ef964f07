namespace Veltro.DataBinding;

/// <summary>Base of binding sources kept as shared data assets; they announce changes as plain sources do.</summary>
public abstract class BindableAsset : BindableObject
{
}
