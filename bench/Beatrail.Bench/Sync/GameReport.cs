using System.Text.Json;

namespace Beatrail.Bench.Sync;

/// <summary>The parts of the game's --report JSON the benchmarks read.</summary>
sealed record GameReport(int Frames, FrameTimes FrameTimeMs, IReadOnlyList<RunReport> Runs, long StartUnixMs)
{
    static readonly JsonSerializerOptions Json = new() { PropertyNamingPolicy = JsonNamingPolicy.CamelCase };

    public static GameReport Load(string path) =>
        JsonSerializer.Deserialize<GameReport>(File.ReadAllText(path), Json) ?? throw new InvalidDataException($"{path} is empty");
}

sealed record FrameTimes(double P50, double P95, double P99, double Max);

sealed record RunReport(string Song, bool Success, int Perfect, int Great, int Miss, IReadOnlyList<LandingReport> Landings);

/// <summary>Game time and heard audio time (ms since the song's start), and when the frame showing it was presented.</summary>
sealed record LandingReport(double GameTimeMs, double AudioTimeMs, double WallTimeMs);
