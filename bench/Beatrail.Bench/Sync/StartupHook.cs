using System.Reflection;
using System.Runtime.CompilerServices;
using Beatrail.Bench.Sync;

/// <summary>
/// Loaded into the game by the window benchmarks (DOTNET_STARTUP_HOOKS names this assembly; the runtime requires
/// this exact type name in the global namespace) to tell the bench where the game's monotonic clock starts, and to
/// measure between its frames (<see cref="WindowProbe"/>), without changing the game. Each part acts only when the
/// bench asked for it through the environment.
/// </summary>
static class StartupHook
{
    public static void Initialize()
    {
        WindowProbe.Install();
        if (Environment.GetEnvironmentVariable(ChildClock.FileVariable) is not { Length: > 0 }) return;
        try
        {
            var clock = Type.GetType("Beatrail.MonotonicClock, Beatrail", throwOnError: true)!;
            RuntimeHelpers.RunClassConstructor(clock.TypeHandle);
            var seconds = clock.GetProperty("Seconds", BindingFlags.Public | BindingFlags.Static)!;
            var unix = (long)clock.GetField("StartUnixMs", BindingFlags.Public | BindingFlags.Static)!.GetValue(null)!;
            ChildClock.Publish(() => (double)seconds.GetValue(null)!, unix);
        }
        catch (Exception e) when (e is TypeLoadException or FileNotFoundException or NullReferenceException or InvalidCastException or IOException)
        {
            // The bench falls back to startUnixMs and says so.
            Console.Error.WriteLine($"sync clock hook: {e.Message}");
        }
    }
}
