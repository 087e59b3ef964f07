namespace Veltro.Zarnik;

/// <summary>Names drawn for the player's random name and the doll battle's rivals.</summary>
public sealed class RoleNameContainer
{
    public List<string> NameDataItems = new();
}
