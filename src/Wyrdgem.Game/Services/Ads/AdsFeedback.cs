using System.Globalization;
using System.Numerics;
using Wyrdgem.Audio;
using Wyrdgem.Progress;
using Wyrdgem.Engine;
using Wyrdgem.Catalogue;
using Wyrdgem.Services.Analytics;
using Wyrdgem.Services.Sound;
using Wyrdgem.Services.Tuning;

namespace Wyrdgem.Services.Ads;

/// <summary>
/// The screens an advert's outcome reaches. They live above the services, so the start-up scene (or the screen
/// itself when it is built) fills these in; an empty one is skipped.
/// </summary>
public sealed class AdsTargets
{
    /// <summary>The win screen proceeds (interstitial "start_win_menu").</summary>
    public Action? WinMenuWin;
    /// <summary>The win screen finishes ("exit_win_menu").</summary>
    public Action? WinMenuFinish;
    /// <summary>"Exit" to the lose screen ("exit_lose_menu").</summary>
    public Action? LoseMenuExit;
    /// <summary>"Exit" to the retreat screen ("exit_retreat_menu").</summary>
    public Action? RetreatMenuExit;
    /// <summary>The battle's coin reward times 5 ("double_coins_win_menu").</summary>
    public Action? WinMenuDoubleCoins;
    /// <summary>The battle's crystal reward times 2 ("double_crystals_win_menu").</summary>
    public Action? WinMenuDoubleCrystals;
    /// <summary>"GetWyrdgems" to the wyrdgem menu ("get_wyrdgems_in_game").</summary>
    public Action? WyrdgemMenuGetWyrdgems;
    /// <summary>The shop's coin count animation, given the ladder level it starts from.</summary>
    public Action<int>? ShopCountAnimationCoins;
    /// <summary>"ManualUpdate" to the currency bar when it is on screen.</summary>
    public Action? HudManualUpdate;
    /// <summary>The reward pop-up with a picture and a text.</summary>
    public Action<Sprite?, string>? ShowReward;
}

/// <summary>The reward and follow-up actions that the advert name tables point to.</summary>
public sealed class AdsFeedback : Component
{
    public static AdsFeedback? instance { get => GameContext.TryGet<AdsFeedback>(); set => GameContext.Current.Set(value); }

    public Sprite? adsCoins, adsCrystals, healIcon;
    public readonly AdsTargets targets = new();

    /// <summary>How many multiply rungs the shop offers ("crystals_multiply_0" ...).</summary>
    public const int MultiplyButtons = 4;

    protected override void Awake()
    {
        var current = instance;
        if (current != null && current != this)
        {
            GameObject.Destroy(gameObject);
            return;
        }
        instance = this;
    }

    protected override void OnDestroy()
    {
        if (GameContext.IsInstalled && instance == this) instance = null;
    }

    /// <summary>Fills the manager's tables with every name this game requests and its action here.</summary>
    public void Bind(AdsManager ads)
    {
        void Inter(string name, Action a) => ads.interstitialEvents.Add(new InterstitialEvent { eventName = name, eventAction = a });
        void Reward(string name, Action a) => ads.rewardedAds.Add(new RewardedAdEntry { rewardName = name, onRewardedSuccess = a });
        Inter(AdNames.StartWinMenu, Start_WinMenu);
        Inter(AdNames.ExitWinMenu, Exit_WinMenu);
        Inter(AdNames.ExitLoseMenu, Exit_LoseMenu);
        Inter(AdNames.ExitRetreatMenu, Exit_RetreatMenu);
        Reward(AdNames.HealAll, HealAllTeam);
        Reward(AdNames.DoubleCoinsWinMenu, DoubleCoins);
        Reward(AdNames.DoubleCrystalsWinMenu, DoubleCrystals);
        Reward(AdNames.GetWyrdgemsInGame, GetWyrdgemsInGameMenu);
        Reward(AdNames.FreeCoins, AdsFreeCoins);
        Reward(AdNames.FreeCrystals, AdsFreeCrystals);
        for (int i = 0; i < MultiplyButtons; i++)
        {
            int index = i;
            Reward(AdNames.CrystalsMultiply + index.ToString(CultureInfo.InvariantCulture), () => AdsCrystals_Multiply(index));
        }
    }

    public void Start_WinMenu() => targets.WinMenuWin?.Invoke();
    public void Exit_WinMenu() => targets.WinMenuFinish?.Invoke();
    public void Exit_LoseMenu() => targets.LoseMenuExit?.Invoke();
    public void Exit_RetreatMenu() => targets.RetreatMenuExit?.Invoke();
    public void DoubleCoins() => targets.WinMenuDoubleCoins?.Invoke();
    public void DoubleCrystals() => targets.WinMenuDoubleCrystals?.Invoke();
    public void GetWyrdgemsInGameMenu() => targets.WyrdgemMenuGetWyrdgems?.Invoke();

