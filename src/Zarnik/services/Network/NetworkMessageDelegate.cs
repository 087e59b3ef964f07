using Veltro.Zarnik.Services.Codec;

namespace Veltro.Zarnik.Services.Network;

/// <summary>Handles one received message, its read position just after the message code.</summary>
public delegate void NetworkMessageDelegate(BitBuffer message);
