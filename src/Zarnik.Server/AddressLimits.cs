using System.Diagnostics;
using System.Net;
using Engine.Runtime;
using LiteNetLib;

namespace Zarnik.Server;

/// <summary>What one address may have: its connections at once, and the accounts it creates in an hour.</summary>
internal sealed class AddressLimits
{
    private readonly ServerSettings settings;
    private readonly Dictionary<IPAddress, int> perAddress = new();
    private readonly Dictionary<IPAddress, RequestRateLimiter> creations = new();

    public AddressLimits(ServerSettings settings) => this.settings = settings;

    /// <summary>Whether the address has as many connections as it may.</summary>
    public bool Full(IPAddress address) => perAddress.GetValueOrDefault(address) >= settings.MaxConnectionsPerAddress;

    public void Connected(IPAddress address) => perAddress[address] = perAddress.GetValueOrDefault(address) + 1;

    public void Disconnected(IPAddress address)
    {
        if (perAddress.TryGetValue(address, out var count))
        {
            if (count <= 1)
            {
                perAddress.Remove(address);
            }
            else
            {
                perAddress[address] = count - 1;
            }
        }
    }

    /// <summary>Whether the peer's address may create another account now (logged when not).</summary>
    public bool TryCreateAccountFrom(NetPeer peer)
    {
        var address = ((IPEndPoint)peer).Address;
        var now = Stopwatch.GetTimestamp();
        if (!creations.TryGetValue(address, out var limiter))
        {
            var perHour = settings.AccountsPerAddressPerHour;
            limiter = new RequestRateLimiter(perHour / 3600.0, perHour, now);
            creations[address] = limiter;
        }

        if (limiter.TryTake(now))
        {
            return true;
        }

        Log.Warning($"Peer {peer.Id}: account creation refused: {address} created {settings.AccountsPerAddressPerHour} accounts within the hour");
        return false;
    }

    /// <summary>Forgets the creations counted when there are too many addresses to keep.</summary>
    public void Trim()
    {
        if (creations.Count > 100_000)
        {
            creations.Clear();
        }
    }
}
