/*
 * Tests how tuning values reach the RemoteConfig fields and, from there, the adverts manager. A
 * fake service holds the values as text, and Deliver plays the moment when they arrive. Start puts
 * the fake in the static service field, then builds a scene with both managers, so each test can
 * set starting fields, deliver values and read both ends. The tests cover missing, bad and late
 * values, a service that never answers, and the level offset for each world and step.
 */
using Wyrdgem.Engine;
using Wyrdgem.Progress;
using Wyrdgem.Services.Ads;
using Wyrdgem.Services.Tuning;

namespace Wyrdgem.Game.Tests.Services;

[Collection(Progress.GameContextCollection.Name)]
public sealed class RemoteConfigTests : IDisposable
{
    readonly ServicesRig _rig = new();
    readonly FakeTuning _tuning = new();
    AdsManager _ads = null!;
    RemoteConfig _config = null!;

    public void Dispose() => _rig.Dispose();

    void Start(Action<RemoteConfig>? configure = null)
    {
        // The service field is static and outlives a test, so each Start puts in its own fake
        // before the component is created and can ask for it.
        RemoteConfig.service = _tuning;
        _rig.Build(s =>
        {
            _ads = _rig.Ads(s).ads;
            _config = s.Create("RemoteConfig").AddComponent<RemoteConfig>();
            configure?.Invoke(_config);
        });
    }

    [Fact]
    public void a_service_without_values_gives_exactly_the_fallback_column_and_pushes_it()
    {
        // The starting fields differ from the fallbacks on purpose; otherwise a delivery that
        // changed nothing would pass as well.
        Start(c => { c.ads_inter_count = 9; c.evolve_price = 5; c.adsBeforeWinMenu = false; c.hardness_coef_world_3 = 4; });
        _tuning.Deliver();
        Assert.True(_config.adsBeforeWinMenu);
        Assert.Equal((2, 60, 15), (_config.ads_inter_count, _config.ads_inter_delay_seconds, _config.ads_first_inter_after_battle));
        Assert.Equal((10f, 10f, 3f, 15f), (_config.ads_get_coins_timer_minutes, _config.ads_get_crystals_timer_minutes,
            _config.ads_get_multiply_timer_minutes, _config.ads_get_multiply_collect_timer_minutes));
        Assert.Equal((2, 30, 30, 5f, 1100), (_config.ads_wyrdgem_count, _config.ads_free_coins, _config.rate_me_after_battle,
            _config.rate_me_delay_timer_minutes, _config.evolve_price));
        Assert.Equal(0, _config.hardness_coef_world_3);
        Assert.False(_config.noAds_debugMode);
        // The count of 2 and the 60 seconds appear in the adverts manager only if the config has
        // passed its fields on.
        Assert.Equal(2, _ads.maxInterstitialViews);
        Assert.Equal(60f, _ads.minTimeBetweenInterstitials);
        Assert.False(_ads.isDebug);
    }

    [Fact]
    public void a_bad_value_keeps_the_earlier_fields_leaves_the_later_ones_and_pushes_nothing()
    {
        Start(c => c.evolve_price = 777);
        _tuning.values["ads_inter_count"] = "5";
        _tuning.values["ads_wyrdgem_count"] = "4";
        // Values are applied in a fixed order, and this one can't be read as a number. The two set
        // above it are already taken over, while evolve_price comes later and stays at 777 instead
        // of becoming 900.
        _tuning.values["ads_free_coins"] = "lots";
        _tuning.values["evolve_price"] = "900";
        _tuning.Deliver();
        Assert.Equal(5, _config.ads_inter_count);
        Assert.Equal(4, _config.ads_wyrdgem_count);
        Assert.Equal(30, _config.ads_free_coins);
        Assert.Equal(777, _config.evolve_price);
        Assert.Equal(3, _ads.maxInterstitialViews); // the manager's own start value: nothing was pushed
        // The log must name the source, the bad text and the key, so that whoever edits the values
        // can find the entry.
        Assert.True(_rig.Log.Contains("test.json", LogLevel.Error) && _rig.Log.Contains("\"lots\"") && _rig.Log.Contains("ads_free_coins"));
    }

    [Theory]
    [InlineData("TRUE", "fAlse", true, false)]
    [InlineData("false", "True", false, true)]
    public void booleans_are_the_two_words_in_any_letter_case(string before, string debug, bool expectBefore, bool expectDebug)
    {
        Start();
        _tuning.values["adsBeforeWinMenu"] = before;
        _tuning.values["noAds_debugMode"] = debug;
        _tuning.values["ads_get_coins_timer_minutes"] = "2.5";
        _tuning.Deliver();
        Assert.Equal(expectBefore, _config.adsBeforeWinMenu);
        Assert.Equal(expectDebug, _ads.isDebug);
        Assert.Equal(2.5f, _config.ads_get_coins_timer_minutes);
    }

    /// <summary>
    /// Only world 0 waits for the step: at step 26 it gives 0 and at 27 its coefficient 7, while
    /// world 1 gives its 1 even at step 0.
    /// </summary>
    [Theory]
    [InlineData(0, 26, 0)]
    [InlineData(0, 27, 7)]
    [InlineData(1, 0, 1)]
    [InlineData(6, 30, 6)]
    [InlineData(7, 30, 70)]
    [InlineData(8, 30, 7)] // a stored world outside 0–7 reads as world 0
    public void the_level_offset_follows_the_world_and_waits_for_step_27_in_world_0(int world, int step, int expected)
    {
        Start(c =>
        {
            c.hardness_coef_world_0 = 7; c.hardness_coef_world_1 = 1; c.hardness_coef_world_6 = 6; c.hardness_coef_world_7 = 70;
        });
        Logic.CurrentWorld = world;
        Logic.Step = step;
        Assert.Equal(expected, _config.GetLevelCoef());
    }

    [Fact]
    public void a_service_that_never_answers_leaves_the_configured_values_pushed_after_ten_waits()
    {
        _tuning.IsInitialized = false;
        Start(c => c.ads_inter_count = 4);
        // 38 frames of 0.25 s make 9.5 s, which gives nine waits and no push yet. The four frames
        // further down bring it to 10.5 s, past the tenth and last wait, and only then does the
        // configured 4 replace the manager's own 3.
        _rig.Frame(0.25, 38);
        Assert.Equal(9, _config.currentAttempt);
        Assert.Equal(3, _ads.maxInterstitialViews);
        _rig.Frame(0.25, 4);
        Assert.Equal(RemoteConfig.MaxInitializationAttempts, _config.currentAttempt);
        Assert.Equal(4, _ads.maxInterstitialViews);
        // Giving up leaves no handler behind, as the service never became ready to take one.
        Assert.Empty(_tuning.handlers);
    }

    [Fact]
    public void a_service_ready_late_is_registered_once_it_is()
    {
        _tuning.IsInitialized = false;
        Start();
        // Two seconds pass with the service not ready, then one more second after it is, enough
        // for the next attempt to find it. Exactly one handler must result, so the earlier failed
        // attempts have registered nothing.
        _rig.Frame(0.25, 8);
        _tuning.IsInitialized = true;
        _rig.Frame(0.25, 4);
        Assert.Single(_tuning.handlers);
        _tuning.values["evolve_price"] = "1500";
        _tuning.Deliver();
        Assert.Equal(1500, _config.evolve_price);
    }
}
