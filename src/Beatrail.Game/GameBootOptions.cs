using Beatrail.Engine.Services;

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

    public required IClock Clock { get; init; }

    public required IDeviceLanguage Language { get; init; }

    /// <summary>Every random choice of the game; seeded by the host for a repeatable run.</summary>
    public required Random Random { get; init; }

    /// <summary>The session bus address (DBUS_SESSION_BUS_ADDRESS), null when the desktop has none.</summary>
    public string? SessionBusAddress { get; init; }

    /// <summary>Tests hand in their own delivery; otherwise the desktop notifier on the session bus is used.</summary>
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
