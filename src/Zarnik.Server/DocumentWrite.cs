using Veltro.Zarnik;

namespace Zarnik.Server;

/// <summary>One document to write: its kind ("player", "inventory", "state", "version"), the version it replaces, and the new copy.</summary>
public readonly record struct DocumentWrite(string Kind, int PreviousVersion, CloudDocument Document);
