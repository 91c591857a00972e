using Wyrdgem.Catalogue;
using Wyrdgem.Engine;
using Wyrdgem.Flow;
using Wyrdgem.Presentation;
using Wyrdgem.Progress;

namespace Wyrdgem.Screens.Hub;

/// <summary>
/// The rewards of the hub's adverts, by reward name: a full heal of the team, the free coin and crystal packs, and
/// the coins ladder. The advert service pays these through its own reward table; without one the hub's advert seam
/// pays them here at once.
/// </summary>
public static class HubRewards
{
    public const string HealAll = "heal_all", FreeCoins = "free_coins", FreeCrystals = "free_crystals", Multiply = "crystals_multiply_";
    public const string CoinsTimer = "ads_coins", MultiplyTimer = "ads_multiply", CrystalsTimer = "ads_crystalls";

    static HubServices S => HubServices.Current;

    public static void Grant(string reward)
    {
        if (reward == HealAll) HealAllTeam();
        else if (reward == FreeCoins) AdsFreeCoins();
        else if (reward == FreeCrystals) AdsFreeCrystalls();
        else if (reward.StartsWith(Multiply, StringComparison.Ordinal)) AdsCrystals_Multiply();
        else GameContext.Current.Runtime.Log.Warning($"Hub: no reward is named \"{reward}\".");
    }

    /// <summary>Count of coin pack <paramref name="i"/> of the catalogue (0 without it).</summary>
    public static int PackCount(int i) => GameContext.TryGet<Data>() is { } d && i < d.coinsMap.Count ? d.coinsMap[i].count : 0;

    public static void HealAllTeam()
    {
        Skin.Sfx("Heal");
        GUI_Reward.instance?.Show(Skin.Get("icon_heart"), "");
        Logic.PlayerTeam = Logic.PlayerTeam.Select(r => SoulMonsterMap.WithHealth(r, 100f)).ToArray();
        if (HealthManager.instance is { } h) { h.Init(); }
        Refresh();
    }

    public static void AdsFreeCoins()
    {
        int n = PackCount(0);
        Logic.SetTimer(CoinsTimer, S.Tuning("ads_get_coins_timer_minutes", 10));
        Logic.Coins += n;
        S.SendEvent("buy_coins", "count=" + n + ";type=free;");
        GUI_Reward.instance?.Show(Skin.Get("icon_coin"), Money.Coin + Money.Amount(n));
        Skin.Sfx("Purchase");
        Refresh();
    }

    public static void AdsFreeCrystalls()
    {
        int n = PackCount(5);
        // both free packs share one cooldown
        Logic.SetTimer(CoinsTimer, S.Tuning("ads_get_crystals_timer_minutes", 10));
        Logic.Crystals += n;
        S.SendEvent("buy_crystals", "count=" + n + ";type=free;");
        GUI_Reward.instance?.Show(Skin.Get("icon_crystal"), Money.Crystal + Money.Amount(n));
        Skin.Sfx("Purchase");
        Refresh();
    }

    /// <summary>One rung of the coins ladder: the first three adverts double the offer, the fourth pays eight times it.</summary>
    public static void AdsCrystals_Multiply()
    {
        int k = Logic.AdsMuliply;
        var shop = MenuManager.instance?.shopMenu as ShopMenu;
        if (k < 3)
        {
            shop?.CountAnimationCoins(k);
            Logic.AdsMuliply = k + 1;
            Logic.SetTimer(MultiplyTimer, S.Tuning("ads_get_multiply_timer_minutes", 3));
            return;
        }
        Logic.SetTimer(MultiplyTimer, S.Tuning("ads_get_multiply_collect_timer_minutes", 15));
        int n = 8 * PackCount(0);
        Logic.Coins += n;
        S.SendEvent("buy_coins", "count=" + n + ";type=free;");
        GUI_Reward.instance?.Show(Skin.Get("icon_coin"), Money.Coin + Money.Amount(n));
        Skin.Sfx("Purchase");
        shop?.CountAnimationCoins(k);
        Logic.AdsMuliply = 0;
        Refresh();
    }

    static void Refresh()
    {
        var m = MenuManager.instance;
        if (m?.hudMenu is { onScene: true } hud) hud.ManualUpdate();
        m?.ManualUpdate();
    }
}
