namespace Veltro.Zarnik.Services.Records;

/// <summary>Marks a message class as written to the common message shape: change mask, notifying setters, serialisers.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class MessageCodeGenerationAttribute : Attribute
{
    public bool NotifyPropertyChangedEnabled { get; set; } = true;

    public bool MarkableEnabled { get; set; } = true;
}
