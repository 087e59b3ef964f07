namespace Veltro.Zarnik.Screens.Battle;

/// <summary>Where the doll battle pays a win: straight on the player services, outside the request queue.</summary>
public interface IBattleRewards
{
    /// <summary>The match gold, credited at once.</summary>
    void AddGold(int amount);

    /// <summary>The doubled gold of a finished double-reward ad, saved and pushed.</summary>
    void AddWinGold(int amount);

    /// <summary>The match experience, with the level rules, saved and pushed.</summary>
    void AddWinExp(int amount);
}
