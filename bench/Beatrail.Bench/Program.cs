using System.Reflection;

namespace Beatrail.Bench;

/// <summary>
/// Runs one benchmark by name: <c>dotnet run -c Release --project bench/Beatrail.Bench -- NAME [ARGS]</c>.
/// A benchmark is any <c>static int Run(string[] args)</c> marked <see cref="BenchCommandAttribute"/>, so adding one
/// touches no other file.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var commands = typeof(Program).Assembly.GetTypes()
            .SelectMany(t => t.GetMethods(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static))
            .Select(m => (Method: m, Command: m.GetCustomAttribute<BenchCommandAttribute>()))
            .Where(x => x.Command is not null)
            .ToDictionary(x => x.Command!.Name, x => (x.Method, x.Command!.Description));
        if (args.Length == 0 || !commands.TryGetValue(args[0], out var chosen))
        {
            Console.Error.WriteLine("usage: Beatrail.Bench NAME [ARGS]");
            foreach (var (name, (_, description)) in commands.OrderBy(c => c.Key)) Console.Error.WriteLine($"  {name,-24} {description}");
            return args.Length == 0 ? 0 : 2;
        }
        return (int)chosen.Method.Invoke(null, [args[1..]])!;
    }
}

/// <summary>Marks <c>static int Run(string[] args)</c> as the benchmark <see cref="Name"/>.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class BenchCommandAttribute(string name, string description) : Attribute
{
    public string Name { get; } = name;

    public string Description { get; } = description;
}
