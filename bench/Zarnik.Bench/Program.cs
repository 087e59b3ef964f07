/*
 * Dispatches the process either to a child role or to the named benchmarks. Child flags are tested
 * first, since benchmarks start this same program again with them, and a child's return value
 * becomes the exit code. Otherwise the names are looked up in the catalog and run in the order
 * given, or the whole catalog without arguments.
 */
using Zarnik.Bench;

// Headless benchmarks; run in Release: dotnet run -c Release --project bench/Zarnik.Bench -- [name ...]
if (args.Length > 0 && args[0] == SaveCrashChild.Command)
{
    return SaveCrashChild.Run(args[1..]);
}

if (args.Length > 0 && args[0] == OnlineBenchmark.ChildFlag)
{
    return OnlineBenchmark.RunClients(args[1..]);
}

if (args is [TableLoadBenchmark.ChildFlag])
{
    return TableLoadBenchmark.RunOnce();
}

if (args is [DrawnFrameBenchmark.ChildFlag, var drawnScene])
{
    return DrawnFrameBenchmark.RunOnce(drawnScene);
}

if (args is [StartupWindowBenchmark.AnchorFlag])
{
    return StartupWindowBenchmark.RunAnchor();
}

if (args is [Zarnik.Bench.Playtest.PlaytestBattle.ChildFlag, ..])
{
    return Zarnik.Bench.Playtest.PlaytestBattle.RunChild(args[1..]);
}

if (args is [StartupBenchmark.ChildFlag])
{
    return StartupBenchmark.RunOnce();
}

if (args is [Zarnik.Bench.Playtest.CrowdPlaytest.ChildFlag, var crowdSeed, var crowdPlayer])
{
    return Zarnik.Bench.Playtest.CrowdPlaytest.RunOnce(int.Parse(crowdSeed, System.Globalization.CultureInfo.InvariantCulture), crowdPlayer);
}

var all = BenchmarkCatalog.All;
var names = args.Length == 0 ? all.Keys.ToArray() : args;
foreach (var name in names)
{
    // Names are checked one at a time, so benchmarks before an unknown name have already run when
    // 2 is returned.
    if (!all.TryGetValue(name, out var run))
    {
        Console.Error.WriteLine($"Unknown benchmark '{name}'. Known: {string.Join(", ", all.Keys)}");
        return 2;
    }

    Console.WriteLine($"== {name}");
    run();
}

return 0;
