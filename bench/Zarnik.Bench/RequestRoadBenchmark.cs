/*
 * Measures the cost of a successful shop purchase from the client's request call to the reply,
 * against a save database in a temporary folder. Each measured frame queues a batch of requests
 * and then steps the headless host, which runs them. The static database factory is swapped for
 * the run and put back at the end.
 */
using Engine.Hosting;
using Engine.Runtime;
using Veltro.Zarnik;
using Veltro.Zarnik.Foundation.Data;
using Veltro.Zarnik.Services.Network;
using Veltro.Zarnik.Services.Save;
using Veltro.Zarnik.Services.Service;

namespace Zarnik.Bench;

/// <summary>
/// Requests through the request queue and the local service: a shop purchase that succeeds, with its
/// three record pushes and its save marks, run by the per-frame pump.
/// </summary>
internal static class RequestRoadBenchmark
{
    private const int RequestsPerFrame = 100;

    public static void Run()
    {
        var folder = Path.Combine(Path.GetTempPath(), "zarnik-bench-road-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            using var host = new HeadlessHost(dataFolder: folder);
            DatabaseService? database = null;
            // Set before the services are started below, so that they use the temporary folder.
            // The lambda also keeps the instance it creates, which lets the end of the run shut it
            // down.
            LocalServerService.DatabaseFactory = () => database = new DatabaseService(
                folder,
                EncryptionService.CreateDetached(SaveEncryptionSettings.FromEnvironment()),
                static () => (NewUserData?)DataManager.Instance.LoadData(DatabaseService.NewUserDataPath, typeof(NewUserData)));
            new SceneObject("Services").AddComponent<ServerManager>();
            NetworkCore.Instance.Init();
            var service = LocalServerService.Instance;
            var requests = ClientService.Instance.ServerService!;
            service.BeginGame();
            // Enough that purchases never run out of currency, while half the maximum leaves room
            // for additions without overflow.
            service.Player.Diamond = long.MaxValue / 2;
            var replies = 0;
            // Counts only successes, so a refused purchase shows up as a lower number in the
            // printed line.
            ClientService.Instance.ReplyBuyShopItemEvent += (result, _, _) => replies += result == InventoryResult.Success ? 1 : 0;

            void Frame()
            {
                for (var i = 0; i < RequestsPerFrame; i++)
                {
                    requests.BuyShopItem("Shop_Gold_1");
                }

                host.Step();
            }

            var (median, bytes) = Measure.Rounds(rounds: 15, iterations: 20, Frame, warmup: 5);
            // The measurement is per frame, so time and bytes are divided by the batch size.
            var perRequest = median / RequestsPerFrame;
            Measure.Report("shop purchase through queue and service", perRequest, bytes / RequestsPerFrame, unit: "request");
            Console.WriteLine($"  {1.0 / perRequest:N0} requests per second ({replies:N0} answered Success)");
            host.Quit();
            database?.Shutdown();
        }
        finally
        {
            // The factory is static and would otherwise keep pointing later benchmarks at the
            // deleted folder. The host has already been disposed when this block runs.
            LocalServerService.DatabaseFactory = static () => DatabaseService.Instance;
            Directory.Delete(folder, recursive: true);
        }
    }
}
