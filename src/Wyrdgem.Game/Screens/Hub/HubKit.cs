using System.Globalization;
using System.Numerics;
using Wyrdgem.Engine;
using Wyrdgem.Flow;
using Wyrdgem.Presentation;
using Wyrdgem.Services.Ads;
using Wyrdgem.Services.Analytics;
using Wyrdgem.Services.Events;
using Wyrdgem.Services.Social;
using Wyrdgem.Services.Tuning;

namespace Wyrdgem.Screens.Hub;

/// <summary>
/// What the hub screens ask of the services (adverts, the play journal, the event bus, the profile platform, the
/// tuning values). Each goes to the service in the start-up scene; a test or another host can set its own here.
/// </summary>
public sealed class HubServices
{
    public static HubServices Current => GameContext.Current.GetOrCreate<HubServices>();

    /// <summary>Shows a rewarded advert (reward name, placement); the advert service pays the reward of that name.</summary>
    public Action<string, string>? showRewarded;
    /// <summary>The advert service's own diagnostic view.</summary>
    public Action? showAdsDiagnostics;
    /// <summary>An analytics event (name, parameter text).</summary>
    public Action<string, string>? sendEvent;
    /// <summary>The profile platform: the player's name, sign-in, the achievements view, cloud load and save, resetting awards.</summary>
    public Func<string>? playerName;
    public Action? login, showAwards, loadGame, saveGame, resetAwards;
    /// <summary>The window's full-screen switch, where the host offers one to the game.</summary>
    public Action? toggleFullscreen;
    /// <summary>Asks the tutorial to check its step conditions again.</summary>
    public Action? tutorialCheck;
    /// <summary>A tuning value by key, or null for the fallback.</summary>
    public Func<string, double?>? remote;

    public void ShowRewarded(string reward, string placement)
    {
        if (showRewarded != null) showRewarded(reward, placement);
        else if (AdsManager.instance is { } ads) ads.ShowRewardedVideo(reward, placement);
        else GameContext.Current.Runtime.Log.Warning($"Hub: no advert service for \"{reward}\".");
    }

    /// <summary>Whether a rewarded advert can be shown now (its buttons are greyed otherwise).</summary>
    public bool RewardedReady => showRewarded != null || (AdsManager.instance?.IsRewardedReady ?? false);

    public void SendEvent(string name, string parameters)
    {
        if (sendEvent != null) sendEvent(name, parameters);
        else AnalyticsManager.instance?.SendEvent(name, parameters);
    }

    public void Notify(EventManager.Entity kind) => EventManager.Instance?.Notify(kind, null);

    public string PlayerName() => playerName?.Invoke() ?? SocialManager.instance?.GetPlayerName() ?? Skin.L("hub_player");
    public void Login() { if (login != null) login(); else SocialManager.instance?.Login(); }
    public void ShowAwards() { if (showAwards != null) showAwards(); else SocialManager.instance?.ShowAchievements(); }
    public void LoadGame() { if (loadGame != null) loadGame(); else SocialManager.instance?.LoadGame(); }
    public void SaveGame() { if (saveGame != null) saveGame(); else SocialManager.instance?.SaveGame(); }
    public void ResetAwards() { if (resetAwards != null) resetAwards(); else SocialManager.instance?.ResetAchievements(); }

    public void TutorialCheck()
    {
        if (tutorialCheck != null) tutorialCheck();
        else MenuManager.instance?.hooks.TutorialCheck?.Invoke();
    }

    /// <summary>The tuning value <paramref name="key"/>, or <paramref name="fallback"/> without one.</summary>
    public double Tuning(string key, double fallback)
    {
        if (remote?.Invoke(key) is { } v) return v;
        if (RemoteConfig.instance is not { } c) return fallback;
        return key switch
        {
            "rate_me_after_battle" => c.rate_me_after_battle,
            "rate_me_delay_timer_minutes" => c.rate_me_delay_timer_minutes,
            _ => fallback,
        };
    }
}

/// <summary>The game's number and time formats: "#,#" amounts with 0 written "0", two-digit times.</summary>
public static class Money
{
    public static string Amount(int n) => n == 0 ? "0" : n.ToString("#,#", CultureInfo.InvariantCulture);

    public const string Coin = "<sprite=0>", Crystal = "<sprite=1>", Advert = "<sprite=2>", Gem = "<sprite=3>";

    public static string Time(TimeSpan t)
    {
        if (t < TimeSpan.Zero) t = TimeSpan.Zero;
        int h = (int)t.TotalHours;
        return h.ToString("00", CultureInfo.InvariantCulture) + ":" + t.Minutes.ToString("00", CultureInfo.InvariantCulture) + ":"
            + t.Seconds.ToString("00", CultureInfo.InvariantCulture);
    }
}

/// <summary>Small builders the hub screens share.</summary>
static class HubLayout
{
    /// <summary>A full-screen root for a menu under the canvas, hidden until shown.</summary>
    public static (GameObject go, T menu) Root<T>(GameObject canvas, string name) where T : Menu, new()
    {
        var root = UIFactory.Rect(canvas, name);
        root.Stretch();
        var m = root.gameObject.AddComponent<T>();
        return (root.gameObject, m);
    }

    /// <summary>A pop-up's dimmer that also closes it when tapped beside the panel.</summary>
    public static void DimmerCloses(GameObject go, Action close)
    {
        var dim = Skin.Dimmer(go);
        dim.gameObject.AddComponent<Button>().onClick.AddPersistentListener(close);
        dim.gameObject.AddComponent<NoFocus>();
    }

    /// <summary>A text that wraps (descriptions, messages) in the panel's ink colour.</summary>
    public static Text Body(GameObject parent, string name, float size, float x, float y, float w, float h)
    {
        var t = Skin.Label(parent, name, "", size, x, y, w, h, Skin.Ink, outline: 0);
        t.wordWrap = true;
        t.autoSize = true;
        return t;
    }

    /// <summary>A skin button without a caption (arrows, − and +), optionally with a picture on it.</summary>
    public static Button Plain(GameObject parent, string name, string sprite, string? icon, Action onClick, float x, float y, float w, float h,
        Key key = Key.None)
    {
        var b = UIFactory.Button(parent, name, null, null, onClick);
        if (b.targetGraphic is Image img) Skin.Dress(img, sprite, null, new Color32(90, 110, 180));
        b.rectTransform.Place(x, y, w, h);
        b.shortcut = key;
        if (icon != null)
        {
            var pic = Skin.Image(b.gameObject, "Icon", icon);
            pic.rectTransform.Stretch(w * 0.2f, h * 0.18f, w * 0.2f, h * 0.22f);
            pic.preserveAspect = true;
        }
        return b;
    }

    /// <summary>The first run's full-screen backdrop with a ribbon title and a hint under it.</summary>
    public static void FirstRunBackdrop(GameObject go, string titleKey, string hintKey)
    {
        var bg = Skin.Image(go, "Backdrop", "ui_panel_dark", fallback: Skin.Night);
        bg.rectTransform.Stretch();
        bg.raycastTarget = true;
        var ribbon = Skin.Image(go, "Ribbon", "ui_ribbon", 140, 120, 800, 150, fallback: Skin.LossRed);
        Skin.Key(ribbon.gameObject, "Title", titleKey, 56, 90, 14, 620, 90);
        Skin.Key(go, "Hint", hintKey, 40, 90, 300, 900, 110, Skin.Cream);
    }
}
