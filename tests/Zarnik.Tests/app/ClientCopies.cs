using Veltro.Zarnik.Services.Client;

namespace Zarnik.Tests.App;

/// <summary>The record copies are process-wide; tests that create the global store drop them afterwards.</summary>
internal static class ClientCopies
{
    public static void Clear()
    {
        PlayerCharacter.ClearInstance();
        GameStateManager.ClearInstance();
        BagManager.ClearInstance();
    }
}
