namespace Veltro.Zarnik.Gameplay.Dolls;

/// <summary>
/// What the doll battle tells its heads-up display: dolls left, the player's kills, the final rank and the
/// game-over flag, and the escape bar of the player's carried or thrown doll. The battle panel implements it;
/// until one is in the scene a <see cref="DollBattleConductor"/> stands in.
/// </summary>
public interface IDollBattlePanel
{
    int ResidueNum { get; set; }

    int KillNum { get; set; }

    int Rank { get; set; }

    bool IsGameOver { get; set; }

    bool IsShowScapeProgress { get; set; }

    /// <summary>Empties the escape bar; with <paramref name="isAutoProgress"/> it also fills by itself.</summary>
    void ResetClickEscape(bool isAutoProgress);

    /// <summary>One escape tap against a captor with <paramref name="disLevel"/> more kills (at least 0).</summary>
    void ClickEscapeHandle(int disLevel);
}
