/*
 * Turns the argument array into typed options that the start-up code reads. Parse walks the array
 * once, taking a flag and its value as a pair, except for help, which stands alone. It returns
 * either a filled line with no error or no line with an error text, and stops at the first bad
 * pair. Options left out stay null, apart from Ads, which starts as "sim", and Help, which starts
 * false. A repeated flag overwrites its earlier value.
 */
using System.Globalization;

namespace Zarnik.Desktop;

/// <summary>The program's flags.</summary>
internal sealed class CommandLine
{
    /// <summary>
    /// Written by hand, so a flag added to the switch in Parse must be added here as well.
    /// </summary>
    public const string Usage = """
        Usage: Zarnik.Desktop [options]
          --data-dir DIR      keep saves and preferences in DIR (default: the user's data folder;
                              the ZARNIK_DATA_DIR environment variable does the same)
          --lang CODE         start in a language (CHS, CHT, JPN, ENU, FRA, DEU, SPA, POR or a culture name)
          --seed N            seed of the game's random source (matches replay from a seed)
          --scene NAME        open a registered scene directly
          --frames N          run N frames, then quit
          --screenshot FILE   with --frames: write a PNG of the last frame to FILE
          --log-level LEVEL   lowest log level shown: verbose, debug, info (default), warning, error
          --open NAME         once the main menu is up, push its screen state or open its box NAME
          --autoplay battle   a pilot plays the player's doll through the touch input (for looking at battles);
                              battle:MOMENT with --frames stops at a moment for --screenshot (carry, escape,
                              pause, gameover, result)
          --ads MODE          ads and store over simulated phone networks: sim (default; real waits) or instant
          --game-server H:P   log in to the game server at IP address H, UDP port P (offline play when it cannot
                              be reached); the ZARNIK_GAME_SERVER environment variable does the same
          --help              show this text, and the names of the scenes and the menu's screens and boxes
        """;

    public string? DataDir { get; private set; }

    public string? Language { get; private set; }

    public int? Seed { get; private set; }

    public string? Scene { get; private set; }

    public int? Frames { get; private set; }

    public string? Screenshot { get; private set; }

    public string? Open { get; private set; }

    /// <summary>"battle": the battle pilot writes the touches.</summary>
    public string? AutoPlay { get; private set; }

    public bool Help { get; private set; }

    /// <summary>"sim" or "instant".</summary>
    public string Ads { get; private set; } = "sim";

    public Engine.Runtime.LogLevel? LogLevel { get; private set; }

    /// <summary>"HOST:PORT" of a game server to log in to.</summary>
    public string? GameServer { get; private set; }

    /// <summary>Parses the flags; an error text when they are off.</summary>
    public static (CommandLine? Line, string? Error) Parse(string[] args)
    {
        var line = new CommandLine();
        for (var i = 0; i < args.Length; i++)
        {
            var flag = args[i];
            // Tested before a value is demanded, so help may be the last argument. Parsing goes on
            // afterwards, so a later bad flag still makes the whole line an error.
            if (flag is "--help" or "-h")
            {
                line.Help = true;
                continue;
            }

            // Runs before the flag's name is checked, so an unknown flag at the end is also
            // reported as needing a value.
            if (i + 1 >= args.Length)
            {
                return (null, $"{flag} needs a value.");
            }

            // Takes the next argument whatever it looks like: "--lang --help" sets the language to
            // "--help" and does not ask for help.
            var value = args[++i];
            switch (flag)
            {
                case "--data-dir":
                    line.DataDir = value;
                    break;
                case "--lang":
                    line.Language = value;
                    break;
                case "--scene":
                    line.Scene = value;
                    break;
                // Only the prefix is checked here, so any text after "battle:" passes; the
                // start-up code cuts the moment out of it.
                case "--autoplay" when value == "battle" || value.StartsWith("battle:", StringComparison.Ordinal):
                    line.AutoPlay = value;
                    break;
                case "--ads" when value is "sim" or "instant":
                    line.Ads = value;
                    break;
                case "--open":
                    line.Open = value;
                    break;
                // Parsed only to check the form; the parsed parts are dropped and the text is kept
                // as typed.
                case "--game-server" when Veltro.Zarnik.App.Startup.MasterServer.TryParseGameServer(value, out _, out _):
                    line.GameServer = value;
                    break;
                case "--screenshot":
                    line.Screenshot = value;
                    break;
                // A negative seed is accepted. Text that is no number or overflows an int fails
                // the guard and falls through to the default case.
                case "--seed" when int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var seed):
                    line.Seed = seed;
                    break;
                // Zero and negative counts fail the guard, so "--frames 0" is reported as a bad
                // value.
                case "--frames" when int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var frames) && frames > 0:
                    line.Frames = frames;
                    break;
                // TryParse also accepts numbers as text, so IsDefined is needed to turn away a
                // number that names no level.
                case "--log-level" when Enum.TryParse<Engine.Runtime.LogLevel>(value, ignoreCase: true, out var level) && Enum.IsDefined(level):
                    line.LogLevel = level;
                    break;
                // Reached by unknown flags and by known ones whose guard failed, hence the message
                // that covers both.
                default:
                    return (null, $"Unknown flag or bad value: {flag} {value}");
            }
        }

        // Checked after the loop so that the two flags may come in either order.
        if (line.Screenshot is not null && line.Frames is null)
        {
            return (null, "--screenshot goes with --frames.");
        }

        return (line, null);
    }
}
