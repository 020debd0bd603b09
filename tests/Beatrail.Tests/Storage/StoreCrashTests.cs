using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Beatrail.Engine.Storage;

namespace Beatrail.Tests.Storage;

/// <summary>
/// Kills a process that commits in a loop with SIGKILL at random moments and checks that the store always
/// reopens whole: every counter key holds the same value, never a mix. When the child flushes each commit, that
/// value is the last one it reported as on disk or the one it was writing when it died. When it commits frame by
/// frame, as the game does, writes coalesce, so the value may lag what it reported, but never goes back past
/// what an earlier round found.
/// </summary>
public sealed class StoreCrashTests
{
    private const int Rounds = 40;
    private const int CounterKeys = 8;
    private const int FillerKeys = 400;
    private const int MaxKillDelayMs = 20;
    private const int MaxKillPhaseMicroseconds = 1000;

    [Fact]
    public void Store_reopens_whole_and_current_after_SIGKILL_at_random_moments()
    {
        using var dir = new TempDataDir();
        var random = new Random(7316);
        int known = 0;

        for (int round = 0; round < Rounds; round++)
        {
            bool flushEach = round % 4 != 3;
            var child = ChildRun.Start(dir.Path, CounterKeys, FillerKeys, flushEach ? "flush" : "frames");
            int startedAt = child.WaitReady();
            Assert.Equal(known, startedAt);

            // Kill only once commits are flowing, at a random point of the write cycle (about a millisecond long).
            child.WaitFirstCommit();
            Thread.Sleep(random.Next(MaxKillDelayMs));
            Spin(TimeSpan.FromMicroseconds(random.Next(MaxKillPhaseMicroseconds)));
            int lastReported = child.Kill();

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
                Assert.InRange(n, flushEach ? lastReported : known, lastReported + 1);
                Assert.False(store.HasChanges);
                known = n;
            }
            Assert.False(File.Exists(dir.Prefs + ".tmp"));
            AssertBackupIsAnEarlierWholeCommit(dir.Backup, known);
        }
    }

    // The backup is what a damaged prefs.json falls back to, so it must be whole too.
    private static void AssertBackupIsAnEarlierWholeCommit(string backup, int current)
    {
        Assert.True(File.Exists(backup), "prefs.json.bak is missing after the kill");
        using var json = JsonDocument.Parse(File.ReadAllBytes(backup));
        var values = json.RootElement.GetProperty("values");
        int n = values.GetProperty("Counter_0").GetProperty("i").GetInt32();
        for (int k = 1; k < CounterKeys; k++)
            Assert.Equal(n, values.GetProperty("Counter_" + k).GetProperty("i").GetInt32());
        Assert.InRange(n, 0, current);
    }

    private static void Spin(TimeSpan span)
    {
        long end = Stopwatch.GetTimestamp() + (long)(span.TotalSeconds * Stopwatch.Frequency);
        while (Stopwatch.GetTimestamp() < end)
            Thread.SpinWait(10);
    }

    private sealed class ChildRun
    {
        private readonly Process process;
        private readonly Thread reader;
        private readonly ManualResetEventSlim ready = new();
        private readonly ManualResetEventSlim committed = new();
        private int readyValue = -1;
        private int lastReported = -1;

        private ChildRun(Process process)
        {
            this.process = process;
            reader = new Thread(Read) { IsBackground = true };
            reader.Start();
        }

        public static ChildRun Start(string dataDir, int counterKeys, int fillerKeys, string mode)
        {
            string childDll = Path.Combine(AppContext.BaseDirectory, "Beatrail.StoreChild.dll");
            var info = new ProcessStartInfo(DotnetHost())
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            foreach (string arg in new[] { childDll, dataDir, counterKeys.ToString(CultureInfo.InvariantCulture), fillerKeys.ToString(CultureInfo.InvariantCulture), mode })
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

        public void WaitFirstCommit()
        {
            if (!committed.Wait(TimeSpan.FromSeconds(30)))
                Assert.Fail("the child never committed");
        }

        /// <summary>SIGKILL, then the last value the child reported.</summary>
        public int Kill()
        {
            if (process.HasExited)
                Assert.Fail($"the child stopped by itself ({process.ExitCode}): {process.StandardError.ReadToEnd()}");
            process.Kill(); // SIGKILL on Unix: no handlers, no flushing, like a crash or a power cut.
            process.WaitForExit();
            reader.Join();
            return lastReported;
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
                    committed.Set();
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
