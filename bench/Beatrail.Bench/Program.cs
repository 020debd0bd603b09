namespace Beatrail.Bench;

/// <summary>Runs one benchmark by name: <c>dotnet run -c Release --project bench/Beatrail.Bench -- NAME [ARGS]</c>.</summary>
public static class Program
{
    /// <summary>Every benchmark, one line each, by name.</summary>
    static readonly (string Name, string Summary, Func<string[], int> Run)[] benchmarks =
    [
        ("render", "renderer vs bare Raylib cubes, p50/p99 frame time (needs a display)", Rendering.RendererBench.Run),
        ("render-engine", "engine frame with 10,000 objects, 300 meshes in view: cost and allocations", Rendering.EngineFrameBench.Run),
        ("render-shot", "PNG of the renderer's track test scene: render-shot OUT.png [WIDTH HEIGHT]", Rendering.RenderShot.Run),
    ];

    public static int Main(string[] args)
    {
        if (args.Length > 0)
        {
            foreach (var (name, _, run) in benchmarks)
                if (name == args[0]) return run(args[1..]);
            Console.Error.WriteLine($"Unknown benchmark \"{args[0]}\"");
        }
        Console.Error.WriteLine("Usage: Beatrail.Bench NAME [ARGS]");
        foreach (var (name, summary, _) in benchmarks) Console.Error.WriteLine($"  {name,-16} {summary}");
        return args.Length == 0 ? 0 : 2;
    }
}
