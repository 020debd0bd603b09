/*
 * Checks the option parser directly and through the program's entry point. A refused line must
 * throw a UsageException whose message names the problem, and an accepted one must give the
 * expected Options. The entry point turns the same outcomes into exit codes.
 */
using Beatrail.CommandLine;

namespace Beatrail.Tests.Hosts;

public class CommandLineTests
{
    [Theory]
    [InlineData("--bogus", "unknown option")]
    [InlineData("--frames", "needs a value")]
    [InlineData("--frames 0", "from 1")]
    [InlineData("--frames ten", "whole number")]
    [InlineData("--fps 0", "from 1 to 1000")]
    [InlineData("--seed 1.5", "whole number")]
    [InlineData("--bot -1", "--bot")]
    [InlineData("--bot NaN", "--bot")]
    [InlineData("--song --headless", "--song needs a value")]
    [InlineData("--headless --screenshot a.png", "needs the window")]
    [InlineData("--autoplay --bot", "choose one")]
    public void Bad_command_lines_are_refused_with_a_clear_reason(string line, string reason)
    {
        // Splitting on single spaces turns "--frames 0" into two arguments, so no case here can
        // hold a value that contains a space.
        var e = Assert.Throws<UsageException>(() => OptionParser.Parse(line.Split(' ')));
        Assert.Contains(reason, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Every_option_is_read()
    {
        var o = OptionParser.Parse("--data-dir D --headless --song FirstHop --bot 0.6 --endless --seed -3 --fps 144 --frames 9 --report r.json".Split(' '));
        // The parser builds its own instance, so this passes only while Options compares by value.
        Assert.Equal(
            new Options { DataDir = "D", Headless = true, Song = "FirstHop", Bot = true, BotError = 0.6f, Endless = true, Seed = -3, Fps = 144, Frames = 9, Report = "r.json" },
            o);
        // An option right after --bot is not taken as its value, which leaves the error at 0.
        Assert.Equal(0f, OptionParser.Parse(["--bot", "--headless"]).BotError);
        Assert.True(OptionParser.Parse(["--help"]).Help);
    }

    [Fact]
    public void The_program_exits_2_on_a_bad_option_and_0_on_help()
    {
        Assert.Equal(2, Program.Main(["--bogus"]));
        Assert.Equal(0, Program.Main(["--help"]));
    }
}
