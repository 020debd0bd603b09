namespace Beatrail.Bench;

/// <summary>One benchmark the dispatcher can run by name: <c>dotnet run -c Release --project bench/Beatrail.Bench -- NAME</c>.</summary>
public interface IBenchmark
{
    string Name { get; }

    string Description { get; }

    /// <summary>Runs and prints its table; the exit code is the process's.</summary>
    int Run(string[] args);
}

/// <summary>A benchmark that is a plain entry function.</summary>
public sealed record NamedBenchmark(string Name, string Description, Func<string[], int> Entry) : IBenchmark
{
    public int Run(string[] args) => Entry(args);
}

/// <summary>Names a benchmark entry function; the dispatcher's list in <see cref="Program"/> is what runs it.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class BenchCommandAttribute(string name, string description) : Attribute
{
    public string Name { get; } = name;

    public string Description { get; } = description;
}
