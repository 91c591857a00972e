/*
 * Checks when AdsManager lets an advert through, what a reward pays and which callbacks run.
 * CountingPlatform takes the place of real adverts and answers at once, and time passes only when
 * a test moves the rig's clock, so each result can be read right after the call. The constructor
 * sets the pacing to two requests and 60 seconds and the battle count to 20, which is above the
 * threshold. Coins, counters and timers are read back from Logic, and _followUps records each time
 * the exit from the defeat screen runs.
 */
using Wyrdgem.Catalogue;
using Wyrdgem.Progress;
using Wyrdgem.Services.Ads;
using Wyrdgem.Services.Analytics;
using Wyrdgem.Services.Tuning;

namespace Wyrdgem.Game.Tests.Services;

/// <summary>A platform that shows every advert and reports what it was asked, the way the break platform does.</summary>
sealed class CountingPlatform : IAdsPlatform
{
    public int interstitials, rewarded;
    public bool ready = true;
    public void Initialize() { }
    public void ShowInterstitial(string placement, Action onComplete) { interstitials++; onComplete(); }
    /// <summary>
    /// Calls both callbacks, success first, so the manager also gets a failure report after a paid
    /// reward. The coin totals in the tests show that the reward stands and is paid once.
    /// </summary>
    public void ShowRewarded(string gift, string placement, Action onComplete, Action onFail) { rewarded++; onComplete(); onFail(); }
    public bool IsRewardedAdReady() => ready;
    public void CacheRewarded() { }
    public void CacheInterstitial() { }
}

/// <summary>
/// The tests share static state such as Logic and RemoteConfig.instance, and xUnit does not run the
/// tests of one collection in parallel. A new instance, and with it a new rig, is made for each
/// test.
/// </summary>
[Collection(Progress.GameContextCollection.Name)]
public sealed class AdsManagerTests : IDisposable
{
    readonly ServicesRig _rig = new();
    readonly CountingPlatform _platform = new();
    AdsManager _ads = null!;
    AdsFeedback _feedback = null!;
    AnalyticsRecorder _events = null!;
    readonly List<string> _followUps = new();

    public AdsManagerTests()
    {
        _rig.Build(s =>
        {
            s.Create("Data").AddComponent<Data>(); // the coin-pack table the rewards pay from
            _events = _rig.Analytics(s);
            (_ads, _feedback) = _rig.Ads(s, _ => _platform);
            s.Create("RemoteConfig").AddComponent<RemoteConfig>();
        });
        // Can only follow Build, which runs the callback that assigns _ads.
        _ads.maxInterstitialViews = 2;
        _ads.minTimeBetweenInterstitials = 60;
        _feedback.targets.LoseMenuExit = () => _followUps.Add("exit");
        Logic.Battles = 20;
    }

    public void Dispose() => _rig.Dispose();

    void Request() => _ads.ShowInterstitial(AdNames.ExitLoseMenu, AdNames.LoseMenuPlacement);
    void After(double seconds) => _rig.Clock.Advance(TimeSpan.FromSeconds(seconds));

    [Fact]
    public void pacing_needs_both_the_request_count_and_the_interval()
    {
        After(61);
        Request();
        Assert.Equal(0, _platform.interstitials); // the first request after start-up never shows
        Request();
        Assert.Equal(1, _platform.interstitials);
        // The second request reached the limit of two with 61 seconds gone, and showing the advert
        // set the count back to zero.
        Assert.Equal(0, _ads.currentInterstitialViews);
        After(30);
        Request();
        Request();
        Request();
        Assert.Equal(1, _platform.interstitials); // enough requests, not enough time
        // 30 + 31 = 61 seconds since the last advert, so the interval is over and the three
        // requests already counted let this one through.
        After(31);
        Request();
        Assert.Equal(2, _platform.interstitials);
        // 1 + 1 + 3 + 1 requests, of which only two showed an advert.
        Assert.Equal(6, _followUps.Count); // the follow-up runs every time, shown or not
    }

