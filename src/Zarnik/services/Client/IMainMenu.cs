namespace Veltro.Zarnik.Services.Client;

/// <summary>
/// What the record copies and their rows need of the main menu, reached through <see cref="ServicePorts.MainMenu"/>: the
/// purchase mask and the new-player avatar mark.
/// </summary>
public interface IMainMenu
{
    /// <summary>The character id that roster rows mark as the new-player avatar.</summary>
    string? NewPlayerAvatarID { get; }

    /// <summary>Covers the menu while a purchase is pending; does nothing while a mask is already up.</summary>
    void StartMask();

    /// <summary>Lifts the purchase mask; does nothing when none is up.</summary>
    void StopMaskTask();
}
