/*
 * Keeps the notification schedule on disk as one JSON document, so channels and reminders outlive
 * the process. Load runs once, as the constructor's last step, and fills the two in-memory lists;
 * Save rewrites the whole document from those lists after a change. I/O and access errors in
 * either go to the reporter instead of the caller, and the service carries on with what it holds
 * in memory.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using Beatrail.Engine.Storage;

namespace Beatrail.Engine.Services;

public sealed partial class LocalNotificationService
{
    /// <summary>
    /// Load treats any other number as damage and drops the stored schedule, so raising this
    /// discards existing reminders unless Load learns the older version.
    /// </summary>
    private const int FileVersion = 1;

    // notifications.json: {"version":1,"channels":[{"id":..,"name":..,"description":..,"importance":"High"}],
    //   "scheduled":[{"id":1,"title":..,"body":..,"fireAt":"2025-03-07T10:00:00","repeat":"1.00:00:00",
    //   "channelId":..,"smallIcon":..,"largeIcon":..}]}; fireAt is local wall-clock time without an offset.
    private static readonly JsonSerializerOptions FileOptions = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        WriteIndented = true,
        RespectNullableAnnotations = true,
        RespectRequiredConstructorParameters = true,
        Converters = { new JsonStringEnumConverter() },
    };

    /// <summary>
    /// FileOptions makes these parameters required and non-null, so a file lacking one of the lists
    /// throws JsonException in Load instead of yielding null.
    /// </summary>
    private sealed record NotificationFile(int Version, List<NotificationChannel> Channels, List<ScheduledNotification> Scheduled);

    private void Load()
    {
        // A directory at this path goes on to fail in the read, so it is reported rather than
        // taken for a first run.
        if (!File.Exists(path) && !Directory.Exists(path))
            return;
        string? problem;
        NotificationFile? file = null;
        try
        {
            file = JsonSerializer.Deserialize<NotificationFile>(File.ReadAllBytes(path), FileOptions);
            problem = file == null ? "it holds no schedule"
                : file.Version != FileVersion ? $"version {file.Version} is not one this build reads"
                : null;
            // Entries pass the same checks as Schedule before either list is touched, so one bad
            // entry, such as a zero repeat, rejects the whole file.
            if (problem == null)
            {
                foreach (var notification in file!.Scheduled)
                    Validate(notification);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or ArgumentException)
        {
            problem = e.Message;
        }

        if (problem == null)
        {
            channels.AddRange(file!.Channels);
            scheduled.AddRange(file.Scheduled);
            return;
        }
        // A lost reminder schedule costs little; the game schedules again when the player next leaves.
        string? keptAs = null;
        try
        {
            keptAs = DurableFile.SetAside(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem += $"; it could not be set aside ({e.Message})";
        }
        reporter.Damaged(path, problem, keptAs);
    }

    private void Save()
    {
        byte[] bytes = JsonSerializer.SerializeToUtf8Bytes(new NotificationFile(FileVersion, channels, scheduled), FileOptions);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            DurableFile.Write(path, path + ".tmp", null, bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            reporter.WriteFailed(path, e.Message);
        }
    }
}
