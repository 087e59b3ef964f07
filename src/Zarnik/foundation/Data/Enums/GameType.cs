namespace Veltro.Zarnik;

/// <summary>The kind of match a start request asks for.</summary>
public enum GameType
{
    NomalGame = 0,
    BattleGame = 1,
    SoloGame = 2,
}
