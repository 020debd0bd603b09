/*
 * Takes the first argument as the command name and parses the rest into options, then runs the
 * matching command with standard output as its writer. The command's return value becomes the
 * process exit code. An unknown name or an ArgumentException goes through Fail, which writes to
 * standard error and returns 2.
 */
using Beatrail.Authoring.Commands;

namespace Beatrail.Authoring;

/// <summary>Offline authoring: song scores to level maps and the song table, content checks, icon previews, loudness.</summary>
public static class Program
{
    const string Usage = """
        usage: Beatrail.Authoring COMMAND [--content DIR]
          build                 regenerate every level map (content/Level/Data) and datatable_level.json from the scores
          check [--audio]       check scores, maps, tables and texts; --audio also renders every song and meters it
          icons --out DIR [--size N]   write each song's icon as a PNG preview (for looking at, not shipped)
          loudness [SONG...]    render songs and print integrated loudness, true peak and clipping
          lint [SONG...]        list notes off the chord on a beat and wide leaps, for a composer's second look
        """;

    public static int Main(string[] args)
    {
        if (args.Length == 0 || args[0] is "-h" or "--help")
        {
            Console.WriteLine(Usage);
            // An empty command line counts as a usage error and returns 2, while asking for help
            // returns 0.
            return args.Length == 0 ? 2 : 0;
        }
        try
        {
            // Parsing comes before the name is matched, so an ArgumentException thrown here is
            // reported even when the command is unknown too.
            var options = CommandOptions.Parse(args[1..]);
            return args[0] switch
            {
                "build" => BuildCommand.Run(options, Console.Out),
                "check" => CheckCommand.Run(options, Console.Out),
                "icons" => IconsCommand.Run(options, Console.Out),
                "loudness" => LoudnessCommand.Run(options, Console.Out),
                "lint" => LintCommand.Run(options, Console.Out),
                _ => Fail($"unknown command '{args[0]}'\n{Usage}"),
            };
        }
        catch (ArgumentException e)
        {
            return Fail(e.Message);
        }
    }

    static int Fail(string message)
    {
        Console.Error.WriteLine(message);
        return 2;
    }
}
