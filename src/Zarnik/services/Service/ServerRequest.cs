namespace Veltro.Zarnik.Services.Service;

/// <summary>
/// One recorded request: the operation's name, for the log, the call with its captured arguments, and the answer
/// it gets when the call throws before it answered (its reply's own failure value); null for a request whose reply
/// carries no result value or that has no reply.
/// </summary>
public readonly record struct ServerRequest(string Name, Action Run, Action<ClientService>? Refuse = null);
