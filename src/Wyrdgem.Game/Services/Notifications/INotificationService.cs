namespace Wyrdgem.Services.Notifications;

/// <summary>One reminder handed to the notification service.</summary>
public sealed record ScheduledNotification(string title, string text, DateTime fireTime, int badge, string smallIcon,
    string? largeIcon, string channel);

/// <summary>The seam to the device's notifications.</summary>
public interface INotificationService
{
    void RegisterChannel(string id, string name, string description, int importance);
    /// <summary>Starts a permission request; <see cref="PermissionPending"/> is true until it is answered.</summary>
    void RequestPermission();
    bool PermissionPending { get; }
    void Send(ScheduledNotification notification);
    void CancelAllDisplayed();
    void CancelAllScheduled();
}

/// <summary>What reminders to give: fixed delays, and the stored countdowns still running.</summary>
public static class TimerMap
{
    public sealed class TimerEntry
    {
        public enum Unit { Hour = 0, Day = 1, Week = 2, Second = 3 }

        public int time;
        public Unit unit = Unit.Second;
        public string title = "", descriptions = "", title_ID_localised = "", descriptions_ID_localised = "", iconName = "";

        /// <summary>The delay in seconds this entry stands for.</summary>
        public long Seconds => unit switch
        {
            Unit.Hour => time * 3600L,
            Unit.Day => time * 86400L,
            Unit.Week => time * 604800L,
            _ => time,
        };
    }

    public sealed class CustomTimer
    {
        public string timer = "", iconName = "", title = "", descriptions = "", title_ID_localised = "", descriptions_ID_localised = "";
    }
}
