using Beatrail.Engine.Storage;

namespace Beatrail.StoreChild;

/// <summary>
/// Commits forever, one frame at a time: each frame writes the next counter value to every counter key.
/// In "flush" mode it waits until each commit is on disk and only then prints it, so whatever the parent reads
/// last is known to be durable; in "frames" mode it commits as the frame loop does and prints right away.
/// Usage: Beatrail.StoreChild DATA_DIR COUNTER_KEYS FILLER_KEYS flush|frames
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length != 4 || !int.TryParse(args[1], out int counterKeys) || !int.TryParse(args[2], out int fillerKeys)
            || args[3] is not ("flush" or "frames"))
        {
            Console.Error.WriteLine("usage: Beatrail.StoreChild DATA_DIR COUNTER_KEYS FILLER_KEYS flush|frames");
            return 2;
        }
        bool flushEach = args[3] == "flush";

        using var store = KeyValueStore.Open(args[0], new StderrReporter());
        // Bulk that makes each write take long enough for kills to land inside it.
        for (int i = 0; i < fillerKeys; i++)
            store.SetString("Filler_" + i, "MusicUnlock_" + new string((char)('a' + i % 26), 40));
        store.Flush();

        int n = store.GetInt(CounterKey(0));
        Console.Out.WriteLine("ready " + n);
        Console.Out.Flush();
        while (true)
        {
            n++;
            for (int k = 0; k < counterKeys; k++)
                store.SetInt(CounterKey(k), n);
            store.SetString("CounterText", n.ToString(System.Globalization.CultureInfo.InvariantCulture));
            store.SetFloat("CounterFloat", n);
            store.Commit();
            if (flushEach && !store.Flush())
                return 1;
            Console.Out.WriteLine(n);
            Console.Out.Flush();
        }
    }

    public static string CounterKey(int k) => "Counter_" + k;

    private sealed class StderrReporter : IStoreReporter
    {
        public void Damaged(string path, string reason, string? keptAs) => Console.Error.WriteLine($"damaged {path}: {reason}");

        public void WriteFailed(string path, string reason) => Console.Error.WriteLine($"write failed {path}: {reason}");

        public void InvalidValue(string key, string reason) => Console.Error.WriteLine($"invalid {key}: {reason}");
    }
}
