using Veltro.Zarnik;
using Veltro.Zarnik.Services.Save;

namespace Zarnik.Bench;

/// <summary>
/// A child process for the save crash test: loads the save in a folder, reports what it found, then changes and
/// saves the player and the state in a loop, as one change each time, reporting each change once it is on disk,
/// until it is killed.
/// Lines: "loaded STATUS GOLD TUTORIAL", then "committed GOLD TUTORIAL" per change.
/// </summary>
internal static class SaveCrashChild
{
    public const string Command = "save-crash-child";

    public static int Run(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine($"usage: {Command} FOLDER");
            return 2;
        }

        Engine.Runtime.Log.WriteToConsole = false;
        var database = new DatabaseService(args[0], EncryptionService.CreateDetached(new SaveEncryptionSettings()), SaveBenchData.Template);
        var result = database.Load();
        if (!result.HasRecords)
        {
            Console.WriteLine($"failed {result}");
            return 1;
        }

        var player = result.Player!;
        var state = result.State!;
        Console.WriteLine($"loaded {result.Status} {player.Gold} {state.TutorialState}");
        for (var step = 0; ; step++)
        {
            // One change of two records, as a request makes: the tutorial state follows the gold, so a save that
            // split the change would load with the two apart.
            database.BeginChange();
            player.Gold++;
            database.Update(player);
            state.TutorialState = (int)(player.Gold % 100_000);
            database.Update(state);
            database.EndChange();

            if (!database.WaitForIdle(TimeSpan.FromSeconds(30)))
            {
                Console.WriteLine("stuck");
                return 1;
            }

            Console.WriteLine($"committed {player.Gold} {state.TutorialState}");
        }
    }
}
