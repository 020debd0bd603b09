namespace Beatrail.Game.Analytics;

/// <summary>One reminder to schedule: its texts, its time of day <see cref="day"/> days after today, icons and repeat.</summary>
public sealed class NotificationInfo
{
    public string title = "";
    public string text = "";
    public int day;
    public int hour;
    public int minute;
    public int second;
    public string smallIcon = "";
    public string largeIcon = "";
    public TimeSpan? repeat;
}
