using Wyrdgem.Progress;
using Wyrdgem.Engine;
using Wyrdgem.Services.Localisation;

namespace Wyrdgem.Services.Notifications;

/// <summary>
/// The reminders shown while the game is in the background: one per stored countdown still running (health
/// refilling, say) and a fixed set of come-back reminders. Every pause, resume and quit replaces them all.
/// </summary>
public sealed class LocalNotificationManager : Component
{
    public static LocalNotificationManager? instance { get => GameContext.TryGet<LocalNotificationManager>(); set => GameContext.Current.Set(value); }

    public const string ChannelId = "game_channel0";
    public const string SmallIcon = "small_icon";

    public readonly List<TimerMap.TimerEntry> notifications = new();
    public readonly List<TimerMap.CustomTimer> timerNotifications = new();

    /// <summary>The service reminders go to; the desktop notifications unless set before creation.</summary>
    public INotificationService? service;
    public Func<Runtime, INotificationService>? serviceFactory;
    /// <summary>True while the in-battle menu is on screen (timer reminders are left out then).</summary>
    public Func<bool>? isBattleMenuOnScreen;
    /// <summary>Runs before the reminders are scheduled (derived countdowns are brought up to date).</summary>
    public Action? beforeSchedule;

    protected override void Awake()
    {
        var current = instance;
        if (current != null && current != this)
        {
            GameObject.Destroy(gameObject);
            return;
        }
        instance = this;
        service ??= serviceFactory != null ? serviceFactory(Runtime) : new NullNotificationService();
    }

    protected override void OnDestroy()
    {
        if (!GameContext.IsInstalled || instance != this) return;
        instance = null;
        (service as IDisposable)?.Dispose();
    }

    protected override void Start()
    {
        if (instance != this || Logic.Step < 26) return;
        StartSequence(RequestPermission(), nameof(RequestPermission));
        service!.RegisterChannel(ChannelId, "Default Channel", "Generic notifications", 3);
        LogInfo("Request register Local notifications");
    }

    IEnumerator<Wait> RequestPermission()
    {
        service!.RequestPermission();
        while (service.PermissionPending) yield return Wait.NextFrame;
    }

    /// <summary>Called when the application pauses (true), resumes (false) or closes (true).</summary>
    public void ManualOnPause(bool isPause)
    {
        CancelAllNotification();
        if (isPause) SetNotification();
    }

    public void CancelAllNotification()
    {
        service?.CancelAllDisplayed();
        service?.CancelAllScheduled();
    }

    public void SetNotification()
    {
        beforeSchedule?.Invoke();
        if (isBattleMenuOnScreen?.Invoke() != true)
            foreach (var t in timerNotifications)
            {
                var left = Logic.GetTimer(t.timer);
                if (left.TotalSeconds > 0)
                    ScheduleNotification((long)left.TotalSeconds, GetLocalizedValue(t.title, t.title_ID_localised),
                        GetLocalizedValue(t.descriptions, t.descriptions_ID_localised), 1, t.iconName);
            }
        foreach (var n in notifications)
            ScheduleNotification(n.Seconds, GetLocalizedValue(n.title, n.title_ID_localised),
                GetLocalizedValue(n.descriptions, n.descriptions_ID_localised), 1, n.iconName);
    }

    public static string GetLocalizedValue(string text, string localizedId) =>
        string.IsNullOrEmpty(localizedId) ? text : LocalisationManager.GetValue(localizedId);

    public void ScheduleNotification(long seconds, string title, string description, int badge, string iconName)
    {
        if (seconds <= 0)
        {
            if (isVerbose) LogWarning("Cannot schedule notification with negative or zero time.");
            return;
        }
        service?.Send(new ScheduledNotification(title, description, Runtime.DayClock.Now.AddSeconds(seconds), badge, SmallIcon,
            string.IsNullOrEmpty(iconName) ? null : iconName, ChannelId));
    }
}

/// <summary>A service that shows nothing (no desktop session); every call is accepted.</summary>
public sealed class NullNotificationService : INotificationService
{
    public void RegisterChannel(string id, string name, string description, int importance) { }
    public void RequestPermission() { }
    public bool PermissionPending => false;
    public void Send(ScheduledNotification notification) { }
    public void CancelAllDisplayed() { }
    public void CancelAllScheduled() { }
}
