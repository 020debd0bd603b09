using Beatrail.Engine.Services;
using Beatrail.Engine.Storage;

namespace Beatrail.Game;

/// <summary>What the host hands the game at start: folders, clock, language, randomness, the session bus.</summary>
public sealed record GameBootOptions
{
    /// <summary>The player's data folder: prefs.json, analytics/, crash/, cache/, notifications.json.</summary>
    public required string DataDir { get; init; }

    /// <summary>The shipped content folder.</summary>
    public required string ContentRoot { get; init; }

    /// <summary>The folder standing in for downloadable content (profiles "production" and "test" below it); null for none.</summary>
    public string? RemoteContentRoot { get; init; }

    /// <summary>
    /// The key-value store when the host has opened it (and hooked its commit and owns its disposal); null makes the
    /// game open prefs.json in <see cref="DataDir"/> and own it.
    /// </summary>
    public KeyValueStore? Store { get; init; }

    /// <summary>
    /// The platform services when the host has not installed them in <see cref="GameServices"/>: given a clock, the
    /// game installs the clock, the language and the notification service (on the data folder, with
    /// <see cref="NotificationDelivery"/>) itself; null keeps what the host installed.
    /// </summary>
    public IClock? Clock { get; init; }

    public IDeviceLanguage? Language { get; init; }

    /// <summary>Every random choice of the game; seeded by the host for a repeatable run.</summary>
    public required Random Random { get; init; }

    /// <summary>Where notifications that come due go, with <see cref="Clock"/> given (tests hand in a recorder).</summary>
    public INotificationDelivery? NotificationDelivery { get; init; }

    /// <summary>Fixed steps as fast as the machine goes: catalogue work finishes a fixed number of frames after it is asked for.</summary>
    public bool Headless { get; init; }

    /// <summary>The launch object's debug mode (tutorial done, debug scene choice).</summary>
    public bool Debug { get; init; }

    public string AppVersion { get; init; } = typeof(GameBootOptions).Assembly.GetName().Version?.ToString(3) ?? "0.0.0";

    /// <summary>The default remote folder: "content-remote" beside the content folder.</summary>
    public static string RemoteBesideContent(string contentRoot) =>
        Path.Combine(Path.GetDirectoryName(Path.GetFullPath(contentRoot).TrimEnd(Path.DirectorySeparatorChar))!, "content-remote");
}
