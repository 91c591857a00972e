namespace Wyrdgem.Services.Ads;

/// <summary>The seam to whatever shows the adverts. Callbacks run on the main thread.</summary>
public interface IAdsPlatform
{
    void Initialize();
    void ShowInterstitial(string placement, Action onComplete);
    void ShowRewarded(string gift, string placement, Action onComplete, Action onFail);
    bool IsRewardedAdReady();
    void CacheRewarded();
    void CacheInterstitial();
}
