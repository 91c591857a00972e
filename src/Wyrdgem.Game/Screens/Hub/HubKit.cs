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

/// <summary>
/// Keyboard and gamepad use of a screen: arrows move the focus to the nearest button that way, Tab to the next,
/// Enter (or Space) presses it, Escape runs <see cref="back"/>. A gold frame marks the focused button. Only the screen
/// opened last handles the keys, so a pop-up over a menu takes them from it.
/// </summary>
public sealed class KeyFocus : Component
{
    /// <summary>What Escape does (usually the screen's close button); null leaves Escape to others.</summary>
    public Action? back;
    /// <summary>The button focused when the screen opens (Enter presses it at once).</summary>
    public Button? initial;
    /// <summary>False while another screen (the battle's in-battle menu) handles Escape itself.</summary>
    public Func<bool>? backAllowed;

    Button? _focus;
    Image? _ring;
    readonly List<Button> _buttons = new();

    sealed class Stack { public readonly List<KeyFocus> open = new(); }
    static List<KeyFocus> Open => GameContext.Current.GetOrCreate<Stack>().open;

    /// <summary>The screen that takes the keys now, or null.</summary>
    public static KeyFocus? Top => Open.Count > 0 ? Open[^1] : null;

    /// <summary>True while a screen with a back action is open (the map's quit prompt then leaves Escape to it).</summary>
    public static bool AnyBackOpen => GameContext.IsInstalled && Open.Exists(f => f.back != null);

    public Button? focused => _focus;

    protected override void OnEnable()
    {
        Open.Remove(this);
        Open.Add(this);
        _focus = initial;
    }

    protected override void OnDisable()
    {
        if (GameContext.IsInstalled) Open.Remove(this);
        _ring?.gameObject.SetActive(false);
    }

    // after every Update, so a menu that closes on Escape is still seen as open by the map's quit prompt this frame
    protected override void LateUpdate()
    {
        if (Top != this) { PlaceRing(); return; }
        var input = Runtime.Input;
        if (input.BackPressed && back != null && (backAllowed?.Invoke() ?? true))
        {
            back();
            return;
        }
        if (input.GetKeyDown(Key.Tab)) Move(Vector2.Zero, input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift) ? -1 : 1);
        else if (input.GetKeyDown(Key.Right)) Move(new Vector2(1, 0), 0);
        else if (input.GetKeyDown(Key.Left)) Move(new Vector2(-1, 0), 0);
        else if (input.GetKeyDown(Key.Down)) Move(new Vector2(0, 1), 0);
        else if (input.GetKeyDown(Key.Up)) Move(new Vector2(0, -1), 0);
        else if ((input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Space)) && Usable(_focus)) _focus!.Press();
        PlaceRing();
    }

    static bool Usable(Button? b) => b != null && !b.IsDestroyed && b.gameObject.activeInHierarchy && b.IsInteractable() && b.receivesClicks;

    void Collect()
    {
        _buttons.Clear();
        gameObject.GetComponentsInChildren(_buttons);
        _buttons.RemoveAll(b => !Usable(b) || b.gameObject.GetComponent<NoFocus>() != null);
    }

    /// <summary>Moves the focus: by <paramref name="order"/> through the buttons (Tab), else to the nearest one in <paramref name="dir"/>.</summary>
    public void Move(Vector2 dir, int order)
    {
        Collect();
        if (_buttons.Count == 0) { _focus = null; return; }
        if (!Usable(_focus) || !_buttons.Contains(_focus!))
        {
            _focus = _buttons[order < 0 ? _buttons.Count - 1 : 0];
            return;
        }
        if (order != 0)
        {
            int i = _buttons.IndexOf(_focus!);
            _focus = _buttons[(i + order + _buttons.Count) % _buttons.Count];
            return;
        }
        var from = Centre(_focus!);
        Button? best = null;
        float bestScore = float.MaxValue;
        foreach (var b in _buttons)
        {
            if (b == _focus) continue;
            var d = Centre(b) - from;
            float along = Vector2.Dot(d, dir);
            if (along <= 1f) continue;
            float across = MathF.Abs(dir.X != 0 ? d.Y : d.X);
            float score = along + across * 2f;
            if (score < bestScore) { bestScore = score; best = b; }
        }
        if (best != null) _focus = best;
    }

    static Vector2 Centre(Button b)
    {
        var r = b.rectTransform.canvasRect;
        return new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
    }

    void PlaceRing()
    {
        bool on = Top == this && Usable(_focus);
        if (!on)
        {
            if (_ring != null && _ring.gameObject.activeSelf) _ring.gameObject.SetActive(false);
            return;
        }
        if (_ring == null || _ring.IsDestroyed)
        {
            _ring = Skin.Image(_focus!.gameObject, "FocusRing", "ui_frame_gold", Skin.Gold, fallback: new Color32(255, 210, 63, 200));
        }
        if (_ring.gameObject.parent != _focus!.gameObject)
        {
            _ring.gameObject.SetParent(_focus.gameObject);
        }
        _ring.rectTransform.Stretch(-14, -14, -14, -14);
        _ring.gameObject.SetAsLastSibling();
        _ring.gameObject.SetActive(true);
    }
}

/// <summary>Marks a button the keyboard focus skips (a full-screen dimmer that closes a pop-up).</summary>
public sealed class NoFocus : Component { }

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
