namespace Beatrail.Bench;

/// <summary>Runs one named benchmark: <c>dotnet run -c Release --project bench/Beatrail.Bench -- NAME [ARGS]</c>.
/// A benchmark is any class implementing <see cref="IBenchmark"/>; adding a file is enough to add one.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var benchmarks = typeof(Program).Assembly.GetTypes()
            .Where(t => typeof(IBenchmark).IsAssignableFrom(t) && t is { IsAbstract: false, IsInterface: false })
            .Select(t => (IBenchmark)Activator.CreateInstance(t)!)
            .OrderBy(b => b.Name)
            .ToList();
        var chosen = args.Length > 0 ? benchmarks.FirstOrDefault(b => b.Name == args[0]) : null;
        if (chosen is null)
        {
            Console.Error.WriteLine("usage: Beatrail.Bench NAME [ARGS]");
            foreach (var b in benchmarks) Console.Error.WriteLine($"  {b.Name,-16} {b.Description}");
            return args.Length == 0 ? 0 : 2;
        }
        return chosen.Run(args[1..]);
    }
}

/// <summary>One benchmark: prints its figures (a ratio or a time) and returns an exit code.</summary>
public interface IBenchmark
{
    string Name { get; }
    string Description { get; }
    int Run(string[] args);
}

/// <summary>Finds files of the repository from wherever the benchmark runs.</summary>
public static class RepositoryPaths
{
    public static string Root
    {
        get
        {
            var dir = new DirectoryInfo(AppContext.BaseDirectory);
            while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Beatrail.slnx"))) dir = dir.Parent;
            return dir?.FullName ?? throw new InvalidOperationException("Run from inside the repository.");
        }
    }

    public static string Songs => Path.Combine(Root, "content", "songs");
}
