using System.Globalization;
using Wyrdgem.Progress;
using Wyrdgem.Engine;
using Wyrdgem.Services.Tuning;

namespace Wyrdgem.Services.Ads;

/// <summary>A follow-up action per interstitial event name.</summary>
public sealed class InterstitialEvent
{
    public string eventName = "";
    public Action? eventAction;
}

/// <summary>A reward action per rewarded-advert name.</summary>
public sealed class RewardedAdEntry
{
    public string rewardName = "";
    public Action? onRewardedSuccess;
}

/// <summary>
/// Owns the advert pacing and the name-to-action tables. Interstitials are paced by a request count, an interval and
/// a minimum number of battles, and their follow-up runs whether or not one was shown; rewarded adverts run their
/// reward action when completed.
/// </summary>
public sealed class AdsManager : Component, IAdsTuning
{
    public static AdsManager? instance { get => GameContext.TryGet<AdsManager>(); set => GameContext.Current.Set(value); }

    public bool isDebug;
    public int maxInterstitialViews = 3;
    public float minTimeBetweenInterstitials = 60;
    public int currentInterstitialViews;
    public DateTime lastInterstitialTime;

    public readonly List<InterstitialEvent> interstitialEvents = new();
    public readonly List<RewardedAdEntry> rewardedAds = new();

    /// <summary>Raised when a rewarded advert fails or is closed (also after a completed one).</summary>
    public Action? onRewardedFail;
    /// <summary>Raised when an advert is about to be requested and when its outcome arrives.</summary>
    public Action? showHalfShutter, hideHalfShutter;

    public IAdsPlatform? adsPlatform;
    /// <summary>Makes the platform when the manager is created; the local break platform unless set before.</summary>
    public Func<AdsManager, IAdsPlatform>? platformFactory;

    DateTime Now => Runtime.DayClock.Now;

    protected override void Awake()
    {
        var current = instance;
        if (current != null && current != this)
        {
            GameObject.Destroy(gameObject);
            return;
        }
        instance = this;
        RemoteConfig.ads = this;
        InitializeAdsPlatform();
        lastInterstitialTime = Now;
    }

    protected override void OnDestroy()
    {
        if (!GameContext.IsInstalled || instance != this) return;
        instance = null;
        if (RemoteConfig.ads == this) RemoteConfig.ads = null;
    }

    int IAdsTuning.maxInterstitialViews { set => maxInterstitialViews = value; }
    float IAdsTuning.minTimeBetweenInterstitials { set => minTimeBetweenInterstitials = value; }
    bool IAdsTuning.isDebug { set => isDebug = value; }

    void InitializeAdsPlatform()
    {
        adsPlatform = platformFactory != null ? platformFactory(this) : new ImmediateAdsPlatform();
        adsPlatform.Initialize();
    }

    // ---- interstitials ---------------------------------------------------------------------------------------

    /// <summary>Requests an interstitial; the follow-up of <paramref name="eventName"/> always runs, now or after the advert.</summary>
    public void ShowInterstitial(string eventName, string placement) => ShowInterstitial(eventName, placement, null);

    /// <summary>As <see cref="ShowInterstitial(string,string)"/>; <paramref name="onDone"/> runs after the follow-up.</summary>
    public void ShowInterstitial(string eventName, string placement, Action? onDone)
    {
        currentInterstitialViews++;
        if (!isDebug && !Logic.Ads && Logic.Battles >= FirstInterstitialAfterBattle)
        {
            if (CanShowInterstitial())
            {
                ShowAdShutter();
                adsPlatform!.ShowInterstitial(placement, () =>
                {
                    HideAdShutter();
                    OnInterstitialComplete(eventName);
                    onDone?.Invoke();
                });
                currentInterstitialViews = 0;
                lastInterstitialTime = Now;
                return;
            }
            Runtime.Log.Info(string.Format(CultureInfo.InvariantCulture,
                "Interstitial not ready yet. Time left: {0:F0}s out of {1}s. ", TimeUntilNextInterstitial().TotalSeconds, minTimeBetweenInterstitials)
                + string.Format(CultureInfo.InvariantCulture, "Called {0} out of {1} times.", currentInterstitialViews, maxInterstitialViews));
        }
        OnInterstitialComplete(eventName);
        onDone?.Invoke();
    }

    static int FirstInterstitialAfterBattle => RemoteConfig.instance?.ads_first_inter_after_battle ?? 15;

    public bool CanShowInterstitial()
    {
        if (currentInterstitialViews < maxInterstitialViews) return false;
        return (Now - lastInterstitialTime).TotalSeconds >= minTimeBetweenInterstitials;
    }

    /// <summary>The interval minus the time since the last interstitial; negative once it has passed.</summary>
    public TimeSpan TimeUntilNextInterstitial() => TimeSpan.FromSeconds(minTimeBetweenInterstitials) - (Now - lastInterstitialTime);

