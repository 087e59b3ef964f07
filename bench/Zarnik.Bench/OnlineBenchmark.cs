using System.Diagnostics;
using System.Net;
using System.Reflection;
using System.Text.RegularExpressions;
using Engine.Hosting;
using Engine.Runtime;
using Veltro.Zarnik;
using Zarnik.Server;

namespace Zarnik.Bench;

/// <summary>
/// Requests a second through the real server process from N simulated clients on this machine, each keeping one
/// request in flight, with median and p99 latency; beside it the anchor, the same requests on the same game logic
/// and store in process, without the network. A read (the tutorial state) and a write (setting it, one store
/// transaction per request).
/// </summary>
internal static partial class OnlineBenchmark
{
    private static readonly int[] ClientCounts = [1, 8, 32];
    private static readonly TimeSpan Window = TimeSpan.FromSeconds(3);

    public static void Run()
    {
        var folder = Path.Combine(Path.GetTempPath(), "zarnik-bench-online-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var anchorRead = Anchor(Path.Combine(folder, "anchor"), write: false);
            var anchorWrite = Anchor(Path.Combine(folder, "anchor"), write: true);
            using var server = StartServer(Path.Combine(folder, "server"), out var port, out var serverKey);
            Console.WriteLine("online: the server's per-address limits are raised (--max-pending-per-address, --accounts-per-hour); every client is on 127.0.0.1");
            using var stop = new ProcessKiller(server);
            foreach (var count in ClientCounts)
            {
                var clients = new List<BenchClient>();
                try
                {
                    for (var i = 0; i < count; i++)
                    {
                        clients.Add(new BenchClient(port, serverKey, $"bench-{Guid.NewGuid():N}"));
                    }

                    Drive(clients, c => c.Connected, TimeSpan.FromSeconds(10), "connect");
                    foreach (var client in clients)
                    {
                        client.SignIn();
                    }

                    Drive(clients, c => c.SignedIn, TimeSpan.FromSeconds(20), "sign in");
                    Report(count, "read", Load(clients, write: false), anchorRead);
                    Report(count, "write", Load(clients, write: true), anchorWrite);
                }
                finally
                {
                    foreach (var client in clients)
                    {
                        client.Dispose();
                    }
                }
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static void Report(int clients, string kind, (double PerSecond, double P50, double P99) online, double anchorSeconds)
    {
        var anchorPerSecond = 1.0 / anchorSeconds;
        Console.WriteLine(
            $"{kind} x {clients,2} clients: {online.PerSecond,8:N0} requests/s, latency median {online.P50 * 1e3:F2} ms p99 {online.P99 * 1e3:F2} ms"
            + $" | anchor in process {anchorPerSecond,11:N0} requests/s ({anchorSeconds * 1e9:F0} ns) | ratio {anchorPerSecond / online.PerSecond:F1}x");
    }

    /// <summary>The bare work: the same request on the same game logic over the same store kind, called directly.</summary>
    private static double Anchor(string folder, bool write)
    {
        using var host = new HeadlessHost();
        new SceneObject("Services").AddComponent<TimeService>();
        using var store = AccountStore.OpenSqlite(folder);
        var id = AccountKeys.NewAccountId();
        var documents = AccountDocuments.NewPlayer() ?? throw new InvalidOperationException("No new-player template");
        store.CreateAccount(id, AccountKeys.Digest(id), documents);
        AccountDocuments.TryRead(documents, out var player, out var inventory, out var state);
        var records = new AccountRecords(store, id, 0, documents);
        records.Attach(player, inventory, state);
        var client = ClientService.CreateDetached();
        var answers = 0;
        client.ReplyGetTutorialStateEvent += _ => answers++;
        client.ReplySetTutorialStateEvent += (_, _) => answers++;
        var service = LocalServerService.CreateForAccount(client, player, inventory, state, records);
        service.InitAccount(seed: 1);
        var step = 0;

        void Request()
        {
            records.BeginChange();
            if (write)
            {
                service.SetTutorialState(step++ & 7);
            }
            else
            {
                service.GetTutorialState();
            }

            records.EndChange();
        }

        var (median, _) = Measure.Rounds(rounds: 9, iterations: write ? 200 : 5000, Request, warmup: 1);
        return answers > 0 ? median : double.NaN;
    }

    private static (double PerSecond, double P50, double P99) Load(List<BenchClient> clients, bool write)
    {
        var latencies = new List<double>(100_000);
        foreach (var client in clients)
        {
            client.Latencies = latencies;
            client.Write = write;
            client.Send();
        }

        var clock = Stopwatch.StartNew();
        var before = latencies.Count;
        while (clock.Elapsed < Window)
        {
            foreach (var client in clients)
            {
                client.Pump(resend: true);
            }
        }

        var done = latencies.Count - before;
        var seconds = clock.Elapsed.TotalSeconds;

        // Let the last requests in flight come back before the next round.
        Drive(clients, c => !c.InFlight, TimeSpan.FromSeconds(10), "drain", resend: false);
        var sorted = latencies.GetRange(before, done);
        sorted.Sort();
        return sorted.Count == 0
            ? (0, double.NaN, double.NaN)
            : (done / seconds, sorted[sorted.Count / 2], sorted[Math.Min(sorted.Count - 1, (int)(sorted.Count * 0.99))]);
    }

    private static void Drive(List<BenchClient> clients, Func<BenchClient, bool> done, TimeSpan timeout, string what, bool resend = false)
    {
        var clock = Stopwatch.StartNew();
        while (!clients.TrueForAll(c => done(c)))
        {
            if (clock.Elapsed > timeout)
            {
                throw new TimeoutException($"Online benchmark: {what} did not finish in {timeout.TotalSeconds} s");
            }

            foreach (var client in clients)
            {
                client.Pump(resend);
            }

            Thread.Sleep(1);
        }
    }

    private static Process StartServer(string folder, out int port, out string serverKey)
    {
        var program = typeof(OnlineBenchmark).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().First(a => a.Key == "ServerProgram").Value!;
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in new[] { program, "--port", "0", "--data-dir", folder, "--requests-per-second", "1000000", "--max-pending-per-address", "100000", "--accounts-per-hour", "1000000000" })
        {
            info.ArgumentList.Add(arg);
        }

        var process = Process.Start(info)!;
        var ready = new TaskCompletionSource<int>(TaskCreationOptions.RunContinuationsAsynchronously);
        string? key = null;
        void OnLine(string? line)
        {
            if (line is not null && KeyLine().Match(line) is { Success: true } found)
            {
                key = found.Groups[1].Value;
            }

            if (line is not null && Listening().Match(line) is { Success: true } match)
            {
                ready.TrySetResult(int.Parse(match.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture));
            }
        }

        // Both streams are read to their end so the server never blocks on a full pipe.
        process.OutputDataReceived += (_, e) => OnLine(e.Data);
        process.ErrorDataReceived += (_, e) => OnLine(e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (!ready.Task.Wait(TimeSpan.FromSeconds(60)))
        {
            process.Kill();
            throw new InvalidOperationException("The server did not start");
        }

        port = ready.Task.Result;
        serverKey = key ?? throw new InvalidOperationException("The server did not print its public key");
        return process;
    }

    [GeneratedRegex(@"listening on \S+:(\d+)")]
    private static partial Regex Listening();

    [GeneratedRegex(@"Server public key[^:]*: (\S+)")]
    private static partial Regex KeyLine();

    /// <summary>Ends the server process when the benchmark is over, whatever happened.</summary>
    private sealed class ProcessKiller(Process process) : IDisposable
    {
        public void Dispose()
        {
            if (!process.HasExited)
            {
                process.Kill(entireProcessTree: true);
                process.WaitForExit(5000);
            }
        }
    }

    /// <summary>One simulated game client: its own connection, the two proxies and the readers of both services.</summary>
    private sealed class BenchClient : IDisposable
    {
        private readonly LiteNetClient client;
        private readonly MessageCodec decoder = new();
        private string? decoderKey;
        private readonly NetworkMessageHandlers table = new();
        private readonly ServerNetworkServiceProxy account;
        private readonly ServerServiceProxy game;
        private readonly string device;
        private long sentAt;
        private int step;

        public BenchClient(int port, string serverKey, string device)
        {
            this.device = device;
            client = new LiteNetClient(new NetworkConfig(NetworkCore.NetworkID) { ServerKey = serverKey });
            account = new ServerNetworkServiceProxy(client);
            game = new ServerServiceProxy(client);
            var answers = ClientService.CreateDetached();
            var network = ClientNetworkService.CreateDetached();
            new ClientServiceReaders(answers).RegisterHandlers(table);
            network.RegisterHandlers();
            foreach (var (code, handler) in network.Handlers.Handlers)
            {
                table.RegisterHandler(code, handler);
            }

            network.ReplyLoginEvent += OnLogin;
            network.ReplyCreateAccountEvent += _ => account.Login(new AccountArgs { deviceID = device });
            answers.ReplyGetTutorialStateEvent += _ => OnAnswer();
            answers.ReplySetTutorialStateEvent += (_, _) => OnAnswer();
            client.Start();
            client.Connect(new IPEndPoint(IPAddress.Loopback, port));
        }

        public bool Connected { get; private set; }

        public bool SignedIn { get; private set; }

        public bool InFlight { get; private set; }

        public bool Write { get; set; }

        public List<double>? Latencies { get; set; }

        private bool Resend { get; set; }

        public void SignIn() => account.Login(new AccountArgs { deviceID = device });

        public void Send()
        {
            InFlight = true;
            sentAt = Stopwatch.GetTimestamp();
            if (Write)
            {
                game.SetTutorialState(step++ & 7);
            }
            else
            {
                game.GetTutorialState();
            }
        }

        public void Pump(bool resend)
        {
            Resend = resend;
            client.Poll();
            while (client.ReadMessage() is { } message)
            {
                try
                {
                    if (message.Kind == NetworkMessageKind.StatusChanged)
                    {
                        Connected |= message.Status == NetworkStatus.Connected;
                    }
                    else if (message.Kind == NetworkMessageKind.Data && DecoderReady() && decoder.TryDecodeMessage(message.Buffer, out _, out _)
                        && message.Buffer.RemainingBits >= 16 && table.GetHandler(message.Buffer.ReadUInt16()) is { } handler)
                    {
                        handler(message.Buffer);
                    }
                }
                finally
                {
                    client.Recycle(message);
                }
            }
        }

        public void Dispose() => client.Shutdown("Benchmark over");

        private bool DecoderReady()
        {
            if (client.EnvelopeKey is { } key && !ReferenceEquals(key, decoderKey))
            {
                decoder.SetEncryptionKey(key);
                decoderKey = key;
            }

            return true;
        }

        private void OnLogin(LoginResult result, LoginReplyMessage? reply)
        {
            if (result == LoginResult.InvalidLoginToken)
            {
                account.CreateAccount(new AccountArgs { deviceID = device });
                return;
            }

            SignedIn = result == LoginResult.Success;
        }

        private void OnAnswer()
        {
            InFlight = false;
            Latencies?.Add(Stopwatch.GetElapsedTime(sentAt).TotalSeconds);
            if (Resend)
            {
                Send();
            }
        }
    }
}
