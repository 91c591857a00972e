namespace Wyrdgem.Services.Notifications;

/// <summary>The reminders this game gives: its running countdowns, and come-back reminders after a day, three and a week.</summary>
public static class Reminders
{
    public static void Configure(LocalNotificationManager m)
    {
        m.timerNotifications.Clear();
        m.timerNotifications.Add(new TimerMap.CustomTimer
            { timer = "Life", iconName = "icon_heart", title_ID_localised = "reminder_health_title", descriptions_ID_localised = "reminder_health_text" });
        m.timerNotifications.Add(new TimerMap.CustomTimer
            { timer = "ads_coins", iconName = "icon_coin", title_ID_localised = "reminder_free_coins_title", descriptions_ID_localised = "reminder_free_coins_text" });
        m.notifications.Clear();
        m.notifications.Add(new TimerMap.TimerEntry
            { time = 1, unit = TimerMap.TimerEntry.Unit.Day, iconName = "icon_star", title_ID_localised = "reminder_day_title", descriptions_ID_localised = "reminder_day_text" });
        m.notifications.Add(new TimerMap.TimerEntry
            { time = 3, unit = TimerMap.TimerEntry.Unit.Day, iconName = "icon_star", title_ID_localised = "reminder_days_title", descriptions_ID_localised = "reminder_days_text" });
        m.notifications.Add(new TimerMap.TimerEntry
            { time = 1, unit = TimerMap.TimerEntry.Unit.Week, iconName = "icon_star", title_ID_localised = "reminder_week_title", descriptions_ID_localised = "reminder_week_text" });
    }
}