    public void OnInterstitialComplete(string eventName)
    {
        var e = interstitialEvents.Find(x => x.eventName == eventName);
        if (e == null)
        {
            LogWarning("No interstitial event found for: " + eventName);
            return;
        }
        LogInfo("Interstitial ad completed. Executing event: " + eventName);
        e.eventAction?.Invoke();
    }

    // ---- rewarded adverts ------------------------------------------------------------------------------------

    /// <summary>Requests the rewarded advert of the configured reward <paramref name="rewardName"/>.</summary>
    public void ShowRewardedVideo(string rewardName, string placement) => ShowRewardedVideo(rewardName, placement, null, null);

    /// <summary>
    /// As <see cref="ShowRewardedVideo(string,string)"/>; <paramref name="onSuccess"/> runs after the reward was
    /// granted, <paramref name="onFail"/> when the advert failed or was closed early. Neither runs for an unknown name.
    /// </summary>
    public void ShowRewardedVideo(string rewardName, string placement, Action? onSuccess, Action? onFail)
    {
        var entry = rewardedAds.Find(x => x.rewardName == rewardName);
        if (entry == null)
        {
            LogWarning("No rewarded ad configuration found for: " + rewardName);
            return;
        }
        if (isDebug)
        {
            Runtime.Log.Info("[DEBUG] Rewarded ad should have shown. Reward: " + rewardName);
            OnRewardedSuccess(entry);
            onSuccess?.Invoke();
            return;
        }
        if (adsPlatform != null && adsPlatform.IsRewardedAdReady())
        {
            bool succeeded = false;
            ShowAdShutter();
            adsPlatform.ShowRewarded(entry.rewardName, placement,
                () => { HideAdShutter(); succeeded = true; OnRewardedSuccess(entry); onSuccess?.Invoke(); },
                () => { HideAdShutter(); OnRewardedFail(); if (!succeeded) onFail?.Invoke(); });
            return;
        }
        LogWarning("Rewarded ad not ready!");
        OnRewardedFail();
        onFail?.Invoke();
    }

    public void OnRewardedSuccess(RewardedAdEntry entry)
    {
        LogInfo("Rewarded ad success for: " + entry.rewardName);
        entry.onRewardedSuccess?.Invoke();
        ResetInterstitialTimers();
    }

    public void OnRewardedFail()
    {
        LogInfo("Rewarded ad failed.");
        onRewardedFail?.Invoke();
    }

    public void ResetInterstitialTimers()
    {
        LogInfo("Resetting interstitial timers after rewarded ad.");
        currentInterstitialViews = 0;
        lastInterstitialTime = Now;
    }

    public void ShowAdShutter()
    {
        LogInfo("Showing ad shutter.");
        showHalfShutter?.Invoke();
    }

    public void HideAdShutter()
    {
        LogInfo("Hiding ad shutter.");
        hideHalfShutter?.Invoke();
    }

    public void CacheRewarded() => adsPlatform?.CacheRewarded();
    public void CacheInterstitial() => adsPlatform?.CacheInterstitial();

    /// <summary>The pacing state the debug panel's advert test shows.</summary>
    public AdsPacingState Diagnostics() => new(
        currentInterstitialViews, maxInterstitialViews, TimeUntilNextInterstitial(), minTimeBetweenInterstitials,
        Logic.Battles, FirstInterstitialAfterBattle, CanShowInterstitial(),
        adsPlatform is BreakAdsPlatform b ? b.IsInterstitialReady : adsPlatform != null,
        adsPlatform?.IsRewardedAdReady() ?? false, isDebug, Logic.Ads);

    /// <summary>Whether a rewarded advert could be shown now (the shop and win screen grey their buttons otherwise).</summary>
    public bool IsRewardedReady => isDebug || (adsPlatform?.IsRewardedAdReady() ?? false);
}

/// <summary>A platform that completes every advert at once without showing anything (tests, tools).</summary>
public sealed class ImmediateAdsPlatform : IAdsPlatform
{
    public void Initialize() { }
    public void ShowInterstitial(string placement, Action onComplete) => onComplete();
    public void ShowRewarded(string gift, string placement, Action onComplete, Action onFail) { onComplete(); onFail(); }
    public bool IsRewardedAdReady() => true;
    public void CacheRewarded() { }
    public void CacheInterstitial() { }
}

/// <summary>Where the interstitial pacing stands, and whether each kind of advert is loaded.</summary>
public readonly record struct AdsPacingState(
    int requests, int requestsNeeded, TimeSpan untilNextInterstitial, float interval, int battles, int firstAfterBattle,
    bool canShowInterstitial, bool interstitialReady, bool rewardedReady, bool isDebug, bool adsDisabled);
