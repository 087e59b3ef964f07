using Engine.Hosting;
using Engine.Input;
using Engine.Raylib;
using Engine.Runtime;
using Engine.Storage;
using Veltro.Zarnik;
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
    Console.WriteLine(CommandLine.Usage);
    return 0;
}

if (line.DataDir is not null)
{
    DataFolder.Override(line.DataDir);
}

if (line.Language is not null)
{
    Device.SystemLanguage = line.Language;
}

GameScenes.RegisterAll();
var first = line.Scene ?? GameScenes.FirstScene;
if (!SceneManager.IsRegistered(first))
{
    Console.Error.WriteLine($"No scene named '{first}'.");
    return 2;
}

using var host = new RaylibHost(540, 960, GameInfo.Title)
{
    FrameLimit = line.Frames,
    ScreenshotPath = line.Screenshot,
};
host.Started = () =>
{
    EngineLoop.ResetAll(line.Seed ?? Environment.TickCount);
    SceneManager.Load(first);
};
return host.Run();
