namespace Veltro;

/// <summary>The changed-field mask of a delta-serialised record or message; bit n is the field with index n.</summary>
public interface IMarkable
{
    int DirtyFlags { get; set; }
}
