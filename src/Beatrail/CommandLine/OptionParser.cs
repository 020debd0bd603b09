/*
 * Turns the argument list into an Options record, or throws UsageException with a message fit to
 * show the user. Parse walks the list once, and the helpers Value, Int and NonNegative fetch and
 * check what follows an option. Conflicts between options are tested only after the walk, so their
 * order on the command line does not matter.
 */
using System.Globalization;

namespace Beatrail.CommandLine;

public sealed class UsageException(string message) : Exception(message);

/// <summary>Reads the command line. Scripts rely on these names and meanings; keep them stable.</summary>
public static class OptionParser
{
    /// <summary>
    /// Kept in step with the switch in Parse by hand. The defaults named here are not filled in by
    /// the parser: without --fps, for instance, Fps stays null and the reader of Options must
    /// choose.
    /// </summary>
    public const string Usage = """
        Usage: dotnet run --project src/Beatrail -- [options]
          --data-dir DIR       player state, logs and analytics (default: $XDG_DATA_HOME/beatrail, else ~/.local/share/beatrail)
          --headless           run without a window or audio device, in fixed 1/60 s steps
          --song MUSICPATH     go straight into this song and start it; with --headless or --report the game quits when that run ends
          --autoplay           the ball steers itself
          --bot [ERROR]        play through real pointer input, steering to each tile's centre;
                               ERROR is a random sideways aim error in track units (default 0)
          --endless            start the song in endless mode
          --seed N             fix every random choice, so a headless run repeats exactly
          --fps N              frames a second: the headless step (default 60) or the window's frame cap
          --frames N           quit after N frames
          --screenshot PATH    save a PNG of the last frame before quitting (window host)
          --report PATH        at exit, write a JSON summary of the runs and frame times
          --help               show this text
        """;

    /// <summary>
    /// When an option is repeated, the last value wins. Asking for help does not end the walk, so a
    /// bad argument beside --help still throws.
    /// </summary>
    public static Options Parse(IReadOnlyList<string> args)
    {
        var o = new Options();
        for (var i = 0; i < args.Count; i++)
        {
            var a = args[i];
            switch (a)
            {
                case "--help" or "-h":
                    o = o with { Help = true };
                    break;
                case "--data-dir":
                    o = o with { DataDir = Value(args, ref i, a) };
                    break;
                case "--headless":
                    o = o with { Headless = true };
                    break;
                case "--song":
                    o = o with { Song = Value(args, ref i, a) };
                    break;
                case "--autoplay":
                    o = o with { Autoplay = true };
                    break;
                case "--bot":
                    o = o with { Bot = true };
                    // The value is optional, so the next argument is taken unless it starts with
                    // two dashes. "--bot 0.2" sets 0.2 and "--bot --endless" keeps 0, while "--bot
                    // -1" takes the -1 and NonNegative rejects it.
                    if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
                        o = o with { BotError = NonNegative(args[++i], a) };
                    break;
                case "--endless":
                    o = o with { Endless = true };
                    break;
                case "--seed":
                    // Negative seeds work, because Value refuses only a double dash: "--seed -5"
                    // gives -5.
                    o = o with { Seed = Int(Value(args, ref i, a), a, int.MinValue) };
                    break;
                case "--fps":
                    o = o with { Fps = Int(Value(args, ref i, a), a, 1, 1000) };
                    break;
                case "--frames":
                    o = o with { Frames = Int(Value(args, ref i, a), a, 1) };
                    break;
                case "--screenshot":
                    o = o with { Screenshot = Value(args, ref i, a) };
                    break;
                case "--report":
                    o = o with { Report = Value(args, ref i, a) };
                    break;
                default:
                    throw new UsageException($"unknown option \"{a}\"");
            }
        }
        if (o.Autoplay && o.Bot) throw new UsageException("--autoplay and --bot both steer the ball; choose one");
        if (o.Screenshot is not null && o.Headless) throw new UsageException("--screenshot needs the window; drop --headless");
        return o;
    }

    /// <summary>
    /// Returns the argument after the option and moves i onto it, so that the loop in Parse does
    /// not read it as an option.
    /// </summary>
    static string Value(IReadOnlyList<string> args, ref int i, string option)
    {
        // Refusing a double dash catches a forgotten value: "--song --headless" reports that
        // --song needs one instead of looking for a song called "--headless".
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal) || args[i + 1].Length == 0)
            throw new UsageException($"{option} needs a value");
        return args[++i];
    }

    /// <summary>
    /// Both bounds are inclusive. The message names only the limits that apply: "--fps 0" says
    /// "from 1 to 1000", "--frames 0" says "from 1 up", and a seed mentions no range.
    /// </summary>
    static int Int(string text, string option, int min, int max = int.MaxValue)
    {
        // A number too large for an int fails to parse and gets the same message as plain text.
        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) || v < min || v > max)
            throw new UsageException(max == int.MaxValue && min == int.MinValue
                ? $"{option} needs a whole number, not \"{text}\""
                : $"{option} needs a whole number from {min}{(max == int.MaxValue ? " up" : $" to {max}")}, not \"{text}\"");
        return v;
    }

    static float NonNegative(string text, string option)
    {
        // The invariant culture makes the decimal sign a point on every system, so "0,5" is
        // refused. NaN would slip past the test for v below 0, so IsFinite rejects it along with
        // infinity.
        if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) || !float.IsFinite(v) || v < 0f)
            throw new UsageException($"{option} needs an aim error of 0 or more track units, not \"{text}\"");
        return v;
    }
}
