using System.Diagnostics;
using Beatrail.Engine.Storage;

namespace Beatrail.Bench.Storage;

/// <summary>
/// What the store costs the frame loop with a full key table: the commit on the main thread (copy the table and
/// hand it to the writer), the time until that commit is on disk, a commit with nothing changed, opening, and file size.
/// Optional argument: the data folder to measure on (default: a temp folder).
/// </summary>
public sealed class StoreBenchmark : IBenchmark
{
    private const int Warmup = 200;
    private const int CommitRounds = 2000;
    private const int DurableRounds = 500;
    private const int NoChangeRounds = 1_000_000;
    private const int NoChangePasses = 5;
    private const int OpenRounds = 50;

    public string Name => "store";

    public string Description => "key-value store: commit latency, durable write latency, no-change commit, file size";

    public int Run(string[] args)
    {
        string dir = args.Length > 0 ? args[0] : Directory.CreateTempSubdirectory("beatrail-bench-store-").FullName;
        try
        {
            Measure(dir);
            return 0;
        }
        finally
        {
            if (args.Length == 0)
                Directory.Delete(dir, recursive: true);
        }
    }

    private static void Measure(string dir)
    {
        using var store = KeyValueStore.Open(dir, NullStoreReporter.Instance);
        StoreKeyTable.Fill(store);
        store.Flush();
        int counter = 0;

        for (int i = 0; i < Warmup; i++)
        {
            store.SetInt("PlayerGold", ++counter);
            store.Commit();
            store.Flush();
        }

        // One coin change per frame, with the writer idle: what a frame pays.
        var commit = new double[CommitRounds];
        long allocated = 0;
        for (int i = 0; i < CommitRounds; i++)
        {
            store.SetInt("PlayerGold", ++counter);
            long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
            long t = Stopwatch.GetTimestamp();
            store.Commit();
            commit[i] = Stopwatch.GetElapsedTime(t).TotalMicroseconds;
            allocated += GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
            store.Flush();
        }

        // Until the change is on disk: temp file, flush, rename, folder flush.
        var durable = new double[DurableRounds];
        for (int i = 0; i < DurableRounds; i++)
        {
            store.SetInt("PlayerGold", ++counter);
            long t = Stopwatch.GetTimestamp();
            store.Commit();
            store.Flush();
            durable[i] = Stopwatch.GetElapsedTime(t).TotalMicroseconds;
        }

        // Several passes with pauses, so the call is measured once the JIT has optimised it, as in a long session.
        double noChangeNs = double.MaxValue;
        long noChangeBytes = GC.GetAllocatedBytesForCurrentThread();
        for (int pass = 0; pass < NoChangePasses; pass++)
        {
            Thread.Sleep(100);
            long start = Stopwatch.GetTimestamp();
            for (int i = 0; i < NoChangeRounds; i++)
                store.Commit();
            noChangeNs = Math.Min(noChangeNs, Stopwatch.GetElapsedTime(start).TotalNanoseconds / NoChangeRounds);
        }
        noChangeBytes = GC.GetAllocatedBytesForCurrentThread() - noChangeBytes;

        var open = new double[OpenRounds];
        for (int i = 0; i < OpenRounds; i++)
        {
            long t = Stopwatch.GetTimestamp();
            using var reopened = KeyValueStore.Open(dir, NullStoreReporter.Instance);
            open[i] = Stopwatch.GetElapsedTime(t).TotalMicroseconds;
        }

        long size = new FileInfo(store.FilePath!).Length;
        Console.WriteLine($"Store benchmark: {store.Count} keys, prefs.json {size:N0} bytes, data folder {dir}");
        Console.WriteLine();
        Console.WriteLine("| measure                                        |      p50 |      p99 | unit |");
        Console.WriteLine("|------------------------------------------------|---------:|---------:|------|");
        Row("commit, main thread (copy + hand-off)", commit, "us");
        Row("commit until on disk (+ JSON, fsync, rename)", durable, "us");
        Row("open (read + parse, once at start-up)", open, "us");
        Console.WriteLine($"| no-change commit                               | {noChangeNs,8:F2} |          | ns   |");
        Console.WriteLine();
        Console.WriteLine($"main-thread allocation per commit: {(double)allocated / CommitRounds:F1} bytes; per no-change commit: {(double)noChangeBytes / (NoChangeRounds * NoChangePasses):F3} bytes");
    }

    private static void Row(string name, double[] samples, string unit)
    {
        Array.Sort(samples);
        double p50 = samples[samples.Length / 2];
        double p99 = samples[Math.Min(samples.Length - 1, (int)(samples.Length * 0.99))];
        Console.WriteLine($"| {name,-46} | {p50,8:F1} | {p99,8:F1} | {unit,-4} |");
    }
}
