/*
 * Turns a command line into a process exit code: 2 with the usage text for a bad command line, 0
 * for help, 1 for an unexpected exception, otherwise whatever the chosen host returns.
 */
using Beatrail.CommandLine;
using Beatrail.Game.Analytics;
using Beatrail.Hosts;

namespace Beatrail;

public static class Program
{
    public static int Main(string[] args)
    {
        Beatrail.Diagnostics.StartupTrace.Mark("main entered");
        Options options;
        try
        {
            options = OptionParser.Parse(args);
            // Shares the try with parsing, so an unknown song also prints the usage and exits with
            // 2.
            RunCommandLine.CheckSong(options);
        }
        catch (UsageException e)
        {
            Console.Error.WriteLine($"beatrail: {e.Message}");
            Console.Error.WriteLine(OptionParser.Usage);
            return 2;
        }
        if (options.Help)
        {
            Console.WriteLine(OptionParser.Usage);
            return 0;
        }
        try
        {
            return options.Headless ? HeadlessHost.Run(options) : RaylibHost.Run(options);
        }
        catch (Exception e) when (e is not UsageException)
        {
            // The data folder is resolved again from the options because the failure may have come
            // before a session existed.
            var report = CrashReporter.Write(DataFolder.Resolve(options.DataDir), e);
            Console.Error.WriteLine($"beatrail: stopped by an unexpected error: {e.Message}");
            if (report is not null) Console.Error.WriteLine($"beatrail: a crash report was written to {report}");
            return 1;
        }
    }
}
