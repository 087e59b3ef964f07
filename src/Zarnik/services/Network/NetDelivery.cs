namespace Veltro.Zarnik.Services.Network;

/// <summary>How a message travels; requests and answers go reliable and ordered.</summary>
public enum NetDelivery
{
    Unreliable = 0,
    ReliableUnordered = 1,
    Sequenced = 2,
    ReliableOrdered = 3,
    ReliableSequenced = 4,
}
