using System.Globalization;
using Wyrdgem.Progress;
using Wyrdgem.Engine;
using Wyrdgem.Catalogue;
using Wyrdgem.Services.Analytics;
using Wyrdgem.Services.Localisation;
using Wyrdgem.Services.Sound;

namespace Wyrdgem.Services.Ads;

/// <summary>What a break card shows: a title, a text and a picture (a sprite name of the art library, or none).</summary>
public sealed record AdBreakContent(string title, string text, string? sprite);

/// <summary>The full-screen card a break is shown on; built by the screens, driven in real time.</summary>
public interface IAdBreakView
{
    /// <summary>False while no card can be drawn (the art is not in yet): a load then fails and is retried.</summary>
    bool CanShow { get; }
    /// <summary>A card that can be closed after <paramref name="closableAfter"/> seconds; <paramref name="onClosed"/> when it is.</summary>
    void ShowInterstitial(AdBreakContent content, float closableAfter, Action onClosed);
    /// <summary>
    /// A card with a progress bar over <paramref name="duration"/> seconds: <paramref name="onCompleted"/> when it is
    /// full, <paramref name="onClosed"/> when the card is closed (before or after).
    /// </summary>
    void ShowRewarded(AdBreakContent content, float duration, Action onCompleted, Action onClosed);
}

/// <summary>
/// The adverts of a game that shows none: a break card with a tip about the game or a monster from the player's
/// journal. It behaves as an advert service does (loading, failing to load and retrying with a growing delay, the
/// displayed, hidden and reward notifications, game time and sound paused while a card is up) so the pacing and the
/// rewards run exactly as they would over one. Nothing is paid for a break, so no revenue is ever reported.
/// </summary>
public sealed class BreakAdsPlatform : IAdsPlatform
{
    public const float InterstitialClosableAfter = 3f;
    public const float RewardedDuration = 10f;
    /// <summary>How long a load takes: a card is ready the next moment once the art is in.</summary>
    public const float LoadSeconds = 0.25f;

    public const int TipCount = 12;

    readonly Component _host;
    readonly bool isVerbose;
    public IAdBreakView? view;

    Action? onInterstitialComplete, onRewardedComplete, onRewardedFail;
    public int interstitialRetryAttempt, rewardedRetryAttempt;
    bool _interstitialReady, _rewardedReady, _interstitialLoading, _rewardedLoading;
    int _nextContent;
    string _placement = "", _gift = "";

    public BreakAdsPlatform(Component host, bool isVerbose, IAdBreakView? view)
    {
        _host = host;
        this.isVerbose = isVerbose;
        this.view = view;
    }

    Runtime Runtime => _host.Runtime;
    void Info(string line) { if (isVerbose) Runtime.Log.Info("<color=yellow>" + line + "</color>"); }

    public bool IsInterstitialReady => _interstitialReady;
    public bool IsShowing { get; private set; }

    public void Initialize()
    {
        Info("Break platform initialised");
        CacheRewarded();
        CacheInterstitial();
    }

    public void ShowInterstitial(string placement, Action onComplete)
    {
        onInterstitialComplete = onComplete;
        if (!_interstitialReady || view is not { CanShow: true } v)
        {
            Info("Interstitial ad not ready");
            onComplete();
            CacheInterstitial();
            return;
        }
        _interstitialReady = false;
        _placement = placement;
        Info("Showing interstitial ad");
        Displayed("Interstitial ad displayed");
        v.ShowInterstitial(NextContent(), InterstitialClosableAfter, InterstitialHidden);
    }

    public void ShowRewarded(string gift, string placement, Action onComplete, Action onFail)
    {
        onRewardedComplete = onComplete;
        onRewardedFail = onFail;
        if (!_rewardedReady || view is not { CanShow: true } v)
        {
            Info("Rewarded ad not ready");
            onFail();
            CacheRewarded();
            return;
        }
        _rewardedReady = false;
        _placement = placement;
        _gift = gift;
        Info("Showing rewarded ad");
        Displayed("Rewarded ad displayed");
        bool rewarded = false;
        v.ShowRewarded(NextContent(), RewardedDuration, () => { rewarded = true; RewardReceived(); }, () => RewardedHidden(rewarded));
    }

    public bool IsRewardedAdReady() => _rewardedReady;

    public void CacheInterstitial()
    {
        if (_interstitialReady || _interstitialLoading) return;
        Info("Caching interstitial ad");
        _interstitialLoading = true;
        _host.StartSequence(Load(interstitial: true), "LoadInterstitial");
    }

