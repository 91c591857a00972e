using System.Numerics;
using Wyrdgem.Catalogue;
using Wyrdgem.Engine;
using Wyrdgem.Services.Localisation;

namespace Wyrdgem.Flow;

/// <summary>
/// What the game must tell the player about itself, drawn above everything, the shutter included: a banner that fades
/// after a few seconds (a battle that cannot start, progress that cannot be saved), or a screen that stays (content
/// the game cannot start with), naming the file, entry and key so the player can report it. A stopping error makes
/// the process end with a failure code once the player closes the window or taps the screen.
/// </summary>
public sealed class Notice : Component
{
    /// <summary>How long a banner stays, in real seconds.</summary>
    public const float BannerSeconds = 5f;

    Text _banner = null!, _title = null!, _detail = null!;
    GameObject _bannerRoot = null!, _errorRoot = null!;
    double _bannerUntil;
    bool _toldNotSaved;

    /// <summary>The notice of this game, or null before the start-up scene built it.</summary>
    public static Notice? instance => GameContext.TryGet<Notice>();

    /// <summary>The stopping error on screen, or null.</summary>
    public string? Error { get; private set; }

    /// <summary>The banner's text while it shows, else null.</summary>
    public string? Banner => _bannerRoot.activeSelf ? _banner.text : null;

    /// <summary>Builds the notice over everything on its own canvas, both parts hidden.</summary>
    public static Notice Build(Scene scene)
    {
        var canvas = UIFactory.Canvas(scene, "NoticeCanvas", sortingOrder: 4500); // above the shutter's cover
        var notice = canvas.gameObject.AddComponent<Notice>();

        var banner = UIFactory.Image(canvas.gameObject, "Banner", null, new Color32(40, 16, 20, 235));
        banner.rectTransform.Anchor(new Vector2(0.5f, 0f), new Vector2(1000, 220), new Vector2(0, 170));
        notice._banner = UIFactory.Text(banner, "Text", "", 42, new Color32(255, 236, 214));
        notice._banner.wordWrap = true;
        notice._banner.rectTransform.Anchor(new Vector2(0.5f, 0.5f), new Vector2(940, 200));
        notice._bannerRoot = banner.gameObject;
        banner.gameObject.SetActive(false);

        var screen = UIFactory.Image(canvas.gameObject, "Error", null, new Color32(16, 10, 28, 255));
        screen.rectTransform.Stretch();
        screen.rectTransform.stretchEdges = WindowEdge.All;
        screen.gameObject.AddComponent<Button>().onClick.AddPersistentListener(notice.BT_Close);
        notice._title = UIFactory.Text(screen, "Title", "", 60, new Color32(255, 196, 160));
        notice._title.bold = true;
        notice._title.wordWrap = true;
        notice._title.rectTransform.Anchor(new Vector2(0.5f, 0.3f), new Vector2(960, 260));
        notice._detail = UIFactory.Text(screen, "Detail", "", 34, new Color32(226, 220, 236));
        notice._detail.wordWrap = true;
        notice._detail.rectTransform.Anchor(new Vector2(0.5f, 0.56f), new Vector2(960, 620));
        notice._errorRoot = screen.gameObject;
        screen.gameObject.SetActive(false);
        return notice;
    }

    protected override void Awake() => GameContext.Current.Set(this);

    protected override void OnDestroy()
    {
        if (GameContext.IsInstalled && GameContext.TryGet<Notice>() == this) GameContext.Current.Set<Notice>(null!);
    }

    /// <summary>Shows the localised text of <paramref name="key"/> in the banner for a few seconds.</summary>
    public void Show(string key)
    {
        _banner.text = LocalisationManager.GetValue(key);
        _bannerRoot.SetActive(true);
        _bannerUntil = Runtime.Time.realtimeSinceStartup + BannerSeconds;
    }

    /// <summary>
    /// Covers the screen with the localised title of <paramref name="key"/> and <paramref name="detail"/> (the file,
    /// entry and key at fault, in the words of the log), logs it, and marks the run failed. The first error stays.
    /// </summary>
    public void Stop(string key, string detail)
    {
        if (Error != null) return;
        Error = detail;
        Runtime.ExitCode = Math.Max(Runtime.ExitCode, Runtime.ExitFailed);
        _title.text = LocalisationManager.GetValue(key);
        _detail.text = Log.StripTags(detail) + "\n\n" + LocalisationManager.GetValue("notice_close");
        _errorRoot.SetActive(true);
        _bannerRoot.SetActive(false);
    }

    /// <summary>A tap on the error screen ends the game.</summary>
    public void BT_Close()
    {
        if (Error != null) Runtime.Platform.Quit();
    }

    protected override void Update()
    {
        if (Error == null && GameContext.TryGet<Data>()?.loadError is { } catalogue) Stop("notice_cannot_start", catalogue);
        // said once per failing streak: the store keeps retrying every frame that writes
        bool failing = Runtime.Prefs.SaveFailing;
        if (failing && !_toldNotSaved) Show("notice_not_saved");
        _toldNotSaved = failing;
        if (_bannerRoot.activeSelf && Runtime.Time.realtimeSinceStartup >= _bannerUntil) _bannerRoot.SetActive(false);
        if (Error != null && Runtime.Input.BackPressed) Runtime.Platform.Quit();
    }
}
