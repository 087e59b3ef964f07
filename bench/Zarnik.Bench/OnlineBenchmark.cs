using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Reflection;
using System.Text.RegularExpressions;
using Engine.Hosting;
using Engine.Runtime;
using LiteNetLib;
using Veltro.Zarnik;
using Veltro.Zarnik.Services.Account;
using Veltro.Zarnik.Services.Codec;
using Veltro.Zarnik.Services.Network;
using Veltro.Zarnik.Services.Service;
using Zarnik.Server;

namespace Zarnik.Bench;

/// <summary>
/// Requests a second through the real server process, the load coming from <see cref="Processes"/> client processes
/// of <see cref="ClientsPerProcess"/> simulated clients each (one request in flight per client), with median and p99
/// latency, as ratios of the same run: reads against a bare LiteNetLib echo server driven by the same clients; writes,
/// known-device logins and new accounts against the same work done serially in process, without the network. SQLite
/// always, PostgreSQL when <see cref="PostgresVariable"/> holds a connection string. The write anchor and the write
/// load take turns (medians compared), with the server's commits a second and its game thread's CPU time a write
/// beside. The server's per-address limits are raised for the run; every client is on 127.0.0.1.
/// </summary>
internal static partial class OnlineBenchmark
{
    public const string ChildFlag = "--online-clients";
    public const string PostgresVariable = "ZARNIK_TEST_POSTGRES";

    private const int Processes = 2;
    private const int ClientsPerProcess = 64;
    private const int Rounds = 5;

    // The kernel's unit of thread CPU time in /proc (USER_HZ), 100 on Linux.
    private const int ClockTicksPerSecond = 100;
    private static readonly TimeSpan Window = TimeSpan.FromSeconds(3);

