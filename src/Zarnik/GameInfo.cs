namespace Veltro.Zarnik;

/// <summary>Names shared by the program and the game.</summary>
public static class GameInfo
{
    public const string Title = "Zarnik";
}
