namespace Veltro.DataBinding;

/// <summary>A link that a data context binds to its source and unbinds again.</summary>
public interface IBinding
{
    bool IsBound { get; }

    void Bind(object source);

    void Unbind();
}
