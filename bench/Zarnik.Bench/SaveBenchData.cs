using Veltro.Zarnik;
using Veltro.Zarnik.Services.Save;

namespace Zarnik.Bench;

/// <summary>The new-player template used by the save benchmark and the crash child (no content tables needed).</summary>
internal static class SaveBenchData
{
    public static NewUserData Template() => new()
    {
        version = new Veltro.Zarnik.Services.Save.Version { saveVersion = Veltro.Zarnik.Services.Save.Version.CurrentVersion },
        player = new Player { UserID = "guest", Gold = 100 },
        inventory = new Inventory(),
        state = new State(),
    };
}