    public static void Run()
    {
        var folder = Path.Combine(Path.GetTempPath(), "zarnik-bench-online-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            Console.WriteLine($"online: {Processes} client processes x {ClientsPerProcess} clients, all on 127.0.0.1; the server's per-address limits are raised (--max-pending-per-address, --accounts-per-hour)");
            using var echo = new EchoServer();
            RunStore(folder, "SQLite", null, echo);
            if (Environment.GetEnvironmentVariable(PostgresVariable) is { Length: > 0 } postgres)
            {
                RunStore(folder, "PostgreSQL", postgres, echo);
            }
            else
            {
                Console.WriteLine($"PostgreSQL: not run ({PostgresVariable} is not set)");
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static void RunStore(string folder, string kind, string? postgres, EchoServer echoServer)
    {
        var anchors = Path.Combine(folder, "anchor-" + kind);
        double OpenAndMeasure(Func<IAccountStore, Action, double> measure)
        {
            // The store as the server opens it: SQLite's log moved into the file by a checkpointer told of each commit.
            using var store = postgres is null ? AccountStore.OpenSqlite(anchors, checkpointer: true) : AccountStore.OpenPostgres(postgres);
            using var checkpointer = postgres is null ? new LogCheckpointer(AccountStore.OpenSqlite(anchors, checkpointer: true)) : null;
            return measure(store, () => checkpointer?.Committed(1));
        }

        var login = OpenAndMeasure((store, committed) => AnchorLogin(store, committed, create: false));
        var create = OpenAndMeasure((store, committed) => AnchorLogin(store, committed, create: true));
        using var server = StartServer(Path.Combine(folder, "server-" + kind), postgres, out var port, out var key, out var output);
        using var stop = new ProcessKiller(server);
        // The machine's load swings: each anchor and its load take turns, and the medians are compared.
        var echoRuns = new List<Result>();
        var readRuns = new List<Result>();
        for (var round = 0; round < Rounds; round++)
        {
            echoRuns.Add(Load(echoServer.Port, echoServer.PublicKey, "echo"));
            readRuns.Add(Load(port, key, "read"));
        }

        var echo = Median(echoRuns);
        var read = Median(readRuns);
        var anchorRates = new List<double>();
        var writeRuns = new List<(Result Load, double Commits, double GameCpu)>();
        for (var round = 0; round < Rounds; round++)
        {
            anchorRates.Add(1 / OpenAndMeasure((store, committed) => Anchor(store, committed, iterations: postgres is null ? LogCheckpointer.RestartPages : 200)));
            writeRuns.Add(Counted(output, server.Id, () => Load(port, key, "write")));
        }

        anchorRates.Sort();
        writeRuns.Sort((a, b) => a.Load.PerSecond.CompareTo(b.Load.PerSecond));
        var writeAnchor = anchorRates[Rounds / 2];
        var (writes, commits, gameCpu) = writeRuns[Rounds / 2];
        var logins = Load(port, key, "login");
        var news = Load(port, key, "new");
        var cpu = double.IsNaN(gameCpu) ? string.Empty : $", game thread {gameCpu * 1e6:F1} us CPU a write";
        Console.WriteLine($"{kind}: echo  {echo.PerSecond,9:N0}/s p99 {echo.P99 * 1e3:F2} ms (bare LiteNetLib server, same clients; medians of {Rounds} turns with the reads)");
        Console.WriteLine($"{kind}: read  {read.PerSecond,9:N0}/s p99 {read.P99 * 1e3:F2} ms | {read.PerSecond / echo.PerSecond:F2}x the echo, p99 {read.P99 / echo.P99:F2}x the echo's");
        Console.WriteLine($"{kind}: write {writes.PerSecond,9:N0}/s p99 {writes.P99 * 1e3:F2} ms, {commits,7:N0} commits/s{cpu} | {writes.PerSecond / writeAnchor:F2}x the in-process serial write ({writeAnchor:N0}/s, one commit each; medians of {Rounds} turns)");
        Console.WriteLine($"{kind}: login {logins.PerSecond,9:N0}/s p99 {logins.P99 * 1e3:F2} ms | {logins.PerSecond * login:F2}x the in-process serial login ({1 / login:N0}/s)");
        Console.WriteLine($"{kind}: new   {news.PerSecond,9:N0}/s p99 {news.P99 * 1e3:F2} ms | {news.PerSecond * create:F2}x the in-process serial create-and-login ({1 / create:N0}/s)");
    }

    /// <summary>
    /// The load, the commits a second the server made for it (its writes a second over its writes a commit), and the
    /// CPU time of the server's game thread (its main thread) a write, where the system shows it (NaN elsewhere).
    /// </summary>
    private static (Result Load, double CommitsPerSecond, double GameCpuPerWrite) Counted(ServerOutput output, int serverId, Func<Result> load)
    {
        var before = output.Stats();
        var cpuBefore = MainThreadCpu(serverId);
        var result = load();
        Thread.Sleep(600);
        var after = output.Stats();
        var cpu = MainThreadCpu(serverId) - cpuBefore;
        var written = after.Writes - before.Writes;
        var commits = after.Commits - before.Commits;
        return (result, commits == 0 ? 0 : result.PerSecond * commits / written, written == 0 ? double.NaN : cpu / written);
    }

    /// <summary>Seconds of CPU the process's main thread used so far, from /proc (NaN where there is none).</summary>
    private static double MainThreadCpu(int processId)
    {
        var stat = $"/proc/{processId}/task/{processId}/stat";
        if (!File.Exists(stat))
        {
            return double.NaN;
        }

        // The fields after the command's closing parenthesis: state is the 3rd field, user and system time the 14th and 15th.
        var text = File.ReadAllText(stat);
        var fields = text[(text.LastIndexOf(')') + 2)..].Split(' ');
        return (long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture)) / (double)ClockTicksPerSecond;
    }

    /// <summary>
    /// The bare work: the same request on the same game logic over the same store, called directly, one commit each,
    /// turn by turn over as many accounts as the load has clients (each write lands on its own account's rows, as the
    /// server's do, not on one hot row), each account's day begun as the server's login begins it, so its documents
    /// are the ones the server writes. A round of <paramref name="iterations"/> writes takes in its share of the
    /// store's own work (SQLite's checkpoints, one that starts the log over in every round).
    /// </summary>
    private static double Anchor(IAccountStore store, Action committed, int iterations)
    {
        using var host = new HeadlessHost();
        new SceneObject("Services").AddComponent<TimeService>();
        var client = ClientService.CreateDetached();
        var answers = 0;
        client.ReplySetTutorialStateEvent += (_, _) => answers++;
        var accounts = new (AccountRecords Records, LocalServerService Service)[Processes * ClientsPerProcess];
        for (var i = 0; i < accounts.Length; i++)
        {
            var id = AccountKeys.NewAccountId();
            var documents = AccountDocuments.NewPlayer() ?? throw new InvalidOperationException("No new-player template");
            store.CreateAccount(id, AccountKeys.Digest(id), documents);
            AccountDocuments.TryRead(documents, out var player, out var inventory, out var state);
            var records = new AccountRecords(store, id, 0, documents);
            records.Attach(player, inventory, state);
            var service = LocalServerService.CreateForAccount(client, player, inventory, state, records);
            service.InitAccount(seed: 1);
            records.BeginChange();
            service.BeginGame();
            records.EndChange();
            accounts[i] = (records, service);
        }

        var step = 0;

        void Request()
        {
            var (records, service) = accounts[step % accounts.Length];
            records.BeginChange();

            // Between two states, so every request really writes.
            service.SetTutorialState((step / accounts.Length) & 1);
            step++;
            records.EndChange();
            committed();
        }

        var (median, _) = Measure.Rounds(rounds: 5, iterations: iterations, Request, warmup: 1);
        return answers > 0 ? median : double.NaN;
    }

    /// <summary>
    /// What the server does for one login, serially in process: the device's account looked up (and, with
    /// <paramref name="create"/>, first made from the template), claimed, its documents read, its game logic started
    /// and its day begun, the token stored, and the session ended.
    /// </summary>
    private static double AnchorLogin(IAccountStore store, Action committed, bool create)
    {
        using var host = new HeadlessHost();
        new SceneObject("Services").AddComponent<TimeService>();
        var known = "anchor-" + Guid.NewGuid().ToString("N");
        if (!create)
        {
            store.CreateAccount(AccountKeys.NewAccountId(), AccountKeys.Digest(known), AccountDocuments.NewPlayer()!);
        }

        void Login()
        {
            var deviceKey = AccountKeys.Digest(create ? "anchor-" + Guid.NewGuid().ToString("N") : known);
            if (create)
            {
                store.FindAccount(deviceKey);
                store.CreateAccount(AccountKeys.NewAccountId(), deviceKey, AccountDocuments.NewPlayer()!);
            }

            var id = store.FindAccount(deviceKey)!;
            var epoch = store.ClaimAccount(id)!.Value;
            var documents = store.LoadDocuments(id)!;
            AccountDocuments.TryRead(documents, out _, out _, out _);
            AccountDocuments.TryRead(documents, out var player, out var inventory, out var state);
            var records = new AccountRecords(store, id, epoch, documents);
            records.Attach(player, inventory, state);
            var service = LocalServerService.CreateForAccount(ClientService.CreateDetached(), player, inventory, state, records);
            service.InitAccount();
            store.SetLoginToken(id, AccountKeys.Digest(AccountKeys.NewToken()));
            records.BeginChange();
            service.BeginGame();
            records.EndChange();
            service.EndGame();
            service.StopTasks();
            service.Shutdown();
            records.Close();
            committed();
        }

        var (median, _) = Measure.Rounds(rounds: 5, iterations: 40, Login, warmup: 1);
        return median;
    }

    /// <summary>The run of median rate, with the median of the runs' p99s.</summary>
    private static Result Median(List<Result> runs)
    {
        var byRate = runs.OrderBy(r => r.PerSecond).ToList();
        var p99 = runs.Select(r => r.P99).Order().ToList();
        return byRate[runs.Count / 2] with { P99 = p99[runs.Count / 2] };
    }

    /// <summary>Starts the client processes, lets them all begin at once, and merges what they measured.</summary>
    private static Result Load(int port, string key, string mode)
    {
        var children = new List<(Process Process, string Latencies)>();
        try
        {
            for (var i = 0; i < Processes; i++)
            {
                var file = Path.Combine(Path.GetTempPath(), $"zarnik-bench-latencies-{Guid.NewGuid():N}.bin");
                var info = SelfProcess.StartInfo(ChildFlag, port.ToString(CultureInfo.InvariantCulture), key, mode, ClientsPerProcess.ToString(CultureInfo.InvariantCulture), Window.TotalSeconds.ToString(CultureInfo.InvariantCulture), file);
                info.RedirectStandardInput = true;
                children.Add((Process.Start(info)!, file));
            }

            foreach (var (process, _) in children)
            {
                if (process.StandardOutput.ReadLine() != "READY")
                {
                    throw new InvalidOperationException($"Online benchmark: a client process did not get ready for {mode}");
                }
            }

            foreach (var (process, _) in children)
            {
                process.StandardInput.WriteLine("GO");
                process.StandardInput.Flush();
            }

            var latencies = new List<double>();
            var perSecond = 0.0;
            foreach (var (process, file) in children)
            {
                var done = process.StandardOutput.ReadLine() ?? throw new InvalidOperationException("A client process ended early");
                process.WaitForExit(30_000);
                var parts = done.Split(' ');
                perSecond += double.Parse(parts[1], CultureInfo.InvariantCulture) / double.Parse(parts[2], CultureInfo.InvariantCulture);
                var bytes = File.ReadAllBytes(file);
                for (var i = 0; i + 8 <= bytes.Length; i += 8)
                {
                    latencies.Add(BitConverter.ToDouble(bytes, i));
                }
            }

            latencies.Sort();
            return latencies.Count == 0
                ? new Result(0, double.NaN, double.NaN)
                : new Result(perSecond, latencies[latencies.Count / 2], latencies[Math.Min(latencies.Count - 1, (int)(latencies.Count * 0.99))]);
        }
        finally
        {
            foreach (var (process, file) in children)
            {
                if (!process.HasExited)
                {
                    process.Kill();
                }

                process.Dispose();
                File.Delete(file);
            }
        }
    }

    /// <summary>One client process: its clients connect (and sign in), say READY, wait for GO, load for the window, report.</summary>
    public static int RunClients(string[] args)
    {
        var port = int.Parse(args[0], CultureInfo.InvariantCulture);
        var key = args[1];
        var mode = args[2];
        var count = int.Parse(args[3], CultureInfo.InvariantCulture);
        var window = TimeSpan.FromSeconds(double.Parse(args[4], CultureInfo.InvariantCulture));
        var clients = new List<BenchClient>();
        try
        {
            for (var i = 0; i < count; i++)
            {
                clients.Add(new BenchClient(port, key, mode, $"bench-{Guid.NewGuid():N}"));
            }

            Drive(clients, c => c.Connected, TimeSpan.FromSeconds(20), "connect");
            if (mode is "read" or "write" or "login")
            {
                foreach (var client in clients)
                {
                    client.SignIn();
                }

                Drive(clients, c => c.SignedIn, TimeSpan.FromSeconds(60), "sign in");
            }

            Console.WriteLine("READY");
            Console.Out.Flush();
            Console.In.ReadLine();
            var latencies = new List<double>(200_000);
            foreach (var client in clients)
            {
                client.Latencies = latencies;
                client.Send();
            }

            var clock = Stopwatch.StartNew();
            while (clock.Elapsed < window)
            {
                foreach (var client in clients)
                {
                    client.Pump(resend: true);
                }
            }

            var seconds = clock.Elapsed.TotalSeconds;
            var done = latencies.Count;
            using (var file = File.Create(args[5]))
            {
                foreach (var latency in latencies)
                {
                    file.Write(BitConverter.GetBytes(latency));
                }
            }

            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"DONE {done} {seconds}"));
            return 0;
        }
        finally
        {
            foreach (var client in clients)
            {
                client.Dispose();
            }
        }
    }

