/*
 * Plays a scripted session on a headless host and then checks for traces of network use and stray
 * files. Network use is watched in two independent ways: an event listener hears connection,
 * lookup and request starts inside the process, and the kernel's socket tables are compared before
 * and after. Files are watched around the content folder and listed under a temporary root. The
 * session is closed before the checks, so what it writes while shutting down is counted too. A
 * separate test proves that the listener can hear an attempt at all.
 */
using System.Diagnostics.Tracing;
using System.Globalization;
using Wyrdgem.Boot;
using Wyrdgem.Catalogue;
using Wyrdgem.Engine;
using Wyrdgem.Progress;
using Wyrdgem.Services.Ads;
using Wyrdgem.Services.Events;
using Wyrdgem.Services.Social;

namespace Wyrdgem.Game.Tests.Services;

/// <summary>
/// A scripted session of the whole game touching every service (adverts, journal, tuning, awards, sync folder,
/// reminders): it opens no network connection and writes files only under its data, config and cache folders.
/// </summary>
[Collection(Progress.GameContextCollection.Name)]
public sealed class PrivacyTests
{
    /// <summary>Hears every socket connection attempt and name lookup made in this process.</summary>
    sealed class NetworkListener : EventListener
    {
        public readonly List<string> attempts = new();

        /// <summary>
        /// The base constructor already calls this for sources that exist by then, and later ones
        /// arrive as they are created. Field initialisers run before the base constructor, so the
        /// list is ready even for the earliest events.
        /// </summary>
        protected override void OnEventSourceCreated(EventSource source)
        {
            if (source.Name is "System.Net.Sockets" or "System.Net.NameResolution" or "System.Net.Http")
                EnableEvents(source, EventLevel.Verbose, EventKeywords.All);
        }

        protected override void OnEventWritten(EventWrittenEventArgs e)
        {
            if (e.EventName is not ("ConnectStart" or "ResolutionStart" or "RequestStart")) return;
            string what = string.Join(" ", e.Payload ?? []);
            // a connection to a local socket file (a session bus) is not a network connection
            if (what.Contains("Unix", StringComparison.OrdinalIgnoreCase) || what.StartsWith('/')) return;
            // Events are raised on whichever thread does the network work, so adding to the list
            // needs the lock.
            lock (attempts) attempts.Add(e.EventName + " " + what);
        }
    }

    /// <summary>Inodes of this process's sockets that the kernel lists as TCP or UDP.</summary>
    static HashSet<string> NetworkSockets()
    {
        var inet = new HashSet<string>();
        foreach (var table in new[] { "tcp", "tcp6", "udp", "udp6" })
        {
            var path = "/proc/net/" + table;
            // A table can be absent, for example when the kernel has no IPv6.
            if (!File.Exists(path)) continue;
            foreach (var line in File.ReadLines(path).Skip(1))
            {
                var cols = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                // Column 9, counted from zero, is the socket's inode in these tables; the heading
                // line was skipped above and shorter lines are ignored.
                if (cols.Length > 9) inet.Add(cols[9]);
            }
        }
        var mine = new HashSet<string>();
        foreach (var fd in Directory.GetFiles("/proc/self/fd"))
        {
            string? target;
            // A descriptor can close between the listing and this read, the listing's own among
            // them, so a failed read is skipped.
            try { target = new FileInfo(fd).LinkTarget; } catch (IOException) { continue; }
            // The link reads like "socket:[12345]"; cutting the first 8 characters and the last
            // one leaves 12345 to look up. Local sockets are not in the four tables and so drop
            // out.
            if (target is { } t && t.StartsWith("socket:[", StringComparison.Ordinal) && inet.Contains(t[8..^1])) mine.Add(t);
        }
        return mine;
    }

    [Fact]
    public void the_listener_hears_a_connection_attempt()
    {
        using var listener = new NetworkListener();
        using var socket = new System.Net.Sockets.Socket(System.Net.Sockets.SocketType.Stream, System.Net.Sockets.ProtocolType.Tcp);
        // The start event is raised before the outcome is known, so the test passes whether or not
        // something answers on the port.
        try { socket.Connect(System.Net.IPAddress.Loopback, 9); } catch (System.Net.Sockets.SocketException) { } // refused: fine
        Assert.NotEmpty(listener.attempts);
    }

