/*
 * Builds the behaviour behind the settings screen, along with two small components that run beside
 * it. Button handlers write to the preference store, to Logic or to the hub services, and then
 * refresh whatever label or menu shows the result. The volume handler only stores a number:
 * VolumeKeeper polls the same preference keys every frame and moves the mixer, so the two classes
 * share no call, just the keys. Show must run before the screen is used, because it clears the tap
 * count and hides the debug buttons and the reset question. HubLinks is read from its resource at
 * each tap on a page button, and FpsCounter works on its own.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Wyrdgem.Battle;
using Wyrdgem.Catalogue;
using Wyrdgem.Engine;
using Wyrdgem.Flow;
using Wyrdgem.Presentation;
using Wyrdgem.Progress;
using Wyrdgem.Services.Localisation;
using Wyrdgem.Services.Sound;

namespace Wyrdgem.Screens.Hub;

/// <summary>The game's links: the privacy and terms pages and the project page the rate prompt opens (content/links.json).</summary>
public sealed record HubLinks(string privacy, string terms, string rate)
{
    public const string Resource = "links";

    /// <summary>
    /// Falls back to three empty addresses when the resource is missing or malformed, so callers
    /// test for an empty string rather than for null or an exception.
    /// </summary>
    public static HubLinks Load(Runtime runtime)
    {
        if (!runtime.Assets.TryLoadText(Resource, out var text, out var error))
        {
            runtime.Log.Warning($"Links: {error}");
            return new HubLinks("", "", "");
        }
        // The caught types match the ways parsing can fail here: text that is not JSON, a root or
        // value of the wrong kind, and the text "null", for which Parse returns null.
        try
        {
            var o = JsonNode.Parse(text)!.AsObject();
            return new HubLinks(Read(o, "privacy"), Read(o, "terms"), Read(o, "rate"));
        }
        catch (Exception ex) when (ex is System.Text.Json.JsonException or InvalidOperationException or NullReferenceException)
        {
            runtime.Log.Warning($"Links: {Resource} is not a JSON object of addresses ({ex.Message}).");
            return new HubLinks("", "", "");
        }
    }

    /// <summary>
    /// A missing key or a JSON null gives an empty address. A value that is not a string throws,
    /// and Load then blanks all three addresses, not just this one.
    /// </summary>
    static string Read(JsonObject o, string key) => o[key]?.GetValue<string>() ?? "";
}

/// <summary>
/// The settings: sound switches and volumes, the language, the player's name and sign-in, privacy and terms, the
/// full-screen switch, the controls, and resetting progress (after a confirmation, keeping the store's previous
/// generation beside it). Four taps on the logo and then close open the debug panel instead of closing.
/// </summary>
public sealed partial class SettingsMenu : Menu
{
    /// <summary>
    /// Preference keys. VolumeKeeper reads the two volume keys with a default of 1, the same
    /// default BT_Volume uses, so the two must change together.
    /// </summary>
    public const string AutoPref = "auto", MusicVolumePref = "volumeMusic", SfxVolumePref = "volumeSfx";

    public List<GameObject> debugButtons = new();
    public Text speed = null!, ads = null!, coins = null!, auto = null!, loginText = null!;
    public GameObject links = null!, login = null!, fps = null!;
    public GameObject confirmReset = null!;
    public Text fpsText = null!;
    /// <summary>
    /// Logo taps since the screen was shown or the debug panel was last opened.
    /// </summary>
    public int count;
    public int coinsCount = 5000;

    /// <summary>
    /// Puts the screen back to its plain state at each opening, so a debug panel or reset question
    /// left open earlier does not come back.
    /// </summary>
    public override void Show(int settings, string data)
    {
        base.Show(settings, data);
        links.SetActive(true);
        login.SetActive(true);
        confirmReset.SetActive(false);
        foreach (var b in debugButtons) b.SetActive(false);
        count = 0;
        RefreshLabels();
    }

    /// <summary>
    /// Rebuilds the debug labels from the stored values; handlers that change one of those values
    /// call it afterwards. Without a Data object the speed reads as x1.
    /// </summary>
    void RefreshLabels()
    {
        float scale = GameContext.TryGet<Data>()?.timeScale ?? 1f;
        speed.text = "speed x" + scale.ToString(CultureInfo.InvariantCulture);
        auto.text = Runtime.Prefs.GetInt(AutoPref) != 0 ? "Auto ON" : "Auto OFF";
        coins.text = "+" + Money.Coin + Money.Amount(coinsCount);
        ads.text = Logic.Ads ? "ENABLE ADS" : "DISABLE ADS";
    }

    /// <summary>
    /// Polls the name and the text direction each frame, so a sign-in or a language change appears
    /// without any notification.
    /// </summary>
    protected override void Update()
    {
        string name = HubServices.Current.PlayerName();
        loginText.text = Skin.L("welcome") + " " + name + "!";
        loginText.isRightToLeft = LocalisationManager.IsRTL();
    }

    public void BT_Logo() => count += 1;

    public void BT_Close()
    {
        Skin.Click();
        // Only exactly four taps count: three or five just close the screen. The count returns to
        // 0 here, so the next close hides the menu.
        if (count == 4)
        {
            foreach (var b in debugButtons) b.SetActive(true);
            count = 0;
            return;
        }
        Hide();
    }

    public void BT_Login() => HubServices.Current.Login();

    public void BT_Privacy() => OpenPage(HubLinks.Load(Runtime).privacy, "hub_privacy_text");
    public void BT_Terms() => OpenPage(HubLinks.Load(Runtime).terms, "hub_terms_text");

    /// <summary>Says the page's gist in the game and opens its address, when one is configured, in the browser.</summary>
    void OpenPage(string address, string textKey)
    {
        Skin.Click();
        (MenuManager.instance?.informMenu as InformMenu)?.ShowText(Skin.L(textKey));
        // The address is empty when the links could not be read; the in-game text is then the
        // whole answer.
        if (address.Length > 0) Runtime.Platform.OpenUrl(address);
    }

    public void BT_FullScreen()
    {
        Skin.Click();
        // A toggle supplied by the hub services wins over the platform's own. When neither exists,
        // a message is shown instead.
        if (HubServices.Current.toggleFullscreen is { } toggle) toggle();
        else if (Runtime.Platform.CanToggleFullscreen) Runtime.Platform.ToggleFullscreen();
        else (MenuManager.instance?.informMenu as InformMenu)?.ShowText(Skin.L("hub_fullscreen_key"));
    }

    /// <summary>Steps a volume preference by <paramref name="delta"/> (0 to 1); the mixer follows it.</summary>
    public void BT_Volume(string pref, float delta)
    {
        Skin.Click();
        // Rounding to tenths keeps repeated float steps from drifting, and the clamp holds the
        // ends: 1 stepped by -0.1 gives 0.9, while 0 stepped by -0.1 stays 0. A delta below 0.05
        // rounds back to the old value.
        float v = Math.Clamp(MathF.Round((Runtime.Prefs.GetFloat(pref, 1f) + delta) * 10f) / 10f, 0f, 1f);
        Runtime.Prefs.SetFloat(pref, v);
    }

    // ---- reset --------------------------------------------------------------------------------------------------

    /// <summary>Asks first: a reset erases everything.</summary>
    public void BT_ResetProgress()
    {
        Skin.Click();
        confirmReset.SetActive(true);
    }

    public void BT_ResetNo()
    {
        Skin.Click();
        confirmReset.SetActive(false);
    }

    public void BT_ResetYes()
    {
        Skin.Click();
        confirmReset.SetActive(false);
        var m = MenuManager.instance;
        // The reset is handed to the shutter as its callback. With no shutter, or one already on
        // the scene, it runs at once.
        if (m?.shutter is { } s && !s.onScene) s.Show(ResetNow);
        else ResetNow();
    }

    /// <summary>Keeps a copy of the store, erases every preference, and starts the game over as for a new player.</summary>
    public void ResetNow()
    {
        HubServices.Current.ResetAwards();
        var prefs = Runtime.Prefs;
        // Flushing before the copy puts pending changes into the store that is copied; the second
        // flush, after the erase, writes the emptied state. Swapping copy and erase would leave
        // nothing worth keeping.
        prefs.Flush();
        if (prefs is IKeepsCopy keeper) keeper.KeepCopy();
        prefs.DeleteAll();
        prefs.Flush();
        // the map stays loaded: the restart keeps the one it finds
        var m = MenuManager.instance;
        // The live objects are initialised only after the erase, so that they do not start from
        // the old preferences. The restart comes last, once they are ready.
        GameContext.TryGet<Data>()?.Init();
        SoundManager.instance?.UnMuteMusic();
        SoundManager.instance?.UnMuteSFX();
        HealthManager.instance?.Init();
        Hide();
        m?.Restart();
    }

    // ---- debug panel --------------------------------------------------------------------------------------------

    public void BT_FPS() => fps.SetActive(!fps.activeSelf);

    public void BT_Auto()
    {
        Skin.Click();
        // Any nonzero value counts as on and is switched to 0.
        Runtime.Prefs.SetInt(AutoPref, Runtime.Prefs.GetInt(AutoPref) != 0 ? 0 : 1);
        RefreshLabels();
    }

    public void BT_SetSpeed()
    {
        Skin.Click();
        // Switches between 1 and 4; any other speed goes back to 1.
        if (GameContext.TryGet<Data>() is { } d) d.timeScale = d.timeScale == 1f ? 4f : 1f;
        RefreshLabels();
    }

    public void BT_AddCoins()
    {
        Skin.Click();
        Logic.Coins += coinsCount;
        Skin.Sfx("Purchase");
        if (MenuManager.instance?.hudMenu is { onScene: true } hud) hud.ManualUpdate();
    }

    public void BT_ResetCrystals()
    {
        Logic.Crystals = 0;
        if (MenuManager.instance?.hudMenu is { onScene: true } hud) hud.ManualUpdate();
    }

    public void BT_Ads()
    {
        Logic.Ads = !Logic.Ads;
        RefreshLabels();
    }

    public void BT_TestAds()
    {
        Skin.Click();
        // A diagnostics view supplied by the hub services replaces the text summary built below.
        if (HubServices.Current.showAdsDiagnostics is { } show) { show(); return; }
        // the advert service's own state: its platform, whether a rewarded advert is loaded, the interstitial pacing
        var ads = Services.Ads.AdsManager.instance;
        var d = ads?.Diagnostics();
        string text = ads == null || d == null
            ? Skin.L("hub_ads_none")
            : LocalisationManager.ChangeInsideText(Skin.L("hub_ads_state"), ads.adsPlatform?.GetType().Name ?? "-",
                d.Value.rewardedReady || d.Value.isDebug ? "+" : "-",
                d.Value.requests.ToString(CultureInfo.InvariantCulture) + "/" + d.Value.requestsNeeded.ToString(CultureInfo.InvariantCulture),
                ads.rewardedAds.Count.ToString(CultureInfo.InvariantCulture));
        (MenuManager.instance?.informMenu as InformMenu)?.ShowText(text);
    }

    public void BT_SkipTutorial()
    {
        Skin.Click();
        // Progress is written before the map is reloaded, so the reload can pick up the opened
        // levels and bosses. The team is replaced after that, and health is initialised last.
        Logic.Step = Steps.TutorialDone;
        for (int s = 0; s <= 4; s++) Logic.SetLevelPatternActive(true, s, 0);
        foreach (int b in new[] { 3, 5, 6 }) Logic.SetBossActiveByPosition(b, 0);
        ReloadMap();
        Logic.PlayerTeam = [Record(25, 1), Record(16, 2), Record(6, 1)];
        HealthManager.instance?.Init();
    }

    public void BT_Load()
    {
        Runtime.Log.Info("LOAD");
        // Loading comes before the reload so that the map is rebuilt from the loaded state.
        HubServices.Current.LoadGame();
        var m = MenuManager.instance;
        if (m?.shutter is { } s) s.Show(m.Reload);
        else m?.Reload();
    }

    public void BT_Save()
    {
        Runtime.Log.Info("SAVE");
        HubServices.Current.SaveGame();
    }

    /// <summary>One world's unlock: its items, team level and boss positions.</summary>
    public readonly record struct WorldUnlock(int[] items, int teamLevel, int bossFrom, int bossTo);

    /// <summary>
    /// Both boss bounds are inclusive. A world not listed gets the same unlock as world 1.
    /// </summary>
    public static WorldUnlock UnlockOf(int world) => world switch
    {
        0 => new([21], 5, 0, 22),
        1 => new([], 4, 0, 30),
        2 => new([24, 25], 11, 50, 71),
        3 => new([26, 27], 13, 73, 98),
        4 => new([28, 29, 30], 15, 100, 122),
        5 => new([31, 32, 33], 18, 125, 148),
        6 => new([34, 35, 36], 25, 150, 172),
        7 => new([], 49, 174, 191),
        8 => new([], 49, 0, 30),
        _ => new([], 4, 0, 30),
    };

    /// <summary>Boss positions the unlock leaves closed (story gates the player must still open).</summary>
    public static readonly HashSet<int> KeptClosed = [16, 23, 37, 43, 48, 49, 63, 72, 82, 99, 118, 123, 124, 138, 149, 169, 173, 192];

    /// <summary>
    /// For world 2 this adds items 24 and 25, opens boss positions 50 to 71 except 63, which is in
    /// KeptClosed, and sets a team of three at level 11.
    /// </summary>
    public void BT_UnlockWorld(int level)
    {
        Skin.Click();
        var u = UnlockOf(level);
        Logic.Step = Steps.TutorialDone;
        for (int s = 0; s <= 14; s++) Logic.SetLevelPatternActive(true, s, level);
        foreach (int item in u.items) Logic.ItemAdd(item, 1);
        if (level == 1) Runtime.Log.Info(Logic.GetCloudSaveProvider().GetDATA());
        for (int b = u.bossFrom; b <= u.bossTo; b++)
            if (!KeptClosed.Contains(b)) Logic.SetBossActiveByPosition(b, level);
        ReloadMap();
        Logic.PlayerTeam = [Record(25, u.teamLevel), Record(16, u.teamLevel), Record(6, u.teamLevel)];
        HealthManager.instance?.Init();
    }

    /// <summary>
    /// Builds one team entry as comma-separated text: Record(25, 1) gives "25,1,100,0,0,0".
    /// </summary>
    static string Record(int monster, int level) =>
        monster.ToString(CultureInfo.InvariantCulture) + "," + level.ToString(CultureInfo.InvariantCulture) + ",100,0,0,0";

    static void ReloadMap()
    {
        var m = MenuManager.instance;
        if (m == null) return;
        m.Reload();
    }
}


/// <summary>Keeps the music and effects volumes of the settings on the mixer, under the mute switches.</summary>
public sealed class VolumeKeeper : Component
{
    /// <summary>
    /// Turns a linear volume into decibels: 1 gives 0 dB, 0.5 about -6 dB and 0.1 gives -20 dB. The
    /// cut-off avoids the logarithm of 0, which is minus infinity.
    /// </summary>
    public static float Db(float volume) => volume <= 0.0001f ? AudioMixer.SilentDb : Math.Max(AudioMixer.SilentDb, 20f * MathF.Log10(volume));

    protected override void LateUpdate()
    {
        // Without a sound manager both channels count as unmuted.
        var sound = SoundManager.instance;
        Apply(SoundManager.VolumeMusic, SettingsMenu.MusicVolumePref, sound?.musicMute ?? false);
        Apply(SoundManager.VolumeSFX, SettingsMenu.SfxVolumePref, sound?.sfxMute ?? false);
    }

    void Apply(string parameter, string pref, bool muted)
    {
        float want = muted ? AudioMixer.SilentDb : Db(Runtime.Prefs.GetFloat(pref, 1f));
        // Writes only when the mixer value cannot be read or is more than 0.01 dB off, which
        // spares a write per frame yet corrects a value changed elsewhere.
        if (!Runtime.Mixer.GetFloat(parameter, out float now) || MathF.Abs(now - want) > 0.01f) Runtime.Mixer.SetFloat(parameter, want);
    }
}

/// <summary>The on-screen frame rate: frames counted over the last half second of real time.</summary>
public sealed class FpsCounter : Component
{
    public Text label = null!;
    int _frames;
    /// <summary>
    /// Start of the current window; 0 means that no window has begun.
    /// </summary>
    double _since;

    protected override void Update()
    {
        _frames++;
        double now = Runtime.Time.realtimeSinceStartup;
        if (_since == 0) _since = now;
        // Frames are gathered until half a second has passed: 30 frames in 0.5 seconds show as
        // "FPS 60".
        if (now - _since < 0.5) return;
        label.text = "FPS " + Math.Round(_frames / (now - _since)).ToString(CultureInfo.InvariantCulture);
        _frames = 0;
        _since = now;
    }
}
