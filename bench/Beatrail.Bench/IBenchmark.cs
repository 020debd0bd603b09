namespace Beatrail.Bench;

/// <summary>One benchmark the dispatcher can run by name: <c>dotnet run -c Release --project bench/Beatrail.Bench -- NAME</c>.</summary>
public interface IBenchmark
{
    string Name { get; }

    string Description { get; }

    /// <summary>Runs and prints its table; the exit code is the process's.</summary>
    int Run(string[] args);
}
