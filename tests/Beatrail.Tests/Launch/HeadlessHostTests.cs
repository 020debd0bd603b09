using System.Diagnostics;
using System.Text.Json;

namespace Beatrail.Tests.Launch;

/// <summary>The real program, as scripts run it: a child process on a temporary data folder.</summary>
public sealed class HeadlessHostTests : IDisposable
{
    private readonly string dataDir = Directory.CreateTempSubdirectory("beatrail-host-").FullName;

    private (int Code, string Errors) Run(params string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        start.ArgumentList.Add(typeof(Beatrail.Program).Assembly.Location);
        foreach (var a in args) start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        var errors = process.StandardError.ReadToEndAsync();
        _ = process.StandardOutput.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(60)))
        {
            process.Kill();
            throw new TimeoutException("the game did not quit");
        }
        return (process.ExitCode, errors.Result);
    }

    private (int Code, string Errors) RunHeadless() => Run("--headless", "--data-dir", dataDir, "--frames", "300");

    private int LoginTime()
    {
        using var doc = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(dataDir, "prefs.json")));
        return doc.RootElement.GetProperty("values").GetProperty("KEY_LOGIN_TIME").GetProperty("i").GetInt32();
    }

    [Fact]
    public void Two_headless_runs_count_two_launches_and_a_truncated_store_falls_back_to_its_last_good_copy()
    {
        Assert.Equal(0, RunHeadless().Code);
        Assert.Equal(0, RunHeadless().Code);
        Assert.Equal(2, LoginTime());
        var lines = Directory.GetFiles(Path.Combine(dataDir, "analytics"), "*.jsonl").SelectMany(File.ReadAllLines).ToList();
        Assert.Equal(2, lines.Select(l => JsonDocument.Parse(l).RootElement).Count(l => l.GetProperty("name").GetString() == "Login"));

        var prefs = Path.Combine(dataDir, "prefs.json");
        var whole = File.ReadAllBytes(prefs);
        File.WriteAllBytes(prefs, whole[..(whole.Length / 2)]);
        var (code, errors) = RunHeadless();
        Assert.Equal(0, code);
        Assert.Contains("prefs.json was damaged", errors, StringComparison.Ordinal);
        Assert.Equal(3, LoginTime());
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(dataDir, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temp folder is harmless.
        }
    }
}
