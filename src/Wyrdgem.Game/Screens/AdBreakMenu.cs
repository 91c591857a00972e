using System.Globalization;
using System.Numerics;
using Wyrdgem.Flow;
using Wyrdgem.Engine;
using Wyrdgem.Presentation;
using Wyrdgem.Services.Localisation;
using Wyrdgem.Services.Ads;

namespace Wyrdgem.Screens;

/// <summary>
/// The break card that stands in for an advert: full screen, over everything, a tip or one of the player's monsters.
/// An interstitial card can be closed after a few seconds; a rewarded one fills a bar and pays when it is full.
/// It counts in real time, since the game clock stands still while it is up.
/// </summary>
public sealed class AdBreakMenu : Menu, IAdBreakView
{
    public Text title = null!, heading = null!, body = null!, status = null!;
    public Image picture = null!, barFill = null!;
    public GameObject bar = null!;
    public Button closeButton = null!;
    /// <summary>When true a card is only shown once the art has loaded (a load fails and is retried before).</summary>
    public bool requireArt = true;

    float _elapsed, _closableAfter, _duration;
    bool _rewarded, _completed;
    Action? _onCompleted, _onClosed;

    long _closedFrame = -1;

    /// <summary>Up, or closed during this frame (the back key that closed it is not for anyone else).</summary>
    public bool HoldsTheGame => onScene || _closedFrame == Runtime.Time.frameCount;

    public bool CanShow => !IsDestroyed && (!requireArt || Skin.Get("ui_popup") != null);

    /// <summary>Seconds the card has been up.</summary>
    public float Elapsed => _elapsed;
    public bool IsClosable => closeButton.gameObject.activeSelf;

    public void ShowInterstitial(AdBreakContent content, float closableAfter, Action onClosed)
    {
        Open(content, rewarded: false);
        _closableAfter = closableAfter;
        _onClosed = onClosed;
        title.text = Skin.L("break_title");
        closeButton.gameObject.SetActive(false);
        bar.SetActive(false);
        Refresh();
    }

    public void ShowRewarded(AdBreakContent content, float duration, Action onCompleted, Action onClosed)
    {
        Open(content, rewarded: true);
        _duration = duration;
        _onCompleted = onCompleted;
        _onClosed = onClosed;
        title.text = Skin.L("break_title_reward");
        closeButton.gameObject.SetActive(true); // closing early is allowed and forfeits the reward
        bar.SetActive(true);
        Refresh();
    }

    void Open(AdBreakContent content, bool rewarded)
    {
        _rewarded = rewarded;
        _completed = false;
        _elapsed = 0;
        heading.text = content.title;
        body.text = content.text;
        heading.isRightToLeft = body.isRightToLeft = title.isRightToLeft = status.isRightToLeft = LocalisationManager.IsRTL();
        picture.sprite = content.sprite != null ? Skin.Get(content.sprite) : null;
        picture.color = picture.sprite != null ? Color32.White : new Color32(0, 0, 0, 0);
        Show(0, "");
    }

    protected override void Update()
    {
        if (!onScene) return;
        _elapsed += Runtime.Time.unscaledDeltaTime;
        if (_rewarded && !_completed && _elapsed >= _duration)
        {
            _completed = true;
            _onCompleted?.Invoke();
        }
        Refresh();
        if (Runtime.Input.BackPressed && IsClosable) BT_Close();
    }

    void Refresh()
    {
        if (_rewarded)
        {
            barFill.fillAmount = _duration > 0 ? Math.Clamp(_elapsed / _duration, 0f, 1f) : 1f;
            int left = (int)MathF.Ceiling(Math.Max(0f, _duration - _elapsed));
            status.text = _completed ? Skin.L("break_reward_ready")
                : string.Format(CultureInfo.InvariantCulture, Skin.L("break_reward_in"), left);
            return;
        }
        float wait = _closableAfter - _elapsed;
        if (wait > 0)
            status.text = string.Format(CultureInfo.InvariantCulture, Skin.L("break_close_in"), (int)MathF.Ceiling(wait));
        else
        {
            status.text = Skin.L("break_close_now");
            if (!closeButton.gameObject.activeSelf) closeButton.gameObject.SetActive(true);
        }
    }

    public void BT_Close()
    {
        if (!onScene || !IsClosable) return;
        _closedFrame = Runtime.Time.frameCount;
        Hide();
        var closed = _onClosed;
        _onClosed = _onCompleted = null;
        closed?.Invoke();
    }

    /// <summary>Builds the card under a canvas of its own above every other, hidden.</summary>
    public static AdBreakMenu Build(GameObject canvas)
    {
        var root = UIFactory.Rect(canvas, "AdBreakMenu");
        root.Stretch();
        var menu = root.gameObject.AddComponent<AdBreakMenu>();
        var back = UIFactory.Image(root, "Back", null, new Color32(20, 14, 40, 250));
        back.rectTransform.Stretch();
        back.rectTransform.stretchEdges = WindowEdge.All;
        back.raycastTarget = true; // nothing under the card takes a tap
        var glow = Skin.Image(root.gameObject, "Glow", "ui_glow", new Color32(255, 220, 150, 70));
        glow.rectTransform.Anchor(new Vector2(0.5f, 0.4f), new Vector2(1000, 1000));

        menu.title = Skin.Label(root.gameObject, "Title", "", 72, 60, 250, 960, 110, Skin.Gold);

        var panel = Skin.Image(root.gameObject, "Panel", "ui_popup", fallback: Skin.Cream);
        panel.rectTransform.Anchor(new Vector2(0.5f, 0.5f), new Vector2(900, 1180), new Vector2(0, 80));
        menu.picture = UIFactory.Image(panel, "Picture", null, Color32.White);
        menu.picture.preserveAspect = true;
        menu.picture.raycastTarget = false;
        menu.picture.rectTransform.Place(210, 70, 480, 480);
        menu.heading = Skin.Label(panel.gameObject, "Heading", "", 64, 60, 570, 780, 100, Skin.Cream);
        menu.body = UIFactory.Text(panel, "Body", "", 42, new Color32(92, 64, 44));
        menu.body.wordWrap = true;
        menu.body.horizontalAlignment = HorizontalAlignment.Center;
        menu.body.rectTransform.Place(80, 690, 740, 420);

        var barBack = Skin.Image(root.gameObject, "Bar", "ui_bar_bg", fallback: new Color32(40, 30, 70));
        barBack.rectTransform.Place(140, 1660, 800, 56);
        menu.bar = barBack.gameObject;
        menu.barFill = Skin.Image(barBack.gameObject, "Fill", "ui_bar_fill", Skin.HealthGreen, fallback: Skin.HealthGreen);
        menu.barFill.rectTransform.Stretch(6, 6, 6, 6);
        menu.barFill.fillMethod = FillMethod.Horizontal;
        menu.barFill.fillAmount = 0;

        menu.status = Skin.Label(root.gameObject, "Status", "", 46, 60, 1740, 960, 80, Color32.White);

        menu.closeButton = Skin.CloseButton(root.gameObject, menu.BT_Close);
        menu.closeButton.rectTransform.Anchor(new Vector2(1, 0), new Vector2(130, 130), new Vector2(-40, 90), new Vector2(1, 0));
        menu.closeButton.shortcut = Key.Escape;

        root.gameObject.SetActive(false);
        return menu;
    }
}
