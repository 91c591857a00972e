using System.Globalization;
using Wyrdgem.Engine;
using Wyrdgem.Flow;
using Wyrdgem.Presentation;
using Wyrdgem.Services.Ads;
using Wyrdgem.Services.Localisation;

namespace Wyrdgem.Screens;

/// <summary>
/// The debug panel's advert test: where the interstitial pacing stands (requests, time until the next one, battles)
/// and whether each kind of break is loaded, kept up to date while open, and a button that shows a break card.
/// </summary>
public sealed class AdsTestMenu : Menu
{
    /// <summary>The one built into the start-up scene; the debug panel's test button calls <c>instance.Show(0, "")</c>.</summary>
    public static AdsTestMenu? instance { get => GameContext.TryGet<AdsTestMenu>(); set => GameContext.Current.Set(value); }

    public Text lines = null!;
    public Action? click;

    public override void Show(int settings, string data)
    {
        base.Show(settings, data);
        Refresh();
    }

    protected override void Update()
    {
        if (!onScene) return;
        Refresh();
        if (hasKeys && Runtime.Input.BackPressed) BT_Close();
    }

    /// <summary>The state as the lines the panel shows.</summary>
    public static string Describe(AdsPacingState s)
    {
        string YesNo(bool b) => Skin.L(b ? "adtest_yes" : "adtest_no");
        double left = Math.Max(0, s.untilNextInterstitial.TotalSeconds);
        var f = CultureInfo.InvariantCulture;
        return string.Join("\n",
            string.Format(f, Skin.L("adtest_requests"), s.requests, s.requestsNeeded),
            string.Format(f, Skin.L("adtest_next"), TimeSpan.FromSeconds(Math.Ceiling(left)).ToString(@"hh\:mm\:ss", f)),
            string.Format(f, Skin.L("adtest_battles"), s.battles, s.firstAfterBattle),
            string.Format(f, Skin.L("adtest_inter_ready"), YesNo(s.interstitialReady)),
            string.Format(f, Skin.L("adtest_reward_ready"), YesNo(s.rewardedReady)),
            string.Format(f, Skin.L("adtest_debug"), YesNo(s.isDebug)),
            string.Format(f, Skin.L("adtest_disabled"), YesNo(s.adsDisabled)));
    }

    void Refresh()
    {
        lines.text = AdsManager.instance is { } ads ? Describe(ads.Diagnostics()) : "";
        lines.isRightToLeft = LocalisationManager.IsRTL();
    }

    /// <summary>Shows an interstitial break at once, whatever the pacing says.</summary>
    public void BT_ShowBreak()
    {
        click?.Invoke();
        AdsManager.instance?.adsPlatform?.ShowInterstitial("debug_menu", static () => { });
    }

    public void BT_Close()
    {
        click?.Invoke();
        Hide();
    }

    public static AdsTestMenu Build(GameObject canvas)
    {
        var root = UIFactory.Rect(canvas, "AdsTestMenu");
        root.Stretch();
        var menu = root.gameObject.AddComponent<AdsTestMenu>();
        Skin.Dimmer(root.gameObject);
        var (panel, t) = Skin.Popup(root.gameObject, "", 940, 1000);
        t.text = Skin.L("adtest_title");
        LocalisedText.On(t, "adtest_title");
        Skin.CloseButton(panel.gameObject, menu.BT_Close);
        menu.lines = UIFactory.Text(panel, "Lines", "", 38, new Color32(92, 64, 44));
        menu.lines.wordWrap = true;
        menu.lines.rectTransform.Place(70, 170, 800, 600);
        Skin.Button(panel.gameObject, "ShowBreak", "ui_button_blue", "adtest_show_break", menu.BT_ShowBreak, 220, 810, 500, 130);
        root.gameObject.SetActive(false);
        instance = menu;
        return menu;
    }
}
