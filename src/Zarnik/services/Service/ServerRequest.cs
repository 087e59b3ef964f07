namespace Veltro.Zarnik;

/// <summary>One recorded request: the operation's name, for the log, and the call with its captured arguments.</summary>
public readonly record struct ServerRequest(string Name, Action Run);
