using Beatrail.Bench.Physics;
using Beatrail.Bench.Storage;

namespace Beatrail.Bench;

public static class Program
{
    // One line per benchmark.
    private static readonly IBenchmark[] Benchmarks =
    [
        new StoreBenchmark(),
        new TrackContactsBench(),
    ];

    public static int Main(string[] args)
    {
        if (args.Length == 0 || args[0] is "--help" or "-h" or "--list")
        {
            Console.WriteLine("usage: dotnet run -c Release --project bench/Beatrail.Bench -- NAME [ARGS...]");
            foreach (var benchmark in Benchmarks)
                Console.WriteLine($"  {benchmark.Name,-12} {benchmark.Description}");
            return args.Length == 0 ? 2 : 0;
        }

        var chosen = Array.Find(Benchmarks, b => string.Equals(b.Name, args[0], StringComparison.OrdinalIgnoreCase));
        if (chosen == null)
        {
            Console.Error.WriteLine($"unknown benchmark '{args[0]}'; --list shows them");
            return 2;
        }
        return chosen.Run(args[1..]);
    }
}
