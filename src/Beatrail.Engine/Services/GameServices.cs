namespace Beatrail.Engine.Services;

/// <summary>
/// The platform services the game calls, set by the host at start-up; tests put fakes in.
/// Reading one the host never set is a start-up bug and says so, rather than quietly using a stand-in.
/// </summary>
public static class GameServices
{
    private static IClock? clock;
    private static IHaptics? haptics;
    private static INotificationService? notifications;
    private static IReviewService? review;
    private static IDeviceLanguage? language;

    public static IClock Clock { get => clock ?? throw Missing(nameof(Clock)); set => clock = value; }

    public static IHaptics Haptics { get => haptics ?? throw Missing(nameof(Haptics)); set => haptics = value; }

    public static INotificationService Notifications { get => notifications ?? throw Missing(nameof(Notifications)); set => notifications = value; }

    public static IReviewService Review { get => review ?? throw Missing(nameof(Review)); set => review = value; }

    public static IDeviceLanguage Language { get => language ?? throw Missing(nameof(Language)); set => language = value; }

    /// <summary>Forgets every service, so one test cannot lean on another's.</summary>
    public static void Reset()
    {
        clock = null;
        haptics = null;
        notifications = null;
        review = null;
        language = null;
    }

    private static InvalidOperationException Missing(string name) =>
        new($"GameServices.{name} is not set: the host sets it at start-up (tests set a fake).");
}
