/*
 * Runs the program's Main inside the test process with an unknown song and checks the exit code
 * and error text. Console error and the launch options are static, so both are put back even when
 * an assertion fails.
 */
using Beatrail.Game.Run;

namespace Beatrail.Tests.Run;

public class RunCommandLineTests
{
    [Fact]
    public void An_unknown_song_is_a_clear_error_with_exit_code_2()
    {
        var data = Directory.CreateTempSubdirectory("beatrail-cli-").FullName;
        var error = Console.Error;
        using var captured = new StringWriter();
        Console.SetError(captured);
        try
        {
            var code = Beatrail.Program.Main(["--headless", "--song", "NoSuchSong", "--data-dir", data]);
            Assert.Equal(2, code);
            Assert.Contains("unknown song \"NoSuchSong\"", captured.ToString(), StringComparison.Ordinal);
        }
        finally
        {
            Console.SetError(error);
            RunLaunchOptions.Reset();
            Directory.Delete(data, recursive: true);
        }
    }
}
