namespace Veltro.Zarnik;

/// <summary>A server driven by the server manager.</summary>
public interface IServer
{
    /// <summary>Once, when the network core has been initialised.</summary>
    void Init();

    /// <summary>Every frame while the server exists.</summary>
    void Update();

    /// <summary>Once, when the application quits.</summary>
    void Shutdown();
}
