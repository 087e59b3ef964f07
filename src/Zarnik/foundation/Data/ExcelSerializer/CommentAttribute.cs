namespace Veltro.ExcelSerializer;

/// <summary>Authoring-sheet comment of a record field; not read at run time.</summary>
[AttributeUsage(AttributeTargets.All)]
public sealed class CommentAttribute : Attribute
{
    public CommentAttribute(string comment) => Comment = comment;

    public string Comment { get; }
}
