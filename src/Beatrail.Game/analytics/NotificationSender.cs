using Beatrail.Engine;
using Beatrail.Engine.Scenes;
using Beatrail.Engine.Services;

namespace Beatrail.Game.Analytics;

/// <summary>
/// Follows the app's focus: leaving schedules the reminders, coming back withdraws them. While the game runs
/// without focus, reminders that come due are handed to the desktop notifier about once a second.
/// </summary>
public sealed class NotificationSender : Behaviour
{
    public const double DeliveryCheckSeconds = 1.0;

    private double nextCheck;

    // Starting is coming back: whatever an earlier session left scheduled is withdrawn.
    protected override void Start() => AndroidNotificationSender.Show();

    protected override void OnApplicationFocus(bool focused)
    {
        if (focused) AndroidNotificationSender.Show();
        else AndroidNotificationSender.RegisterContent();
    }

    protected override void Update()
    {
        if (Application.IsFocused) return;
        double now = GameServices.Clock.MonotonicSeconds;
        if (now < nextCheck) return;
        nextCheck = now + DeliveryCheckSeconds;
        if (AndroidNotificationSender.Service is LocalNotificationService local) local.DeliverDue();
    }
}
