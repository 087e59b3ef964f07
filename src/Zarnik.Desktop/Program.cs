/*
 * Starts the desktop program: it checks the command line, prepares global settings, then opens the
 * host and runs its loop. Everything that can be rejected is checked before the host is created,
 * so a bad option ends with code 2 and a display problem with code 3, without a window. The later
 * part only hangs callbacks on the host for input, drawn frames and start. The first scene is
 * loaded in the Started callback, and the exit code is then whatever Run returns.
 */
using Engine.Hosting;
using Engine.Raylib;
using Engine.Runtime;
using Engine.Storage;
using Veltro.Zarnik;
using Veltro.Zarnik.App.Startup;
using Veltro.Zarnik.Foundation.Languages;
using Veltro.Zarnik.Scenes;
using Zarnik.Desktop;

var (line, error) = CommandLine.Parse(args);
if (line is null)
{
    Console.Error.WriteLine(error);
    Console.Error.WriteLine(CommandLine.Usage);
    return 2;
}

if (line.Help)
{
    // The scene names printed below come from the registry, so registration has to come first.
    GameScenes.RegisterAll();
    Console.WriteLine(CommandLine.Usage);
    Console.WriteLine("Scenes (--scene): " + string.Join(", ", SceneManager.RegisteredNames));
    Console.WriteLine("Menu screens (--open): " + string.Join(", ", MainMenuScene.StateNames));
    Console.WriteLine("Menu boxes (--open): " + string.Join(", ", MainMenuScene.BoxNames));
    return 0;
}

if (line.LogLevel is { } logLevel)
{
    Log.MinimumLevel = logLevel;
}

if (line.GameServer is not null)
{
    // Replaces a value inherited from the environment, so the flag wins over the variable for this
    // process.
    Environment.SetEnvironmentVariable(MasterServer.GameServerVariable, line.GameServer);
}

if (line.DataDir is not null)
{
    DataFolder.Override(line.DataDir);
}

// Parsed now so that a bad code is refused early, but applied only in Started, after the reset
// there.
Language? startLanguage = null;
if (line.Language is not null)
{
    if (!Localization.TryParseLanguage(line.Language, out var parsed))
    {
        Console.Error.WriteLine($"Unknown language '{line.Language}'. Use CHS, CHT, JPN, ENU, FRA, DEU, SPA, POR or a culture name.");
        return 2;
    }

    startLanguage = parsed;
}

GameScenes.RegisterAll();
CodeWarmUp.Start(typeof(GameScenes).Assembly);
AdsRig.Mode = line.Ads;
var first = line.Scene ?? GameScenes.FirstScene;
if (!SceneManager.IsRegistered(first))
{
    Console.Error.WriteLine($"No scene named '{first}'.");
    return 2;
}

if (DisplayProbe.Missing(Environment.GetEnvironmentVariable) is { } noDisplay)
{
    Console.Error.WriteLine(noDisplay);
    return 3;
}

// A battle opened by name still goes through the start-up (save checks, login), which then loads it.
if (Array.IndexOf(MainMenuScene.BattleScenes, first) >= 0)
{
    StartScene.AfterStart = first;
    first = GameScenes.FirstScene;
}

if (line.Open is not null)
{
    if (!OpenOnStart.IsKnown(line.Open))
    {
        Console.Error.WriteLine($"No menu screen or box named '{line.Open}'; --help lists them.");
        return 2;
    }

    OpenOnStart.Requested = line.Open;
}

using var host = new RaylibHost(540, 960, GameInfo.Title)
{
    FrameLimit = line.Frames,
    ScreenshotPath = line.Screenshot,
};
foreach (var (language, file) in GameFonts.Files)
{
    host.Fonts.Ship(language, GameFonts.PathOf(file));
}

if (line.AutoPlay is not null)
{
    // "battle:carry" has its colon at index 6 and gives the moment "carry"; plain "battle" gives
    // -1 and so a null moment.
    var colon = line.AutoPlay.IndexOf(':', StringComparison.Ordinal);
    var pilot = new BattleAutoPilot { Moment = colon < 0 ? null : line.AutoPlay[(colon + 1)..] };
    host.InputFilter = feed =>
    {
        pilot.Drive(feed);
        if (pilot.Reached)
        {
            // Ends the run after this frame, writing the --screenshot picture of it.
            host.FrameLimit = 0;
        }
    };
}

// For the start-up benchmark: the times from process start to the first frame and to the menu, then quit.
if (Environment.GetEnvironmentVariable("ZARNIK_REPORT_STARTUP") == "1")
{
    // Converted to UTC because it is subtracted from UtcNow below.
    var processStart = System.Diagnostics.Process.GetCurrentProcess().StartTime.ToUniversalTime();
    var firstFrame = true;
    host.FrameDrawn = () =>
    {
        var since = (DateTime.UtcNow - processStart).TotalMilliseconds;
        if (firstFrame)
        {
            firstFrame = false;
            Console.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"first-frame {since:F1}"));
        }

        if (MainMenuScene.IsInteractive())
        {
            Console.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"main-menu {since:F1}"));
            host.FrameLimit = 0;
        }
    };
}

// Captures first after the battle redirect above, so a battle scene asked for by name is not
// loaded directly here.
host.Started = () =>
{
    // Only a missing seed falls back to the tick count; "--seed 0" is used as given.
    EngineLoop.ResetAll(line.Seed ?? Environment.TickCount);
    if (startLanguage is { } language)
    {
        Localization.Instance.SetLanguage(language);
    }

    // Loaded last, so the scene starts with the seed and language already set.
    SceneManager.Load(first);
};
return host.Run();
