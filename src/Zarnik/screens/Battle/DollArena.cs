using Veltro.Zarnik.Gameplay.Dolls;

namespace Veltro.Zarnik.Screens.Battle;

/// <summary>The battle panel's view of a doll arena: its spawner, registry and name labels, found in the scene.</summary>
public sealed class DollArena : IBattleArena
{
    public bool isInitOver => BirthplaceManager.Instance?.IsInitOver ?? false;

    public Stack<string>? BackRanks => DollManager.Instance?.BackRanks;

    public void CreatePlayer(float time) => BirthplaceManager.Instance?.CreatePlayer(time);

    public void InitDollState() => BirthplaceManager.Instance?.InitDollState();

    public void ResurgenceLocalPlayer() => BirthplaceManager.Instance?.ResurgenceLocalPlayer();

    public void HideNames() => PlayerNameManager.Instance?.Hide();

    public void ShowNames() => PlayerNameManager.Instance?.Active();
}