    [Fact]
    public void a_scripted_session_opens_no_network_socket_and_writes_only_in_its_own_folders()
    {
        // The socket check reads /proc, so on other systems the test ends here without checking
        // anything.
        if (!OperatingSystem.IsLinux()) return;
        var root = Path.Combine(Path.GetTempPath(), "wyrdgem-privacy-" + Guid.NewGuid().ToString("N"));
        var data = Path.Combine(root, "data");
        var content = ContentLocator.Find();
        var written = new List<string>();
        using var watcher = new FileSystemWatcher(Path.GetDirectoryName(content)!) { IncludeSubdirectories = true, EnableRaisingEvents = true };
        // The watcher calls this on its own threads, hence the lock; the test results folder is
        // left out because the test run itself may write there.
        FileSystemEventHandler note = (_, e) => { if (!e.FullPath.Contains("/.test-results", StringComparison.Ordinal)) lock (written) written.Add(e.FullPath); };
        watcher.Created += note;
        watcher.Changed += note;
        // Sockets the test process already holds are noted first and subtracted later, so only new
        // ones count.
        var socketsBefore = NetworkSockets();
        using var listener = new NetworkListener();
        try
        {
            using (var host = new HeadlessHost(seed: 4, dataDirectory: data))
            using (GameSetup.Boot(host.Runtime, new HostOptions(), bakeArt: false))
            {
                // The managers used below exist only after booting, so the script waits for a
                // loaded map and all assets before touching them.
                host.StepUntil(() => MenuManager().loadedMap >= 0 && Data.instance.allAssetsLoaded, 20_000);
                host.StepSeconds(2);
                Logic.Step = 30;
                Logic.Battles = 40;
                var ads = AdsManager.instance!;
                var platform = (BreakAdsPlatform)ads.adsPlatform!;
                ((Wyrdgem.Screens.AdBreakMenu)platform.view!).requireArt = false; // no art is baked in this session
                host.StepUntil(platform.IsRewardedAdReady, 20_000);
                ads.ShowRewardedVideo(AdNames.FreeCoins, AdNames.ShopMenuPlacement);
                host.StepSeconds(11);
                ((Wyrdgem.Screens.AdBreakMenu)platform.view!).BT_Close();
                host.StepSeconds(1);
                foreach (var kind in new[] { EventManager.Entity.Win, EventManager.Entity.Catch, EventManager.Entity.DefeatBoss })
                    EventManager.Instance!.Notify(kind, null);
                Wyrdgem.Services.Analytics.AnalyticsManager.instance!.TrackProgressionEvent("World_0", "1", "complete");
                // Answers the question for a profile name at once; it is set before Login so that
                // no prompt is left waiting.
                SocialHooks.Current.AskProfileName = answer => answer("Ada");
                SocialManager.instance!.Login();
                SocialManager.instance.ReportAchievement("catch_5");
                var local = (LocalSocialPlatformHandler)SocialManager.instance.platformHandler!;
                // The sync folder is placed inside the data folder before SaveGame, so that the
                // save's copy falls under the folder check below.
                local.SyncFolder = Path.Combine(data, "sync");
                SocialManager.instance.SaveGame();
                host.Runtime.SetPaused(true);
                host.StepSeconds(2);
                host.Runtime.SetPaused(false);
                host.StepSeconds(1);
                Assert.True(Logic.Coins >= 30);
            }
            Assert.Empty(listener.attempts);
            Assert.Empty(NetworkSockets().Except(socketsBefore));
            Thread.Sleep(200); // the watcher reports a little late
            lock (written) Assert.Empty(written);
            // Files are listed from the root but named relative to the data folder, so one written
            // beside it, such as root/other/x, becomes "../other/x" and fails the last check.
            var files = Directory.GetFiles(root, "*", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(data, f)).ToArray();
            // These two journal files must exist, which also shows that the session really wrote
            // something and the check on all files is not passing on an empty list.
            Assert.Contains(Path.Combine("journal", "events.db"), files);
            Assert.Contains(Path.Combine("journal", "journal.jsonl"), files);
            Assert.All(files, f => Assert.False(f.StartsWith("..", StringComparison.Ordinal), f + " is outside the data folder"));
        }
        finally
        {
            // Runs after a failed assertion too; a folder that can't be deleted must not hide the
            // test's real result.
            try { Directory.Delete(root, true); } catch (IOException) { }
        }

        static Wyrdgem.Flow.MenuManager MenuManager() => Wyrdgem.Flow.MenuManager.instance!;
    }
}
