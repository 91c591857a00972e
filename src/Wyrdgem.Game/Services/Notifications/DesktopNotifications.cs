using System.Collections.Concurrent;
using Tmds.DBus.Protocol;
using Wyrdgem.Engine;

namespace Wyrdgem.Services.Notifications;

/// <summary>
/// Reminders as desktop notifications over the session bus (the freedesktop notification interface). A desktop has
/// no scheduler that outlives the game, so the game keeps the schedule and shows each reminder at its time while it
/// runs in the background; quitting ends them. Without a bus or a notification server it says so once and goes on.
/// Only a local (unix socket) bus is used: the game opens no network connection.
/// </summary>
public sealed class DesktopNotifications : INotificationService, IDisposable
{
    public const string BusName = "org.freedesktop.Notifications";
    public const string ObjectPath = "/org/freedesktop/Notifications";
    public const string AppName = "Wyrdgem";

    readonly Runtime _runtime;
    readonly string? _address;
    readonly List<ScheduledNotification> _pending = new();
    readonly ConcurrentQueue<uint> _shown = new();
    readonly ConcurrentQueue<string> _problems = new();
    readonly object _gate = new();
    Task<DBusConnection?>? _connecting;
    bool _reportedUnavailable;
    bool _disposed;

    /// <param name="address">The bus address; the session bus of the environment when null.</param>
    public DesktopNotifications(Runtime runtime, string? address = null)
    {
        _runtime = runtime;
        _address = address ?? DBusAddress.Session;
        _runtime.EarlyUpdate += Pump;
    }

    /// <summary>Reminders waiting for their time.</summary>
    public IReadOnlyList<ScheduledNotification> Pending => _pending;
    /// <summary>Sends started that have not finished (tests wait on it).</summary>
    public int InFlight => _inFlight;
    int _inFlight;

    public void RegisterChannel(string id, string name, string description, int importance) { } // one kind of notification here
    public void RequestPermission() { } // the desktop asks nobody: its server decides what to show
    public bool PermissionPending => false;

    public void Send(ScheduledNotification notification) => _pending.Add(notification);

    public void CancelAllScheduled() => _pending.Clear();

    public void CancelAllDisplayed()
    {
        var ids = new List<uint>();
        while (_shown.TryDequeue(out var id)) ids.Add(id);
        if (ids.Count == 0) return;
        Run(async c =>
        {
            foreach (var id in ids) await c.CallMethodAsync(CloseMessage(c, id));
        });
    }

    /// <summary>Shows the reminders whose time has come (main thread, every frame).</summary>
    void Pump()
    {
        while (_problems.TryDequeue(out var p)) ReportOnce(p);
        if (_pending.Count == 0) return;
        var now = _runtime.DayClock.Now;
        for (int i = 0; i < _pending.Count; i++)
        {
            var n = _pending[i];
            if (n.fireTime > now) continue;
            _pending.RemoveAt(i--);
            Show(n);
        }
    }

    static MessageBuffer CloseMessage(DBusConnection c, uint id)
    {
        using var w = c.GetMessageWriter();
        w.WriteMethodCallHeader(BusName, ObjectPath, BusName, "CloseNotification", "u");
        w.WriteUInt32(id);
        return w.CreateMessage();
    }

    void Show(ScheduledNotification n) => Run(async c =>
    {
        uint id = await c.CallMethodAsync(NotifyMessage(c, n), static (m, _) => m.GetBodyReader().ReadUInt32());
        _shown.Enqueue(id);
    });

    static MessageBuffer NotifyMessage(DBusConnection c, ScheduledNotification n)
    {
        using var w = c.GetMessageWriter();
        w.WriteMethodCallHeader(BusName, ObjectPath, BusName, "Notify", "susssasa{sv}i");
        w.WriteString(AppName);
        w.WriteUInt32(0);
        w.WriteString(""); // the game's pictures are not icon-theme names
        w.WriteString(n.title);
        w.WriteString(n.text);
        var actions = w.WriteArrayStart(DBusType.String);
        w.WriteArrayEnd(actions);
        var hints = w.WriteDictionaryStart();
        w.WriteDictionaryEntryStart();
        w.WriteString("category");
        w.WriteVariantString("x-wyrdgem." + n.channel);
        w.WriteDictionaryEnd(hints);
        w.WriteInt32(-1);
        return w.CreateMessage();
    }

    void Run(Func<DBusConnection, Task> call)
    {
        if (_disposed) return;
        if (_address == null || !_address.StartsWith("unix:", StringComparison.Ordinal))
        {
            ReportOnce(_address == null ? "there is no session bus" : "the session bus is not a local socket");
            return;
        }
        Interlocked.Increment(ref _inFlight);
        var connecting = Connection();
        _ = Task.Run(async () =>
        {
            try
            {
                if (await connecting is { } c) await call(c);
            }
            catch (Exception ex) when (ex is DBusExceptionBase or IOException or ObjectDisposedException or InvalidOperationException or System.Net.Sockets.SocketException)
            {
                _problems.Enqueue(ex.Message);
            }
            finally { Interlocked.Decrement(ref _inFlight); }
        });
    }

    Task<DBusConnection?> Connection()
    {
        lock (_gate)
        {
            return _connecting ??= Task.Run<DBusConnection?>(async () =>
            {
                var c = new DBusConnection(_address!);
                try
                {
                    await c.ConnectAsync();
                    return c;
                }
                catch (Exception ex) when (ex is DBusExceptionBase or IOException or InvalidOperationException or System.Net.Sockets.SocketException)
                {
                    c.Dispose();
                    _problems.Enqueue(ex.Message);
                    return null;
                }
            });
        }
    }

    void ReportOnce(string why)
    {
        if (_reportedUnavailable) return;
        _reportedUnavailable = true;
        _runtime.Log.Warning($"Reminders: desktop notifications are not available ({why}); the game goes on without them.");
    }

    public void Dispose()
    {
        _disposed = true;
        _runtime.EarlyUpdate -= Pump;
        Task<DBusConnection?>? c;
        lock (_gate) c = _connecting;
        if (c is { IsCompletedSuccessfully: true, Result: { } conn }) conn.Dispose();
    }
}
