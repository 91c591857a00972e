using Wyrdgem.Battle;
using Wyrdgem.Flow;
using Wyrdgem.Progress;
using Wyrdgem.Engine;
using Wyrdgem.Presentation;
using Wyrdgem.Screens;
using Wyrdgem.Services.Ads;
using Wyrdgem.Services.Analytics;
using Wyrdgem.Services.Events;
using Wyrdgem.Services.Notifications;
using Wyrdgem.Services.Sound;
using Wyrdgem.Services.Social;
using Wyrdgem.Services.Tuning;

namespace Wyrdgem.Boot;

/// <summary>
/// The services' part of the start-up scene: the play journal and the tuning values, the adverts with their name
/// tables, the event bus and awards, the profile platform and the reminders, wired to the screens they reach.
/// </summary>
public static class ServicesSetup
{
    /// <summary>Creates the service singletons in the order their creation steps rely on (journal before tuning,
    /// adverts before tuning, the bus before the awards).</summary>
    public static void Install(Scene scene, MenuManager menus)
    {
        scene.Create("Analytics").AddComponent<AnalyticsManager>();
        var adsObject = scene.Create("Ads");
        var ads = adsObject.AddComponent<AdsManager>();
        // the unlock banner and the break card draw over every other screen, the card over the banner
        var cardCanvas = UIFactory.Canvas(scene, "AdCanvas", sortingOrder: 400);
        var popup = AchievementPopup.Build(cardCanvas.gameObject);
        var card = AdBreakMenu.Build(cardCanvas.gameObject);
        ads.platformFactory = m => new BreakAdsPlatform(m, m.isVerbose, card);
        menus.hooks.TimeHeld = () => card.HoldsTheGame;
        var feedback = adsObject.AddComponent<AdsFeedback>();
        feedback.Bind(ads);
        WireAdTargets(feedback.targets, menus);
        scene.Create("RemoteConfig").AddComponent<RemoteConfig>();

        scene.Create("EventManager").AddComponent<EventManager>();
        scene.Create("Awards").AddComponent<AwardsManager>();
        scene.Create("Social").AddComponent<SocialManager>();
        WireSocial(menus, popup);
        var reminders = scene.Create("Notifications").AddComponent<LocalNotificationManager>();
        reminders.serviceFactory = static rt => new DesktopNotifications(rt);
        reminders.isBattleMenuOnScreen = () => MenuManager.instance?.gameMenu is { onScene: true };
        Reminders.Configure(reminders);

        BattleServices.Events = new BusEvents();
        GameContext.Current.Set<INotificationHook>(new PauseReminders());
        BattleServices.LevelCoef = static () => RemoteConfig.instance?.GetLevelCoef() ?? 0;
    }

    static void WireSocial(MenuManager menus, AchievementPopup popup)
    {
        var canvas = menus.canvas!.gameObject;
        var awards = AwardsMenu.Build(canvas);
        awards.click = SoundManager.Click;
        menus.awardsMenu = awards;
        var sync = SyncConfirmMenu.Build(canvas);
        sync.click = SoundManager.Click;
        var adTest = AdsTestMenu.Build(canvas);
        adTest.click = SoundManager.Click;
        var profile = ProfileNameMenu.Build(canvas);
        profile.click = SoundManager.Click;
        var hooks = SocialHooks.Current;
        hooks.AskProfileName = profile.Ask;
        hooks.ShowAchievementsScreen = () => awards.Show(0, "");
        hooks.AchievementUnlocked = popup.Announce;
        hooks.ConfirmLoad = sync.Ask;
        hooks.Message = sync.ShowMessage;
        // the progress was replaced underneath everything: health and the map start again from it
        hooks.ProgressReplaced = () =>
        {
            menus.hooks.LoadHealth?.Invoke();
            menus.Reload();
        };
    }

    static void WireAdTargets(AdsTargets t, MenuManager menus)
    {
        t.HudManualUpdate = () => { if (menus.hudMenu is { onScene: true } hud) hud.ManualUpdate(); };
        t.ShowReward = static (sprite, text) => GUI_Reward.instance?.Show(sprite, text);
    }

    sealed class BusEvents : IBattleEvents
    {
        public void Notify(BattleEvent kind, object? data) => EventManager.Instance?.Notify((EventManager.Entity)(int)kind, data);
    }

    sealed class PauseReminders : INotificationHook
    {
        public void OnApplicationPause(bool paused) => LocalNotificationManager.instance?.ManualOnPause(paused);
    }
}
