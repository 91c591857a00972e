/*
 * Checks desktop reminders end to end over a real D-Bus connection. TestSessionBus starts a
 * private dbus-daemon and, through StartServerAsync, takes the notification name on it and records
 * each call. The tests point the game's DesktopNotifications at that address, pause the game, move
 * the rig's clock forward and run frames until the expected messages have arrived. Messages travel
 * on other threads, so the tests poll instead of checking straight after a step. A second test
 * uses an address where no bus listens.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using Tmds.DBus.Protocol;
using Wyrdgem.Engine;
using Wyrdgem.Progress;
using Wyrdgem.Services.Localisation;
using Wyrdgem.Services.Notifications;

namespace Wyrdgem.Game.Tests.Services;

/// <summary>A private session bus for one test, with a small notification server that keeps what it is sent.</summary>
sealed class TestSessionBus : IDisposable, IPathMethodHandler
{
    readonly Process _daemon;
    /// <summary>
    /// A fresh name for each bus keeps runs apart; the folder holds both the configuration and the
    /// socket.
    /// </summary>
    readonly string _folder = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "wyrdgem-bus-" + Guid.NewGuid().ToString("N"));
    DBusConnection? _server;
    uint _next;
    /// <summary>
    /// The handler fills the queues on pool threads while the test thread reads them, so they have
    /// to be concurrent.
    /// </summary>
    public readonly ConcurrentQueue<(string app, string summary, string body)> shown = new();
    public readonly ConcurrentQueue<uint> closed = new();

    public string Address { get; }

    public TestSessionBus()
    {
        Directory.CreateDirectory(_folder);
        var config = System.IO.Path.Combine(_folder, "bus.conf");
        // With unix:dir the daemon picks the socket name itself, so the address is known only once
        // it is printed. The policy lets any client own a name, which the server below needs.
        File.WriteAllText(config, $"""
            <!DOCTYPE busconfig PUBLIC "-//freedesktop//DTD D-Bus Bus Configuration 1.0//EN" "http://www.freedesktop.org/standards/dbus/1.0/busconfig.dtd">
            <busconfig>
              <type>session</type>
              <listen>unix:dir={_folder}</listen>
              <auth>EXTERNAL</auth>
              <policy context="default"><allow send_destination="*" eavesdrop="true"/><allow receive_sender="*"/><allow own="*"/></policy>
            </busconfig>
            """);
        // Staying in the foreground keeps the daemon as this very process, so Dispose can stop it;
        // the address goes to standard output.
        _daemon = Process.Start(new ProcessStartInfo("dbus-daemon", ["--config-file=" + config, "--nofork", "--print-address=1"])
        {
            RedirectStandardOutput = true, UseShellExecute = false,
        })!;
        // Blocks until the daemon has printed its address. A daemon that quits early ends the
        // stream, which gives null and the exception.
        Address = _daemon.StandardOutput.ReadLine()?.Trim() ?? throw new InvalidOperationException("dbus-daemon printed no address");
    }

    /// <summary>Owns the notification name and answers Notify and CloseNotification.</summary>
    public async Task StartServerAsync()
    {
        // The handler is registered before the name is requested, so whoever finds the name also
        // finds something that answers.
        _server = new DBusConnection(Address);
        await _server.ConnectAsync();
        _server.AddMethodHandler(this);
        await _server.RequestNameAsync(DesktopNotifications.BusName);
    }

    /// <summary>
    /// This property hides System.IO.Path inside the class, which is why the file calls above spell
    /// out the full name.
    /// </summary>
    public string Path => DesktopNotifications.ObjectPath;
    public bool HandlesChildPaths => false;

    public ValueTask HandleMethodAsync(MethodContext context)
    {
        var request = context.Request;
        if (request.MemberAsString == "Notify")
        {
            // The body has to be read in the order of its signature. The id and the icon are read
            // only to get past them, and what follows the body text is left unread.
            var r = request.GetBodyReader();
            string app = r.ReadString();
            r.ReadUInt32();
            r.ReadString();
            string summary = r.ReadString(), body = r.ReadString();
            shown.Enqueue((app, summary, body));
            using var w = context.CreateReplyWriter("u");
            // Incremented before use, so the first id is 1; zero is not a valid notification id.
            w.WriteUInt32(++_next);
            context.Reply(w.CreateMessage());
        }
        else if (request.MemberAsString == "CloseNotification")
        {
            closed.Enqueue(request.GetBodyReader().ReadUInt32());
            // This reply has no body, but it must still be sent, or the caller would go on
            // waiting.
            using var w = context.CreateReplyWriter(null);
            context.Reply(w.CreateMessage());
        }
        else context.ReplyUnknownMethodError();
        return ValueTask.CompletedTask;
    }

    public void Dispose()
    {
        // The connection goes first, then the daemon, and the folder last, since the daemon's
        // socket lives in it. A folder that cannot be deleted does not fail the test.
        _server?.Dispose();
        try { _daemon.Kill(); _daemon.WaitForExit(2000); } catch (InvalidOperationException) { }
        _daemon.Dispose();
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }
}

[Collection(Progress.GameContextCollection.Name)]
public sealed class DesktopNotificationTests : IDisposable
{
    readonly ServicesRig _rig = new();
    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Up to 500 rounds, each with a 10 ms sleep that gives the bus threads real time and a frame
    /// that lets the game react, so it gives up after roughly five seconds or more. The log is
    /// added to the failure message.
    /// </summary>
    void FramesUntil(Func<bool> condition, string what)
    {
        for (int i = 0; i < 500 && !condition(); i++)
        {
            Thread.Sleep(10);
            _rig.Frame(0.01);
        }
        Assert.True(condition(), what + "\n" + string.Join("\n", _rig.Log.Lines.Select(l => l.text)));
    }

    [Fact]
    public void a_session_bus_receives_the_reminders_at_their_time_in_the_current_language()
    {
        // Without the daemon the test ends here and counts as passed.
        if (!File.Exists("/usr/bin/dbus-daemon")) return; // the game's own dependency list installs it
        using var bus = new TestSessionBus();
        // off the test's synchronisation context: the server answers on the pool while the test runs frames
        Assert.True(Task.Run(bus.StartServerAsync).Wait(TimeSpan.FromSeconds(10)), "the notification server did not start");
        LocalNotificationManager m = null!;
        Logic.Step = 30;
        _rig.Build(s =>
        {
            s.Create("Localisation").AddComponent<LocalisationManager>();
            m = s.Create("Notifications").AddComponent<LocalNotificationManager>();
            // The factory is set before the reminders are configured, so the service talks to the
            // private bus and not to the desktop's own.
            m.serviceFactory = rt => new DesktopNotifications(rt, bus.Address);
            Reminders.Configure(m);
        });
        LocalisationManager.SetLanguage("DE");
        _rig.Clock.Now = new DateTime(2026, 5, 2, 11, 0, 0);
        Logic.SetTimer("Life", 1.5); // full health in 90 s

        // Pausing is what schedules the reminders, so language, clock and timer have to be set
        // before it.
        m.ManualOnPause(true);
        _rig.Frame(0.01, 5);
        Assert.True(bus.shown.IsEmpty); // nothing before its time
        // One second past the 90, so the health reminder is due and the day reminder is not.
        _rig.Clock.Advance(TimeSpan.FromSeconds(91));
        FramesUntil(() => bus.shown.Count == 1, "the health reminder did not arrive");
        _rig.Clock.Advance(TimeSpan.FromDays(1));
        FramesUntil(() => bus.shown.Count == 2, "the day reminder did not arrive");
        var got = bus.shown.ToArray();
        Assert.Equal(("Wyrdgem", "Dein Team ist bereit"), (got[0].app, got[0].summary));
        // Looked up while German is still the current language, so it matches only if the reminder
        // was translated too.
        Assert.Equal(LocalisationManager.GetValue("reminder_day_title"), got[1].summary);

        m.ManualOnPause(false); // back in the game: shown ones are closed, the rest forgotten
        FramesUntil(() => bus.closed.Count == 2, "the shown reminders were not closed");
        // Far beyond any reminder's time: a count that stays at two shows that returning to the
        // game dropped the rest.
        _rig.Clock.Advance(TimeSpan.FromDays(30));
        _rig.Frame(0.01, 20);
        Assert.Equal(2, bus.shown.Count);
    }

    [Fact]
    public void without_a_session_bus_the_game_says_so_once_and_goes_on()
    {
        LocalNotificationManager m = null!;
        Logic.Step = 30;
        _rig.Build(s =>
        {
            m = s.Create("Notifications").AddComponent<LocalNotificationManager>();
            m.serviceFactory = rt => new DesktopNotifications(rt, "unix:path=/nonexistent/wyrdgem-bus");
            Reminders.Configure(m);
        });
        // Three reminders, each due after one second with the clock moved by two, make three
        // separate attempts on the missing bus.
        for (int i = 0; i < 3; i++)
        {
            m.ScheduleNotification(1, "t", "d", 1, "");
            _rig.Clock.Advance(TimeSpan.FromSeconds(2));
            // An attempt is over only when nothing is pending and nothing is in flight; checking
            // one alone could let the next round start too early.
            FramesUntil(() => ((DesktopNotifications)m.service!).InFlight == 0 && ((DesktopNotifications)m.service!).Pending.Count == 0, "the reminder was not tried");
        }
        _rig.Frame(0.01, 5);
        // Three failed attempts, but a single log line.
        Assert.Equal(1, _rig.Log.Lines.Count(l => l.text.Contains("desktop notifications are not available")));
    }
}
