using Veltro.Zarnik;

namespace Zarnik.Bench;

/// <summary>The new-player template used by the save benchmark and the crash child (no content tables needed).</summary>
internal static class SaveBenchData
{
    public static NewUserData Template() => new()
    {
        version = new Veltro.Zarnik.Version { saveVersion = Veltro.Zarnik.Version.CurrentVersion },
        player = new Player { UserID = "guest", Gold = 100 },
        inventory = new Inventory(),
        state = new State(),
    };
}
