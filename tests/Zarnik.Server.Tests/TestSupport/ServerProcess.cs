using System.Diagnostics;
using System.Reflection;
using System.Text;
using System.Text.RegularExpressions;

namespace Zarnik.Server.Tests.TestSupport;

/// <summary>
/// The real server program, started as a child process (<c>dotnet Zarnik.Server.dll</c>) on a port of the system's
/// choosing with a temporary data folder, SQLite or PostgreSQL; killed on dispose. <see cref="Restart"/> starts it
/// again on the same store; <see cref="Kill"/> ends it the hard way, as a crash would.
/// </summary>
public sealed partial class ServerProcess : IDisposable
{
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(60);

    private readonly StringBuilder output = new();
    private readonly string[] extraArgs;
    private readonly bool ownsFolder;
    private Process? process;

    private ServerProcess(StoreKind store, string dataDir, bool ownsFolder, string[] extraArgs)
    {
        Store = store;
        DataDir = dataDir;
        this.ownsFolder = ownsFolder;
        this.extraArgs = extraArgs;
    }

    /// <summary>Path of the built server program.</summary>
    public static string ProgramPath =>
        typeof(ServerProcess).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .First(a => a.Key == "ServerProgram").Value!;

    /// <summary>The server started last, whose output a client's time-out reports.</summary>
    // The last server this test started: each test runs in a root of its own.
    public static ServerProcess? Latest
    {
        get => Engine.Hosting.HostRoot.Current.Find<ServerProcess>();
        private set => Engine.Hosting.HostRoot.Current.Set(value);
    }

    public StoreKind Store { get; }

    public string DataDir { get; }

    public int Port { get; private set; }

    /// <summary>The public half of the server's key, as the game pins it.</summary>
    public string? PublicKey { get; private set; }

    /// <summary>What the server printed so far (stdout and stderr).</summary>
    public string Output
    {
        get
        {
            lock (output)
            {
                return output.ToString();
            }
        }
    }

    public bool HasExited => process is null || process.HasExited;

    /// <summary>Waits until the server printed the text (its output is read asynchronously); false after the time-out.</summary>
    public bool WaitForOutput(string text, double seconds = 5)
    {
        var clock = Stopwatch.StartNew();
        while (!Output.Contains(text, StringComparison.Ordinal))
        {
            if (clock.Elapsed.TotalSeconds > seconds)
            {
                return false;
            }

            Thread.Sleep(10);
        }

        return true;
    }

    /// <summary>Starts a server on a free port; extra flags (for example "--version-code", "2") are passed on.</summary>
    public static ServerProcess Start(StoreKind store, params string[] extraArgs)
    {
        var folder = Path.Combine(Path.GetTempPath(), "zarnik-server-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var server = new ServerProcess(store, folder, ownsFolder: true, extraArgs);
        try
        {
            server.Launch();
        }
        catch
        {
            server.Dispose();
            throw;
        }

        return server;
    }

    /// <summary>Kills the process at once: whatever it had not written is lost, as in a crash.</summary>
    public void Kill()
    {
        if (process is { HasExited: false })
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit(10_000);
        }
    }

    /// <summary>Kills the server and starts it again on the same store, on a new port.</summary>
    public void Restart()
    {
        Kill();
        Launch();
    }

    public void Dispose()
    {
        Kill();
        process?.Dispose();
        process = null;
        if (ownsFolder)
        {
            try
            {
                Directory.Delete(DataDir, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    private void Launch()
    {
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(ProgramPath);
        info.ArgumentList.Add("--port");
        info.ArgumentList.Add("0");
        info.ArgumentList.Add("--data-dir");
        info.ArgumentList.Add(DataDir);
        foreach (var arg in extraArgs)
        {
            info.ArgumentList.Add(arg);
        }

        // The connection string reaches the server through its environment, never its command line.
        info.Environment.Remove(ServerSettings.PostgresVariable);
        if (Store == StoreKind.PostgreSql)
        {
            info.Environment[ServerSettings.PostgresVariable] = TestPostgres.ConnectionString
                ?? throw new InvalidOperationException(TestPostgres.SkipReason);
        }

        var ready = new TaskCompletionSource<int>(TaskCreationOptions.RunContinuationsAsynchronously);
        var started = Process.Start(info) ?? throw new InvalidOperationException("dotnet did not start");
        started.OutputDataReceived += (_, e) => OnLine(e.Data, ready);
        started.ErrorDataReceived += (_, e) => OnLine(e.Data, ready);
        started.Exited += (_, _) => ready.TrySetException(new InvalidOperationException("The server exited at start:\n" + Output));
        started.EnableRaisingEvents = true;
        started.BeginOutputReadLine();
        started.BeginErrorReadLine();
        process = started;
        if (!ready.Task.Wait(StartTimeout))
        {
            Kill();
            throw new TimeoutException("The server did not report its port:\n" + Output);
        }

        Port = ready.Task.Result;
        Latest = this;
    }

    private void OnLine(string? line, TaskCompletionSource<int> ready)
    {
        if (line is null)
        {
            return;
        }

        lock (output)
        {
            output.AppendLine(line);
        }

        if (KeyLine().Match(line) is { Success: true } key)
        {
            PublicKey = key.Groups[1].Value;
        }

        var match = ListeningLine().Match(line);
        if (match.Success)
        {
            ready.TrySetResult(int.Parse(match.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture));
        }
    }

    [GeneratedRegex(@"listening on \S+:(\d+)")]
    private static partial Regex ListeningLine();

    [GeneratedRegex(@"Server public key[^:]*: (\S+)")]
    private static partial Regex KeyLine();
}
