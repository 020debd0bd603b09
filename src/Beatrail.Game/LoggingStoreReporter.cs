using Beatrail.Engine;
using Beatrail.Engine.Storage;

namespace Beatrail.Game;

/// <summary>Turns what the store had to work around into log lines; file names only, never a full path.</summary>
internal sealed class LoggingStoreReporter(string dataDir) : IStoreReporter
{
    public void Damaged(string path, string reason, string? keptAs) =>
        Log.Error($"{Path.GetFileName(path)} was damaged ({Clean(reason)}); " + (keptAs is null ? "it could not be kept aside" : $"kept as {Path.GetFileName(keptAs)}") + "; the last good state is used");

    public void WriteFailed(string path, string reason) => Log.Error($"{Path.GetFileName(path)} could not be written ({Clean(reason)}); retrying");

    public void InvalidValue(string key, string reason) => Log.Warning($"Store key {key}: {reason}");

    // The reasons may quote system messages that carry full paths.
    private string Clean(string reason) => Analytics.CrashReporter.Scrub(reason, dataDir);
}
