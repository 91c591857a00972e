using Wyrdgem.Battle;
using Wyrdgem.Flow;
using Wyrdgem.Engine;
using Wyrdgem.Services.Ads;
using Wyrdgem.Services.Analytics;
using Wyrdgem.Services.Events;
using Wyrdgem.Services.Social;
using Wyrdgem.Services.Tuning;

namespace Wyrdgem.Screens.Progression;

/// <summary>
/// What the progression screens reach outside themselves: adverts, the event bus, analytics, the cloud save, the
/// tutorial check and the menus other engineers build (the shops, the information screen). Each default goes to the
/// game's service when it is in the scene and otherwise does what the game does without it: an interstitial ends at
/// once, a rewarded advert grants at once, events and analytics are only recorded. Tests replace them. Every request is kept in <see cref="requested"/>, in order, so the road is seen.
/// </summary>
public sealed class ProgressionServices
{
    public static ProgressionServices Current => GameContext.Current.GetOrCreate<ProgressionServices>();

    /// <summary>Shows an interstitial (advert name, placement) and calls back when it is over (at once without adverts).</summary>
    public Action<string, string, Action> showInterstitial = static (name, placement, done) =>
    {
        if (AdsManager.instance is { } ads) ads.ShowInterstitial(name, placement, done);
        else done();
    };
    /// <summary>Shows a rewarded advert (advert name, placement) and calls back with the reward once it was watched.</summary>
    public Action<string, string, Action> showRewardedVideo = static (name, placement, reward) =>
    {
        if (AdsManager.instance is { } ads) ads.ShowRewardedVideo(name, placement, reward, null);
        else reward();
    };
    /// <summary>Whether an advert was wanted before the win screen (the remote "adsBeforeWinMenu").</summary>
    public Func<bool> adsBeforeWinMenu = static () => RemoteConfig.instance?.adsBeforeWinMenu ?? false;
    /// <summary>The event bus's notify, by event name, with its data.</summary>
    public Action<string, object?>? notify = static (kind, data) =>
    {
        if (EventManager.Instance is { } bus && Enum.TryParse<EventManager.Entity>(kind, out var e)) bus.Notify(e, data);
    };
    /// <summary>Analytics' progression event (world, stage, status).</summary>
    public Action<string, string, string>? trackProgressionEvent = static (w, s, status) => AnalyticsManager.instance?.TrackProgressionEvent(w, s, status);
    /// <summary>The cloud save.</summary>
    public Action? saveGame = static () => SocialManager.instance?.SaveGame();
    /// <summary>The tutorial re-checks its conditions.</summary>
    public Action? tutorialCheck = static () => MenuManager.instance?.hooks.TutorialCheck?.Invoke();
    /// <summary>Plays a music track, or stops it with null.</summary>
    public Action<string?> music = static name =>
    {
        if (name == null) Services.Sound.SoundManager.instance?.StopMusic();
        else Services.Sound.SoundManager.instance?.PlayMusic(name, true);
    };

    /// <summary>Menus, adverts and events asked for, by name, in order.</summary>
    public readonly List<string> requested = new();

    public void Interstitial(string name, string placement, Action done)
    {
        requested.Add("ad:" + name);
        showInterstitial(name, placement, done);
    }

    public void Rewarded(string name, string placement, Action reward)
    {
        requested.Add("ad:" + name);
        showRewardedVideo(name, placement, reward);
    }

    public void Notify(string kind, object? data = null)
    {
        requested.Add("event:" + kind);
        notify?.Invoke(kind, data);
    }

    public void TrackProgression(string world, string stage, string status)
    {
        requested.Add($"progression:{world}/{stage}/{status}");
        trackProgressionEvent?.Invoke(world, stage, status);
    }

    public void SaveGame()
    {
        requested.Add("saveGame");
        saveGame?.Invoke();
    }

    public void TutorialCheck()
    {
        requested.Add("tutorialCheck");
        tutorialCheck?.Invoke();
    }

    /// <summary>
    /// Shows a menu of the menu manager by its field name; one that is not built yet is logged and skipped, so a
    /// screen that asks for the shop before the shop exists still leaves a trace.
    /// </summary>
    public Menu? Show(string name, int settings = 0, string data = "")
    {
        requested.Add(name);
        var menu = Find(name);
        if (menu != null) menu.Show(settings, data);
        else GameContext.Current.Runtime.Log.Info($"Menus: \"{name}\" is not in the scene yet; nothing is shown.");
        return menu;
    }

    /// <summary>The manager's menu of that field name, or one set here (tests, screens built without the manager).</summary>
    public Menu? Find(string name)
    {
        if (menus.TryGetValue(name, out var m)) return m;
        var manager = MenuManager.instance;
        if (manager == null) return null;
        return typeof(MenuManager).GetField(name)?.GetValue(manager) as Menu;
    }

    /// <summary>Menus known without the manager, by field name.</summary>
    public readonly Dictionary<string, Menu> menus = new();

    /// <summary>Refreshes every open screen (the manager's ManualUpdate); without the manager, the menus known here.</summary>
    public void ManualUpdate()
    {
        if (MenuManager.instance is { } m) m.ManualUpdate();
        else foreach (var menu in menus.Values) if (menu.onScene) menu.ManualUpdate();
    }

    /// <summary>Refreshes the currency bar when it is shown.</summary>
    public void RefreshHud()
    {
        if (Find("hudMenu") is { onScene: true } hud) hud.ManualUpdate();
    }

    public static IHaptics Haptics => BattleServices.Haptics;
}
