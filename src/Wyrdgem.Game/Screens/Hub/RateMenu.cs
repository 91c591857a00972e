using System.Globalization;
using Wyrdgem.Engine;
using Wyrdgem.Flow;
using Wyrdgem.Presentation;
using Wyrdgem.Services.Localisation;
using Wyrdgem.Progress;

namespace Wyrdgem.Screens.Hub;

/// <summary>
/// The rating prompt after a won battle. "Rate" opens the game's project page; a player who stays away from the
/// window for more than <see cref="PauseThreshold"/> seconds is taken to have rated and is not asked again, one who
/// comes straight back is asked again after the delay.
/// </summary>
public sealed class RateMenu : Menu
{
    public const string Timer = "rateMenu", RateTimePref = "rateTime";
    public const int PauseThreshold = 5;

    public bool goToRateIt;

    static string Stamp(DateTime t) => t.ToString("O", CultureInfo.InvariantCulture);

    public override void Show(int settings, string data)
    {
        base.Show(settings, data);
    }

    public void BT_Ok()
    {
        Skin.Click();
        string page = HubLinks.Load(Runtime).rate;
        if (page.Length > 0) Runtime.Platform.OpenUrl(page);
        else Runtime.Log.Info("Rate: no project page in content/links.json.");
        goToRateIt = true;
    }

    public void BT_Close()
    {
        Skin.Click();
        Logic.SetTimer(Timer, HubServices.Current.Tuning("rate_me_delay_timer_minutes", 5));
    }

    /// <summary>Closing the prompt without rating: the delay starts and the prompt goes.</summary>
    public void BT_Later()
    {
        BT_Close();
        Hide();
    }

    // the window losing focus or being minimised
    protected override void OnPause()
    {
        Runtime.Prefs.SetString(RateTimePref, goToRateIt ? Stamp(Runtime.DayClock.Now) : "");
        Runtime.Prefs.Flush();
    }

    protected override void OnResume()
    {
        string stamp = Runtime.Prefs.GetString(RateTimePref, "");
        if (goToRateIt && stamp.Length > 0)
        {
            if (DateTime.TryParse(stamp, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var left)
                && (Runtime.DayClock.Now - left).TotalSeconds > PauseThreshold)
                Logic.Rated = true;
            else
                Logic.SetTimer(Timer, HubServices.Current.Tuning("rate_me_delay_timer_minutes", 5));
        }
        goToRateIt = false;
        Hide();
    }

    public static RateMenu Build(GameObject canvas)
    {
        var (go, m) = HubLayout.Root<RateMenu>(canvas, "RateMenu");
        Skin.Dimmer(go);
        var (panel, title) = Skin.Popup(go, Skin.L("hub_rate_title"), 880, 760, 0);
        LocalisedText.On(title, "hub_rate_title");
        var p = panel.gameObject;
        for (int i = 0; i < 5; i++) Skin.Image(p, "Star" + i, "ui_star_full", 150 + i * 120, 140, 100, 100, fallback: Skin.Gold).preserveAspect = true;
        LocalisedText.On(HubLayout.Body(p, "Text", 40, 60, 270, 760, 200), "hub_rate_text");
        var rate = Skin.Button(p, "Rate", "ui_button_green", "hub_rate_ok", m.BT_Ok, 470, 540, 340, 140);
        Skin.Button(p, "Later", "ui_button_grey", "hub_rate_later", m.BT_Later, 70, 540, 340, 140);
        var focus = go.AddComponent<KeyFocus>();
        focus.back = m.BT_Later;
        focus.initial = rate;
        go.SetActive(false);
        return m;
    }
}