    private static void Drive(List<BenchClient> clients, Func<BenchClient, bool> done, TimeSpan timeout, string what)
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
                client.Pump(resend: false);
            }

            Thread.Sleep(1);
        }
    }

    private static Process StartServer(string folder, string? postgres, out int port, out string serverKey, out ServerOutput output)
    {
        var program = typeof(OnlineBenchmark).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().First(a => a.Key == "ServerProgram").Value!;
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in new[]
        {
            program, "--port", "0", "--data-dir", folder, "--requests-per-second", "1000000", "--max-pending-per-address", "100000",
            "--accounts-per-hour", "1000000000", "--max-connections", "4096", "--stats-interval", "250",
        })
        {
            info.ArgumentList.Add(arg);
        }

        info.Environment.Remove(ServerSettings.PostgresVariable);
        if (postgres is not null)
        {
            info.Environment[ServerSettings.PostgresVariable] = postgres;
        }

        var process = Process.Start(info)!;
        var lines = new ServerOutput();
        var ready = new TaskCompletionSource<int>(TaskCreationOptions.RunContinuationsAsynchronously);
        void OnLine(string? line)
        {
            if (line is null)
            {
                return;
            }

            lines.Add(line);
            if (Listening().Match(line) is { Success: true } match)
            {
                ready.TrySetResult(int.Parse(match.Groups[1].Value, CultureInfo.InvariantCulture));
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
        serverKey = lines.Key ?? throw new InvalidOperationException("The server did not print its public key");
        output = lines;
        return process;
    }

    [GeneratedRegex(@"listening on \S+:(\d+)")]
    private static partial Regex Listening();

    [GeneratedRegex(@"Server public key[^:]*: (\S+)")]
    private static partial Regex KeyLine();

    [GeneratedRegex(@"Store: (\d+) writes in (\d+) commits")]
    private static partial Regex StatsLine();

    private readonly record struct Result(double PerSecond, double P50, double P99);

    /// <summary>The server's log as it comes: its key and its store counters.</summary>
    private sealed class ServerOutput
    {
        private (long Writes, long Commits) stats;

        public string? Key { get; private set; }

        public void Add(string line)
        {
            if (KeyLine().Match(line) is { Success: true } key)
            {
                Key = key.Groups[1].Value;
            }

            if (StatsLine().Match(line) is { Success: true } counted)
            {
                lock (this)
                {
                    stats = (long.Parse(counted.Groups[1].Value, CultureInfo.InvariantCulture), long.Parse(counted.Groups[2].Value, CultureInfo.InvariantCulture));
                }
            }
        }

        public (long Writes, long Commits) Stats()
        {
            Thread.Sleep(300);
            lock (this)
            {
                return stats;
            }
        }
    }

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

    /// <summary>
    /// The anchor of the transport: a LiteNetLib server that answers the key set-up and sends every message straight
    /// back, polled as the game server polls, on its own thread: a poll and a wake of the transport, once more when
    /// the first poll had messages, then a wait of a millisecond.
    /// </summary>
    private sealed class EchoServer : IDisposable
    {
        private readonly EventBasedNetListener listener = new();
        private readonly NetManager manager;
        private readonly System.Security.Cryptography.ECDiffieHellman key = EnvelopeHandshake.NewKey();
        private readonly Thread thread;
        private volatile bool running = true;
        private bool received;

        public EchoServer()
        {
            manager = new NetManager(listener) { AutoRecycle = true };
            listener.ConnectionRequestEvent += request =>
            {
                if (request.Data.TryGetString(out _) && request.Data.TryGetBytesWithLength(out var clientKey)
                    && EnvelopeHandshake.TryAnswer(key, clientKey, out _, out var hello))
                {
                    request.Accept()?.Send(hello, 0, DeliveryMethod.ReliableOrdered);
                }
                else
                {
                    request.Reject();
                }
            };
            listener.NetworkReceiveEvent += (peer, reader, channel, method) =>
            {
                received = true;
                peer.Send(reader.GetRemainingBytesSpan(), channel, method);
            };
            manager.Start(IPAddress.Loopback, IPAddress.IPv6None, 0);
            thread = new Thread(() =>
            {
                while (running)
                {
                    received = false;
                    manager.PollEvents();
                    manager.TriggerUpdate();
                    if (received)
                    {
                        manager.PollEvents();
                        manager.TriggerUpdate();
                    }

                    Thread.Sleep(1);
                }
            });
            thread.Start();
        }

        public int Port => manager.LocalPort;

        public string PublicKey => Convert.ToBase64String(EnvelopeHandshake.PublicKey(key));

        public void Dispose()
        {
            running = false;
            thread.Join();
            manager.Stop();
            key.Dispose();
        }
    }

    /// <summary>One simulated game client: its own connection, the two proxies and the readers of both services.</summary>
    private sealed class BenchClient : IDisposable
    {
        private readonly LiteNetClient client;
        private readonly MessageCodec decoder = new();
        private readonly NetworkMessageHandlers table = new();
        private readonly ServerNetworkServiceProxy account;
        private readonly ServerServiceProxy game;
        private readonly string mode;
        private string device;
        private string? decoderKey;
        private long sentAt;
        private int step;

        public BenchClient(int port, string serverKey, string mode, string device)
        {
            this.mode = mode;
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
            network.ReplyCreateAccountEvent += _ => account.Login(new AccountArgs { deviceID = this.device });
            answers.ReplyGetTutorialStateEvent += _ => OnAnswer();
            answers.ReplySetTutorialStateEvent += (_, _) => OnAnswer();
            client.Start();
            client.Connect(new IPEndPoint(IPAddress.Loopback, port));
        }

        public bool Connected { get; private set; }

        public bool SignedIn { get; private set; }

        public List<double>? Latencies { get; set; }

        private bool Resend { get; set; }

        public void SignIn() => account.Login(new AccountArgs { deviceID = device });

        public void Send()
        {
            sentAt = Stopwatch.GetTimestamp();
            switch (mode)
            {
                case "write":
                    // As the anchor: every request really writes.
                    game.SetTutorialState(step++ & 1);
                    break;
                case "login":
                    account.Login(new AccountArgs { deviceID = device });
                    break;
                case "new":
                    device = $"bench-{Guid.NewGuid():N}";
                    account.Login(new AccountArgs { deviceID = device });
                    break;
                default:
                    game.GetTutorialState();
                    break;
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
                    else if (message.Kind == NetworkMessageKind.Data && mode == "echo")
                    {
                        OnAnswer();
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
            if (mode is "login" or "new" && Latencies is not null)
            {
                OnAnswer();
            }
        }

        private void OnAnswer()
        {
            Latencies?.Add(Stopwatch.GetElapsedTime(sentAt).TotalSeconds);
            if (Resend)
            {
                Send();
            }
        }
    }
}
