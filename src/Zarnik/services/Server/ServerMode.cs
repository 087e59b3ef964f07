namespace Veltro.Zarnik;

/// <summary>Which server the screens talk to.</summary>
public enum ServerMode
{
    RemoteServer = 0,
    LocalServer = 1,
}