    public void CacheRewarded()
    {
        if (_rewardedReady || _rewardedLoading) return;
        Info("Caching rewarded ad");
        _rewardedLoading = true;
        _host.StartSequence(Load(interstitial: false), "LoadRewarded");
    }

    // Loads run in real time: a card must be ready even while a dialogue holds the game clock.
    IEnumerator<Wait> Load(bool interstitial)
    {
        yield return Wait.ForRealSeconds(LoadSeconds);
        while (true)
        {
            if (view is { CanShow: true })
            {
                if (interstitial) { _interstitialReady = true; _interstitialLoading = false; interstitialRetryAttempt = 0; Info("Interstitial ad loaded"); }
                else { _rewardedReady = true; _rewardedLoading = false; rewardedRetryAttempt = 0; Info("Rewarded ad loaded"); }
                yield break;
            }
            int attempt = interstitial ? ++interstitialRetryAttempt : ++rewardedRetryAttempt;
            Info(interstitial ? "Interstitial ad failed to load" : "Rewarded ad failed to load");
            yield return Wait.ForRealSeconds(RetryDelay(attempt));
        }
    }

    /// <summary>2, 4, 8, 16, 32, 64 seconds, then 64 for every later failure.</summary>
    public static double RetryDelay(int attempt) => Math.Pow(2, Math.Min(6, attempt));

    void Displayed(string line)
    {
        Info(line);
        IsShowing = true;
        Pause();
    }

    void InterstitialHidden()
    {
        Info("Interstitial ad closed");
        IsShowing = false;
        PlayJournal.RecordAdvert("interstitial", _placement, "", "closed");
        onInterstitialComplete?.Invoke();
        CacheInterstitial();
        UnPause();
    }

    void RewardReceived()
    {
        Info(string.Format(CultureInfo.InvariantCulture, "Rewarded ad received reward: {0} {1}", 1, _gift));
        PlayJournal.RecordAdvert("rewarded", _placement, _gift, "completed");
        onRewardedComplete?.Invoke();
        CacheRewarded();
    }

    void RewardedHidden(bool rewarded)
    {
        Info("Rewarded ad closed");
        IsShowing = false;
        if (!rewarded) PlayJournal.RecordAdvert("rewarded", _placement, _gift, "closed early");
        onRewardedFail?.Invoke();
        CacheRewarded();
        UnPause();
    }

    void Pause()
    {
        Info("Game Paused");
        SoundManager.instance?.Pause(true);
        Runtime.Time.timeScale = 0;
    }

    void UnPause()
    {
        Info("Game UnPaused");
        SoundManager.instance?.Pause(false);
        Runtime.Time.timeScale = 1;
    }

    /// <summary>The next card: tips and the player's own monsters in turn.</summary>
    AdBreakContent NextContent()
    {
        var monsters = OwnedMonsters();
        int n = _nextContent++;
        if (monsters.Count > 0 && n % 2 == 1)
        {
            var (species, form) = monsters[(n / 2) % monsters.Count];
            var m = Data.instance!.monsters[species];
            string name = form < m.monsterName.Count ? LocalisationManager.GetValue(m.monsterName[form]) : "";
            string about = form < m.description.Count ? LocalisationManager.GetValue(m.description[form]) : "";
            string? sprite = form < m.iconsId.Count ? m.iconsId[form] : null;
            return new AdBreakContent(name, about, sprite);
        }
        int tip = (n / 2) % TipCount;
        return new AdBreakContent(LocalisationManager.GetValue("break_tip_title"), LocalisationManager.GetValue(TipKey(tip)), "icon_star");
    }

    /// <summary>The localisation key of a tip ("break_tip_0" ...).</summary>
    public static string TipKey(int tip) => "break_tip_" + tip.ToString(CultureInfo.InvariantCulture);

    /// <summary>Species and form of every monster in the team and the deck, without repeats.</summary>
    static List<(int species, int form)> OwnedMonsters()
    {
        var list = new List<(int, int)>();
        var data = Data.instance;
        if (data == null) return list;
        try
        {
            foreach (var s in Logic.GetPlayerTeamMonsters().Concat(Logic.GetDeckMonsters()))
            {
                int species = s.Monster.monster;
                if (species < 0 || species >= data.monsters.Count) continue;
                var key = (species, data.monsters[species].FormAtLevel(s.Monster.level));
                if (!list.Contains(key)) list.Add(key);
            }
        }
        catch (InvalidOperationException) { } // no save store yet
        return list;
    }
}
