/*
 * Turns storage problems into log lines, and a damaged file also into a crash report text under
 * the data folder. Session hands one instance to the key-value store and another to the
 * notification service.
 */
using Beatrail.Engine;
using Beatrail.Engine.Storage;
using Beatrail.Game.Analytics;

namespace Beatrail.Hosts;

/// <summary>Problems of the player's stored state: a log line, and a crash report for a damaged file.</summary>
public sealed class StoreReporter(string dataDir) : IStoreReporter
{
    public void Damaged(string path, string reason, string? keptAs)
    {
        // A null keptAs means no copy of the damaged file was kept.
        var message = $"Stored state {Path.GetFileName(path)} was damaged ({reason}); " +
            (keptAs is null ? "it could not be set aside" : $"it was kept as {Path.GetFileName(keptAs)}") + " and the last good copy is used";
        Log.Error(message);
        CrashReporter.WriteText(dataDir, "store", message);
    }

    /// <summary>
    /// Only logs, since a retry is expected.
    /// </summary>
    public void WriteFailed(string path, string reason) => Log.Error($"Could not save {Path.GetFileName(path)}: {reason}; will try again");

    public void InvalidValue(string key, string reason) => Log.Warning($"Refused to store \"{key}\": {reason}");
}
