namespace Veltro.Zarnik.Services.Account;

/// <summary>A message from the player to the game's service team.</summary>
public sealed class ServiceMailMessage
{
    public string content = string.Empty;

    public string contact = string.Empty;
}
