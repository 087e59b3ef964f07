namespace Veltro.Zarnik;

/// <summary>A rival's display name for the crowd match.</summary>
public sealed class VirtualPlayerNameItem
{
    public string Name = string.Empty;
}
