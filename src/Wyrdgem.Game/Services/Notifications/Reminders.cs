using System.Text.RegularExpressions;
using Wyrdgem.Progress;

namespace Wyrdgem.Services.Notifications;

/// <summary>The reminders this game gives: its running countdowns, and come-back reminders after a day, three and a week.</summary>
public static class Reminders
{
    /// <summary>The countdown of the coin-pile reminder: the last of the map's pile countdowns ("Coin" + node).</summary>
    public const string CoinPilesTimer = "coin_piles";

    public static void Configure(LocalNotificationManager m)
    {
        m.beforeSchedule = UpdateCoinPilesTimer;
        m.timerNotifications.Clear();
        m.timerNotifications.Add(new TimerMap.CustomTimer
            { timer = "Life", iconName = "icon_heart", title_ID_localised = "reminder_health_title", descriptions_ID_localised = "reminder_health_text" });
        m.timerNotifications.Add(new TimerMap.CustomTimer
            { timer = CoinPilesTimer, iconName = "icon_coin", title_ID_localised = "reminder_coins_title", descriptions_ID_localised = "reminder_coins_text" });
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

    static readonly Regex CoinKey = new("^" + Logic.prefix + "(Coin[0-9]+)$", RegexOptions.CultureInvariant);

    /// <summary>
    /// Each coin pile counts down on its own, and one reminder per pile would flood the desktop: the reminder waits
    /// for the last pile still counting, whose countdown is copied here before the reminders are scheduled.
    /// </summary>
    public static void UpdateCoinPilesTimer()
    {
        if (Logic.GetCloudSaveProvider() is not PrefsSaveProvider store) return;
        TimeSpan longest = TimeSpan.Zero;
        foreach (var key in store.GetTrackedKeys().Keys)
            if (CoinKey.Match(key) is { Success: true } m && Logic.GetTimer(m.Groups[1].Value) is var left && left > longest)
                longest = left;
        Logic.SetTimer(CoinPilesTimer, longest.TotalMinutes);
    }
}
