namespace Wyrdgem.Screens.Hub;

/// <summary>The names of the hub's rewarded adverts and of the countdowns their rewards start (the advert service pays them).</summary>
public static class HubRewards
{
    public const string HealAll = "heal_all", FreeCoins = "free_coins", FreeCrystals = "free_crystals", Multiply = "crystals_multiply_";
    public const string CoinsTimer = "ads_coins", MultiplyTimer = "ads_multiply", CrystalsTimer = "ads_crystalls";

    /// <summary>Count of coin pack <paramref name="i"/> of the catalogue (0 without it).</summary>
    public static int PackCount(int i) =>
        Engine.GameContext.TryGet<Catalogue.Data>() is { } d && i < d.coinsMap.Count ? d.coinsMap[i].count : 0;
}
