using System.Diagnostics;
using System.Globalization;
using Beatrail.Engine.Storage;

namespace Beatrail.Tests.Storage;

/// <summary>
/// Kills a process that commits in a loop with SIGKILL at random moments and checks that the store always
/// reopens whole: every counter key holds the same value, and that value is the last one the child reported
/// as committed or the one it was writing when it died, never older and never a mix.
/// </summary>
public sealed class StoreCrashTests
{
    private const int Rounds = 40;
    private const int CounterKeys = 8;
    private const int FillerKeys = 400;
    private const int MaxKillDelayMs = 60;

    [Fact]
    public void Store_reopens_with_the_last_or_the_in_flight_commit_after_SIGKILL()
    {
        using var dir = new TempDataDir();
        var random = new Random(7316);
        int known = 0;
        int roundsKilledAfterCommits = 0;

        for (int round = 0; round < Rounds; round++)
        {
            var child = ChildRun.Start(dir.Path, CounterKeys, FillerKeys);
            int startedAt = child.WaitReady();
            Assert.Equal(known, startedAt);

            Thread.Sleep(random.Next(MaxKillDelayMs));
            int lastReported = child.Kill() ?? known;
            if (lastReported > known)
                roundsKilledAfterCommits++;

            Assert.True(File.Exists(dir.Prefs), $"round {round}: prefs.json is missing after the kill");
            var reporter = new RecordingReporter();
            using (var store = KeyValueStore.Open(dir.Path, reporter))
            {
                Assert.True(reporter.Silent, $"round {round}: opening reported {string.Join("; ", reporter.DamagedFiles.Select(d => d.Reason))}");
                int n = store.GetInt("Counter_0", -1);
                for (int k = 1; k < CounterKeys; k++)
                    Assert.Equal(n, store.GetInt("Counter_" + k, -1));
                Assert.Equal(n.ToString(CultureInfo.InvariantCulture), store.GetString("CounterText"));
                Assert.Equal(n, store.GetFloat("CounterFloat", -1f));
                Assert.Equal(FillerKeys + CounterKeys + 2, store.Count);
                Assert.InRange(n, lastReported, lastReported + 1);
                Assert.False(store.HasChanges);
                known = n;
            }
            Assert.False(File.Exists(dir.Prefs + ".tmp"));
        }

        // Most rounds must die in the middle of committing, or the test proves nothing.
        Assert.True(roundsKilledAfterCommits >= Rounds / 2, $"only {roundsKilledAfterCommits} rounds saw a commit before the kill");
    }

    private sealed class ChildRun
    {
        private readonly Process process;
        private readonly Thread reader;
        private readonly ManualResetEventSlim ready = new();
        private int readyValue = -1;
        private int lastReported = -1;

        private ChildRun(Process process)
        {
            this.process = process;
            reader = new Thread(Read) { IsBackground = true };
            reader.Start();
        }

        public static ChildRun Start(string dataDir, int counterKeys, int fillerKeys)
        {
            string childDll = Path.Combine(AppContext.BaseDirectory, "Beatrail.StoreChild.dll");
            var info = new ProcessStartInfo(DotnetHost())
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            foreach (string arg in new[] { childDll, dataDir, counterKeys.ToString(CultureInfo.InvariantCulture), fillerKeys.ToString(CultureInfo.InvariantCulture) })
                info.ArgumentList.Add(arg);
            return new ChildRun(Process.Start(info)!);
        }

        public int WaitReady()
        {
            if (!ready.Wait(TimeSpan.FromSeconds(30)))
            {
                process.Kill();
                Assert.Fail("the child never became ready: " + process.StandardError.ReadToEnd());
            }
            return readyValue;
        }

        /// <summary>SIGKILL, then the last value the child reported, or null when it reported none.</summary>
        public int? Kill()
        {
            if (process.HasExited)
                Assert.Fail($"the child stopped by itself ({process.ExitCode}): {process.StandardError.ReadToEnd()}");
            process.Kill(); // SIGKILL on Unix: no handlers, no flushing, like a crash or a power cut.
            process.WaitForExit();
            reader.Join();
            return lastReported < 0 ? null : lastReported;
        }

        private void Read()
        {
            while (process.StandardOutput.ReadLine() is { } line)
            {
                if (line.StartsWith("ready ", StringComparison.Ordinal))
                {
                    readyValue = int.Parse(line.AsSpan(6), CultureInfo.InvariantCulture);
                    ready.Set();
                }
                else
                {
                    lastReported = int.Parse(line, CultureInfo.InvariantCulture);
                }
            }
        }

        private static string DotnetHost()
        {
            string? fromSdk = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
            if (!string.IsNullOrEmpty(fromSdk) && File.Exists(fromSdk))
                return fromSdk;
            string? self = Environment.ProcessPath;
            if (self != null && Path.GetFileNameWithoutExtension(self) == "dotnet")
                return self;
            return "dotnet";
        }
    }
}
