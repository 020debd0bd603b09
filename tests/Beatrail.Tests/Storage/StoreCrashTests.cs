using System.Diagnostics;
using System.Globalization;
using Beatrail.Engine.Storage;

namespace Beatrail.Tests.Storage;

/// <summary>
/// Kills a process that commits in a loop with SIGKILL at random moments and checks that the store always
/// reopens whole: every counter key holds the same value, never a mix. When the child flushes each commit, that
/// value is the last one it reported as on disk or the one it was writing when it died. When it commits frame by
/// frame, as the game does, writes coalesce, so the value may lag what it reported, but never goes back past
/// what an earlier round found. prefs.json.bak must be a whole commit of the child too, no newer than
/// prefs.json; on a fresh folder the child's first commit holds only the filler keys, and that counts as commit 0.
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
        using var backupCopy = new TempDataDir();
        var random = new Random(7316);
        int known = 0;
        int knownBackup = 0;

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
            int n = ReadWholeCommit(dir.Path, $"round {round}: prefs.json");
            Assert.InRange(n, flushEach ? lastReported : known, lastReported + 1);
            Assert.False(File.Exists(dir.Prefs + ".tmp"));
            Assert.False(File.Exists(dir.Backup + ".tmp"));

            // The backup is what a damaged prefs.json falls back to. Flushing, every value is a commit of its own, so
            // the backup is the one before the current or, caught between its link and the main rename, the current.
            // Coalescing, it is no older than what this round opened with once this round has written.
            Assert.True(File.Exists(dir.Backup), $"round {round}: prefs.json.bak is missing after the kill");
            File.Copy(dir.Backup, backupCopy.Prefs, overwrite: true);
            int backup = ReadWholeCommit(backupCopy.Path, $"round {round}: prefs.json.bak");
            int oldestBackup = flushEach ? n - 1 : n > startedAt ? startedAt : knownBackup;
            Assert.InRange(backup, oldestBackup, n);

            known = n;
            knownBackup = backup;
        }
    }

    /// <summary>
    /// Opens the store in <paramref name="dataDir"/> and returns the counter value of the commit it holds, failing
    /// unless that is exactly one of the child's commits: all keys with one counter value, or only the fillers (0).
    /// </summary>
    private static int ReadWholeCommit(string dataDir, string what)
    {
        var reporter = new RecordingReporter();
        using var store = KeyValueStore.Open(dataDir, reporter);
        Assert.True(reporter.Silent, $"{what}: opening reported {string.Join("; ", reporter.DamagedFiles.Select(d => d.Reason))}");
        Assert.False(store.HasChanges, $"{what}: opened with changes to write back");
        Assert.Equal("MusicUnlock_" + new string('a', 40), store.GetString("Filler_0"));
        if (!store.HasKey("Counter_0"))
        {
            Assert.Equal(FillerKeys, store.Count);
            return 0;
        }
        int n = store.GetInt("Counter_0", -1);
        for (int k = 1; k < CounterKeys; k++)
            Assert.Equal(n, store.GetInt("Counter_" + k, -1));
        Assert.Equal(n.ToString(CultureInfo.InvariantCulture), store.GetString("CounterText"));
        Assert.Equal(n, store.GetFloat("CounterFloat", -1f));
        Assert.Equal(FillerKeys + CounterKeys + 2, store.Count);
        Assert.True(n > 0, $"{what}: counter value {n} is not one the child commits");
        return n;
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
