namespace Veltro.Zarnik.Foundation.Data;

/// <summary>A number of a table row outside its declared range; the row's list or map and its key or object, to take it out.</summary>
public sealed record ContentRangeProblem(string Row, string Field, string Value, double Min, double Max)
{
    public object? Collection { get; init; }

    public object? Key { get; init; }

    public override string ToString() => $"row {Row}, field {Field}: {Value} is outside {Min} to {Max}";
}
