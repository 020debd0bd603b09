using Beatrail.CommandLine;
using Beatrail.Game.Run;

namespace Beatrail.Hosts;

/// <summary>The run's command-line options (--song, --autoplay, --endless), handed to the game before it starts.</summary>
public static class RunCommandLine
{
    /// <summary>Exit code of a song that was asked for and could not be played.</summary>
    public const int SongFailedExitCode = 1;

    /// <summary>A song asked for must be in the shipped song table: otherwise a usage error (exit 2) before anything starts.</summary>
    public static void CheckSong(Options options)
    {
        if (options.Song is not { } song) return;
        Beatrail.Engine.Scenes.Resources.ContentRoot = DataFolder.FindContent();
        if (!ShippedSongs.Contains(song)) throw new UsageException($"unknown song \"{song}\": it is not in the song table");
    }

    /// <summary>Hands the options to the game (the song was checked by <see cref="CheckSong"/>).</summary>
    public static void Apply(Options options, bool headless)
    {
        RunLaunchOptions.Reset();
        RunLaunchOptions.Auto = options.Autoplay;
        RunLaunchOptions.Endless = options.Endless;
        if (options.Song is not { } song) return;
        RunLaunchOptions.Song = song;
        RunLaunchOptions.AutoStart = true;
        RunLaunchOptions.QuitWhenRunEnds = headless || options.Report is not null;
        RunLaunchOptions.Attach();
    }

    /// <summary>The exit code once the game has stopped: a song that could not be played fails the run.</summary>
    public static int ExitCode(int gameExitCode)
    {
        if (gameExitCode != 0) return gameExitCode;
        if (RunLaunchOptions.Failure is { } failure)
        {
            Console.Error.WriteLine($"beatrail: {failure}");
            return SongFailedExitCode;
        }
        return 0;
    }
}
