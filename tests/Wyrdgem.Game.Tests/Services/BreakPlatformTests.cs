/*
 * Runs BreakAdsPlatform with its real card on simulated frames, checking when a card can be
 * closed, when a reward is paid and how failed loads are retried. Each test calls Start first,
 * which builds the scene, links manager, platform and card, and lets the first load finish. After
 * that, time moves only through the rig's frames, so the frame counts are chosen to land just
 * before or just after a limit. The two counters record the manager's failure and shutter
 * callbacks.
 */
using Wyrdgem.Catalogue;
using Wyrdgem.Engine;
using Wyrdgem.Progress;
using Wyrdgem.Screens;
using Wyrdgem.Services.Ads;
using Wyrdgem.Services.Sound;

namespace Wyrdgem.Game.Tests.Services;

/// <summary>The break platform with its real card (headless, without art): timings, the pause and the retries.</summary>
[Collection(Progress.GameContextCollection.Name)]
public sealed class BreakPlatformTests : IDisposable
{
    readonly ServicesRig _rig = new();
    AdsManager _ads = null!;
    AdBreakMenu _card = null!;
    BreakAdsPlatform _platform = null!;
    int _failures, _shutters;

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// With artReady false the card insists on art that this rig does not have, so the loads fail.
    /// </summary>
    void Start(bool artReady = true)
    {
        _rig.Build(s =>
        {
            s.Create("Data").AddComponent<Data>();
            s.Create("Localisation").AddComponent<Wyrdgem.Services.Localisation.LocalisationManager>();
            SoundManager.Create(s);
            var canvas = UIFactory.Canvas(s, "Cards");
            _card = AdBreakMenu.Build(canvas.gameObject);
            _card.requireArt = !artReady;
            (_ads, _) = _rig.Ads(s, m => _platform = new BreakAdsPlatform(m, false, _card));
        });
        _ads.onRewardedFail = () => _failures++;
        _ads.hideHalfShutter = () => _shutters++;
        // Four frames of 0.1 s make 0.4 s, enough for that load.
        _rig.Frame(0.1, 4); // the first load takes a quarter second
    }

    [Fact]
    public void a_rewarded_card_closed_early_pays_nothing_and_one_left_to_fill_pays_once()
    {
        Start();
        Assert.True(_platform.IsRewardedAdReady());
        var music = SoundManager.instance!.musicAudioOut!;
        music.clip = new AudioClip("tune", new short[44100 * 60]);
        music.Play();
        _ads.ShowRewardedVideo(AdNames.FreeCoins, AdNames.ShopMenuPlacement);
        Assert.Equal(0f, _rig.Runtime.Time.timeScale);
        Assert.True(music.isPaused);
        // The game's time scale is zero here, so the card has to measure its progress in unscaled
        // time.
        _rig.Frame(0.25, 20); // 5 s of a 10 s card
        Assert.True(_card.IsClosable);
        _card.BT_Close();
        Assert.Equal(0, Logic.Coins);
        // Closing at half time counts as a failure, and it also gives back the clock and the
        // music.
        Assert.Equal(1, _failures);
        Assert.Equal(1f, _rig.Runtime.Time.timeScale);
        Assert.False(music.isPaused);

        // A card is used up by showing it; these frames load the next one.
        _rig.Frame(0.1, 4);
        _ads.ShowRewardedVideo(AdNames.FreeCoins, AdNames.ShopMenuPlacement);
        // 41 frames of 0.25 s are 10.25 s, just past the full bar.
        _rig.Frame(0.25, 41);
        Assert.Equal(30, Logic.Coins); // paid when the bar is full, before the card is closed
        _card.BT_Close();
        Assert.Equal(30, Logic.Coins);
        Assert.Equal(2, _failures); // the close after a reward still raises the failure event
        // The early close lifted it once and the paid card twice, which makes three.
        Assert.Equal(3, _shutters); // and both of its outcomes lift the shutter
    }

    [Fact]
    public void an_interstitial_card_cannot_be_closed_for_three_seconds_and_its_follow_up_waits_for_it()
    {
        Start();
        bool followed = false;
        _platform.ShowInterstitial("win_menu", () => followed = true);
        // 11 frames are 2.75 s, just short of the limit; the two further frames below reach 3.25
        // s.
        _rig.Frame(0.25, 11);
        Assert.False(_card.IsClosable);
        // Too early, so the call is ignored and the card stays up.
        _card.BT_Close();
        Assert.True(_card.onScene);
        _rig.Frame(0.25, 2);
        Assert.True(_card.IsClosable);
        Assert.False(followed);
        _card.BT_Close();
        Assert.True(followed);
        Assert.False(_card.onScene);
    }

    [Fact]
    public void loads_fail_while_no_card_can_be_drawn_and_retry_with_a_growing_delay()
    {
        Start(artReady: false);
        Assert.False(_platform.IsRewardedAdReady());
        // The first attempt has already failed during Start.
        Assert.Equal(1, _platform.rewardedRetryAttempt);
        // The delay doubles from 2 s and stays at 64 s from the sixth attempt on.
        Assert.Equal([2.0, 4, 8, 16, 32, 64, 64, 64], Enumerable.Range(1, 8).Select(BreakAdsPlatform.RetryDelay));
        _rig.Frame(0.25, 9); // 2 s later: the second attempt
        Assert.Equal(2, _platform.rewardedRetryAttempt);
        bool failed = false;
        // With nothing loaded the request fails at once, before another frame runs.
        _ads.ShowRewardedVideo(AdNames.HealAll, AdNames.MainMenuPlacement, null, () => failed = true);
        Assert.True(failed);
        _card.requireArt = false; // the art has come in
        // 17 frames are 4.25 s: the 4 s delay after the second failure plus the quarter second of
        // loading.
        _rig.Frame(0.25, 17);
        Assert.True(_platform.IsRewardedAdReady());
        // A successful load clears the count, so a later failure starts again from the shortest
        // delay.
        Assert.Equal(0, _platform.rewardedRetryAttempt);
    }

    [Fact]
    public void the_advert_test_lines_show_the_pacing_and_readiness()
    {
        Start();
        Logic.Battles = 3;
        // This is the first of the three requests needed, and 3 battles are still below the 15
        // that come before a first card.
        _ads.ShowInterstitial(AdNames.ExitLoseMenu, AdNames.LoseMenuPlacement);
        var state = _ads.Diagnostics();
        Assert.Equal((1, 3, 3, 15), (state.requests, state.requestsNeeded, state.battles, state.firstAfterBattle));
        Assert.True(state.interstitialReady && state.rewardedReady);
        string text = AdsTestMenu.Describe(state);
        Assert.Contains("1 of 3", text);
        Assert.Contains("00:01:0", text); // about a minute to go
    }
}