    [Fact]
    public void requests_below_the_battle_threshold_still_count()
    {
        // One below the threshold of 15. The two refused requests leave the count at 2, so the
        // first request at 15 battles shows at once.
        Logic.Battles = 14;
        After(61);
        Request();
        Request();
        Assert.Equal(0, _platform.interstitials);
        Assert.Equal(2, _ads.currentInterstitialViews);
        Logic.Battles = 15;
        Request();
        Assert.Equal(1, _platform.interstitials);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void debug_mode_and_the_adverts_off_flag_skip_interstitials_but_only_debug_skips_rewarded_ones(bool debug, bool adsOff)
    {
        _ads.isDebug = debug;
        // True means that adverts are switched off.
        Logic.Ads = adsOff;
        After(120);
        for (int i = 0; i < 4; i++) Request();
        Assert.Equal(0, _platform.interstitials);
        Assert.Equal(4, _followUps.Count);
        _ads.ShowRewardedVideo(AdNames.FreeCoins, AdNames.ShopMenuPlacement);
        // In debug mode the reward is paid without asking the platform, so the 30 coins arrive in
        // both cases.
        Assert.Equal(debug ? 0 : 1, _platform.rewarded);
        Assert.Equal(30, Logic.Coins);
        Assert.Equal(0, _ads.currentInterstitialViews); // a granted reward resets the pacing, in debug mode too
    }

    [Fact]
    public void a_completed_rewarded_advert_resets_the_count_and_the_interval()
    {
        After(100);
        Request();
        // Sets the count from 1 to 0 and restarts the interval, so the 100 seconds already passed
        // no longer help.
        _ads.ShowRewardedVideo(AdNames.HealAll, AdNames.MainMenuPlacement);
        Assert.Equal(0, _ads.currentInterstitialViews);
        Request();
        Request();
        Assert.Equal(0, _platform.interstitials); // a full interval again from the reward
        // Exactly 60 seconds after the reward is enough: the limit itself counts as passed.
        After(60);
        Request();
        Assert.Equal(1, _platform.interstitials);
    }

    [Fact]
    public void unknown_names_warn_and_run_nothing()
    {
        bool failed = false;
        _ads.onRewardedFail = () => failed = true;
        _ads.ShowInterstitial("nope", "x");
        _ads.ShowRewardedVideo("nope", "x");
        Assert.True(_rig.Log.Contains("No interstitial event found for: nope"));
        Assert.True(_rig.Log.Contains("No rewarded ad configuration found for: nope"));
        // An unknown name is not treated as a failed advert: it is logged, and the failure handler
        // stays uncalled.
        Assert.False(failed);
        Assert.Equal(0, _platform.rewarded);
    }

    [Fact]
    public void an_advert_not_ready_takes_the_failure_path_at_once()
    {
        _platform.ready = false;
        bool failed = false, callerFailed = false;
        _ads.onRewardedFail = () => failed = true;
        // The null is the caller's success callback. On failure both the manager's own handler and
        // the caller's run, and no coins are paid.
        _ads.ShowRewardedVideo(AdNames.FreeCoins, AdNames.ShopMenuPlacement, null, () => callerFailed = true);
        Assert.True(failed && callerFailed);
        Assert.Equal(0, Logic.Coins);
    }

    [Fact]
    public void the_free_coins_and_crystals_share_one_timer_and_the_later_grant_wins()
    {
        var config = RemoteConfig.instance!;
        config.ads_get_coins_timer_minutes = 10;
        config.ads_get_crystals_timer_minutes = 2;
        _ads.ShowRewardedVideo(AdNames.FreeCoins, AdNames.ShopMenuPlacement);
        Assert.Equal(10, Logic.GetTimer("ads_coins").TotalMinutes, 3);
        // The crystals write to the same "ads_coins" timer and replace its value, so it falls from
        // 10 minutes to 2 and does not keep the longer wait.
        _ads.ShowRewardedVideo(AdNames.FreeCrystals, AdNames.ShopMenuPlacement);
        Assert.Equal(2, Logic.GetTimer("ads_coins").TotalMinutes, 3);
        Assert.Contains(("buy_coins", "count=30;type=free;"), _events.customEvents);
    }

    [Fact]
    public void the_fourth_multiply_advert_pays_eight_times_the_free_pack_and_starts_again()
    {
        var levels = new List<int>();
        _feedback.targets.ShopCountAnimationCoins = levels.Add;
        // The index is appended to the name, giving one advert per level. The first three pay no
        // coins: each raises AdsMultiply by one, and the timer then stands at 3 minutes.
        for (int i = 0; i < 3; i++) _ads.ShowRewardedVideo(AdNames.CrystalsMultiply + i, AdNames.ShopMultiplyPlacement);
        Assert.Equal(0, Logic.Coins);
        Assert.Equal(3, Logic.AdsMultiply);
        Assert.Equal(3, Logic.GetTimer("ads_multiply").TotalMinutes, 3);
        _ads.ShowRewardedVideo(AdNames.CrystalsMultiply + 3, AdNames.ShopMultiplyPlacement);
        // Eight times the free pack of 30. The level then returns to 0 and the longer timer of 15
        // minutes starts.
        Assert.Equal(240, Logic.Coins);
        Assert.Equal(0, Logic.AdsMultiply);
        Assert.Equal(15, Logic.GetTimer("ads_multiply").TotalMinutes, 3);
        // The shop animation gets the level as it was before each advert, so it ends at 3 although
        // AdsMultiply is already back at 0.
        Assert.Equal([0, 1, 2, 3], levels);
        Assert.Contains(("buy_coins", "count=240;type=free;"), _events.customEvents);
    }
}