    static RemoteConfig? Config => RemoteConfig.instance;

    static int PackCount(int pack)
    {
        var packs = Data.instance?.coinsMap;
        return packs != null && pack < packs.Count ? packs[pack].count : 0;
    }

    public void AdsFreeCoins()
    {
        int n = PackCount(0);
        Logic.SetTimer(AdNames.CoinsTimer, Config?.ads_get_coins_timer_minutes ?? 10);
        Logic.Coins += n;
        AnalyticsManager.instance?.SendEvent("buy_coins", "count=" + N(n) + ";type=free;");
        targets.ShowReward?.Invoke(adsCoins, "<sprite=0>" + Amount(n));
        PlayPurchase();
        targets.HudManualUpdate?.Invoke();
    }

    public void AdsFreeCrystals()
    {
        int n = PackCount(5);
        Logic.SetTimer(AdNames.CoinsTimer, Config?.ads_get_crystals_timer_minutes ?? 10);
        Logic.Crystals += n;
        AnalyticsManager.instance?.SendEvent("buy_crystals", "count=" + N(n) + ";type=free;");
        targets.ShowReward?.Invoke(adsCrystals, "<sprite=1>" + Amount(n));
        PlayPurchase();
        targets.HudManualUpdate?.Invoke();
    }

    /// <summary>One rung of the shop's coin ladder; the fourth advert pays 8 times the free pack and starts again.</summary>
    public void AdsCrystals_Multiply(int index)
    {
        int k = Logic.AdsMultiply;
        if (k is >= 0 and <= 2)
        {
            targets.ShopCountAnimationCoins?.Invoke(k);
            Logic.AdsMultiply = k + 1;
            Logic.SetTimer(AdNames.MultiplyTimer, Config?.ads_get_multiply_timer_minutes ?? 3);
            return;
        }
        Logic.SetTimer(AdNames.MultiplyTimer, Config?.ads_get_multiply_collect_timer_minutes ?? 15);
        int n = 8 * PackCount(0);
        Logic.Coins += n;
        AnalyticsManager.instance?.SendEvent("buy_coins", "count=" + N(n) + ";type=free;");
        targets.ShowReward?.Invoke(adsCoins, "<sprite=0>" + Amount(n));
        PlayPurchase();
        targets.ShopCountAnimationCoins?.Invoke(k);
        Logic.AdsMultiply = 0;
        targets.HudManualUpdate?.Invoke();
    }

    public void HealAllTeam()
    {
        SoundManager.PlaySfx(SoundNames.Heal, 1f, "sound", false, 1);
        targets.ShowReward?.Invoke(healIcon, "");
        var team = Logic.PlayerTeam;
        for (int i = 0; i < team.Length; i++)
        {
            if (string.IsNullOrEmpty(team[i])) continue;
            Logic.SetPlayerElementData(i, SoulMonsterMap.WithHealth(team[i], 100f));
            HealthManager.instance?.SetCurrentHp(i, 100f);
        }
    }

    static void PlayPurchase() =>
        SoundManager.instance?.PlayFX(SoundNames.Purchase, SoundManager.SoundFXChannel.First, false, "sound", Vector3.Zero, 1f);

    static string N(int n) => n.ToString(CultureInfo.InvariantCulture);
    /// <summary>"#,#" in the invariant culture, with 0 written "0".</summary>
    public static string Amount(int n) => n == 0 ? "0" : n.ToString("#,#", CultureInfo.InvariantCulture);
}

/// <summary>The advert names and placements the game requests, and the stored timers the rewards set.</summary>
public static class AdNames
{
    public const string StartWinMenu = "start_win_menu", ExitWinMenu = "exit_win_menu", ExitLoseMenu = "exit_lose_menu",
        ExitRetreatMenu = "exit_retreat_menu";
    public const string HealAll = "heal_all", DoubleCoinsWinMenu = "double_coins_win_menu",
        DoubleCrystalsWinMenu = "double_crystals_win_menu", GetWyrdgemsInGame = "get_wyrdgems_in_game",
        FreeCoins = "free_coins", FreeCrystals = "free_crystals", CrystalsMultiply = "crystals_multiply_";
    public const string WinMenuPlacement = "win_menu", LoseMenuPlacement = "lose_menu", MainMenuPlacement = "main_menu",
        GameMenuPlacement = "game_menu", ShopMenuPlacement = "shop_menu", ShopMultiplyPlacement = "ShopMenu";
    public const string CoinsTimer = "ads_coins", MultiplyTimer = "ads_multiply";
}
