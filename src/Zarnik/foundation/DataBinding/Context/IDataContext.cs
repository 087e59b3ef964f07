namespace Veltro.DataBinding;

/// <summary>The binding scope of a user-interface subtree; setting its source binds everything below it.</summary>
public interface IDataContext
{
    object? Source { get; set; }
}
