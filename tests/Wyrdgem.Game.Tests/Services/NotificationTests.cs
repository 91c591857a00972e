/*
 * Tests which reminders are scheduled when the game is paused, and what happens to them on resume.
 * A recording service stands in for the platform, the rig supplies a clock that moves only when
 * told, and timers are set through Logic before ManualOnPause is called. Start builds the scene
 * with the localisation and notification managers and must run first in each test. Results are
 * compared as delays in seconds from the rig's current time.
 */
using Wyrdgem.Progress;
using Wyrdgem.Services.Localisation;
using Wyrdgem.Services.Notifications;

namespace Wyrdgem.Game.Tests.Services;

/// <summary>
/// Keeps what it is sent instead of showing it. Because cancelling the scheduled ones also clears
/// the list, sent holds what is still waiting, not a full history.
/// </summary>
sealed class RecordingNotifications : INotificationService
{
    public readonly List<ScheduledNotification> sent = new();
    public readonly List<string> channels = new();
    public int cancelledShown, cancelledScheduled, permissionRequests;
    public void RegisterChannel(string id, string name, string description, int importance) => channels.Add(id);
    public void RequestPermission() => permissionRequests++;
    public bool PermissionPending => false;
    public void Send(ScheduledNotification notification) => sent.Add(notification);
    public void CancelAllDisplayed() => cancelledShown++;
    public void CancelAllScheduled() { cancelledScheduled++; sent.Clear(); }
}

/// <summary>
/// Tests in one xUnit collection do not run in parallel, which matters here because Logic and the
/// game context are shared static state.
/// </summary>
[Collection(Progress.GameContextCollection.Name)]
public sealed class NotificationTests : IDisposable
{
    readonly ServicesRig _rig = new();
    readonly RecordingNotifications _service = new();
    LocalNotificationManager _m = null!;
    bool _inBattle;

    public void Dispose() => _rig.Dispose();

    void Start(int step = 30)
    {
        // The step is set before the scene is built because the manager reads it while starting to
        // decide about the channel and the permission.
        Logic.Step = step;
        _rig.Build(s =>
        {
            s.Create("Localisation").AddComponent<LocalisationManager>();
            _m = s.Create("Notifications").AddComponent<LocalNotificationManager>();
            _m.service = _service;
            _m.isBattleMenuOnScreen = () => _inBattle;
            Reminders.Configure(_m);
        });
    }

    /// <summary>
    /// Delays are measured against the clock as it stands now, so advancing it between the pause
    /// and this call would change the numbers.
    /// </summary>
    double[] Delays() => _service.sent.Select(n => (n.fireTime - _rig.Clock.Now).TotalSeconds).ToArray();

    [Fact]
    public void a_pause_schedules_the_running_timers_in_whole_seconds_and_the_fixed_reminders()
    {
        Start();
        // stored moments keep whole seconds: 91 s (91.5 cut) from a whole second, 0.3 s later, leaves 90.7 s
        _rig.Clock.Now = new DateTime(2026, 5, 2, 10, 5, 0);
        Logic.SetTimer("Life", 91.5 / 60.0);
        _rig.Clock.Advance(TimeSpan.FromSeconds(0.3));
        Assert.Equal(90.7, Logic.GetTimer("Life").TotalSeconds, 3);
        _m.ManualOnPause(true);
        // The 90.7 s left on the life timer are cut to 90, not rounded to 91. The other three are
        // the fixed reminders after one, three and seven days.
        Assert.Equal([90, 86400, 3 * 86400, 604800], Delays());
        Assert.All(_service.sent, n => Assert.Equal((LocalNotificationManager.ChannelId, 1, "small_icon"), (n.channel, n.badge, n.smallIcon)));
        Assert.Equal(LocalisationManager.GetValue("reminder_health_title"), _service.sent[0].title);
    }

    [Fact]
    public void the_coin_piles_give_one_reminder_when_the_last_of_them_is_back()
    {
        Start();
        _rig.Clock.Now = new DateTime(2026, 5, 2, 10, 5, 0);
        Logic.SetTimer("Coin3", 5);
        Logic.SetTimer("Coin17", 12);
        Logic.SetTimer("Coin4", -1); // back already
        _m.ManualOnPause(true);
        var coins = _service.sent.Where(n => n.title == LocalisationManager.GetValue("reminder_coins_title")).ToArray();
        // Coin3 is due in 5 minutes and Coin17 in 12, so the single reminder comes at 12 × 60 =
        // 720 s, while the pile that is already back adds nothing.
        Assert.Equal([720.0], coins.Select(n => (n.fireTime - _rig.Clock.Now).TotalSeconds));
    }

    [Fact]
    public void during_a_battle_only_the_fixed_reminders_are_scheduled()
    {
        Start();
        Logic.SetTimer("Life", 5);
        _inBattle = true;
        _m.ManualOnPause(true);
        Assert.Equal([86400, 3 * 86400, 604800], Delays());
    }

    [Fact]
    public void resuming_cancels_everything_shown_and_scheduled()
    {
        Start();
        _m.ManualOnPause(true);
        _m.ManualOnPause(false);
        Assert.Empty(_service.sent);
        // Two cancels of each kind are expected over the whole run, and the list must be empty at
        // the end, so the resume has removed what the pause scheduled.
        Assert.Equal((2, 2), (_service.cancelledShown, _service.cancelledScheduled));
    }

    [Fact]
    public void entries_count_their_unit_and_a_time_of_zero_schedules_nothing()
    {
        Start();
        // Both lists are emptied first so that the configured reminders don't mix with the four
        // entries under test.
        _m.timerNotifications.Clear();
        _m.notifications.Clear();
        foreach (var (time, unit) in new[] { (2, TimerMap.TimerEntry.Unit.Hour), (1, TimerMap.TimerEntry.Unit.Day), (0, TimerMap.TimerEntry.Unit.Week), (45, TimerMap.TimerEntry.Unit.Second) })
            _m.notifications.Add(new TimerMap.TimerEntry { time = time, unit = unit, title = "t", descriptions = "d" });
        _m.SetNotification();
        // 2 hours give 7200 s, 1 day gives 86400 s and 45 seconds stay 45; the entry of 0 weeks
        // leaves no gap in the order.
        Assert.Equal([7200, 86400, 45], Delays());
        Assert.Equal("t", _service.sent[0].title); // no key: the plain text
    }

    [Theory]
    [InlineData(25, 0)]
    [InlineData(26, 1)]
    public void the_channel_and_permission_wait_for_step_26(int step, int registered)
    {
        Start(step);
        Assert.Equal(registered, _service.channels.Count);
        Assert.Equal(registered, _service.permissionRequests);
    }
}
