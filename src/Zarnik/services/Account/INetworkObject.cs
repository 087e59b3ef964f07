namespace Veltro.Zarnik.Services.Account;

/// <summary>An object kept under a numeric instance id in the account service's tables.</summary>
public interface INetworkObject
{
    int InstanceID { get; set; }
}
