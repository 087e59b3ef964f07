namespace Veltro.Zarnik.Screens.Battle;

/// <summary>
/// What the battle panel asks of the arena around it: spawning and starting the dolls, the revive, the death order
/// for the result list and the name labels. The battle scenes hand the panel their spawner and registry through it.
/// </summary>
public interface IBattleArena
{
    /// <summary>The dolls have been started (the end of the start countdown).</summary>
    bool isInitOver { get; }

    /// <summary>Creates the player's doll at once and the rivals within <paramref name="time"/> × 0.8 seconds.</summary>
    void CreatePlayer(float time);

    void InitDollState();

    void ResurgenceLocalPlayer();

    /// <summary>Names of the dolls that had died when the player's run ended, the doll placed right after the player on top.</summary>
    Stack<string>? BackRanks { get; }

    void HideNames();

    void ShowNames();
}
