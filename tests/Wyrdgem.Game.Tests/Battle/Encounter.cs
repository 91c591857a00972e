using System.Globalization;

namespace Wyrdgem.Game.Tests;

/// <summary>
/// An encounter for a test, built by name rather than written as a level description: the loot, the enemy kind (with
/// its boss or captain) and the enemy team. It turns into the description the game reads
/// ("crystals,coins,gems,item[,speech];kind[@boss];record@record...") wherever a text is wanted.
/// </summary>
public sealed record Encounter(int Kind, int? BossId, IReadOnlyList<string> Enemies)
{
    public int Crystals { get; init; }
    public int Coins { get; init; }
    public int Wyrdgems { get; init; }
    public int Item { get; init; }
    /// <summary>A boss's speech before the fight (the loot's fifth field).</summary>
    public int? Speech { get; init; }

    public static Encounter Wild(params string[] enemies) => new(2, null, enemies);
    public static Encounter Boss(int boss, params string[] enemies) => new(0, boss, enemies);
    public static Encounter Captain(int captain, params string[] enemies) => new(1, captain, enemies);

    public Encounter Loot(int crystals = 0, int coins = 0, int wyrdgems = 0, int item = 0, int? speech = null) =>
        this with { Crystals = crystals, Coins = coins, Wyrdgems = wyrdgems, Item = item, Speech = speech };

    /// <summary>A monster record: species, level, health in percent, experience, nothing held.</summary>
    public static string Monster(int species, int level, int health = 100, int xp = 0) =>
        string.Join(",", new[] { species, level, health, xp, 0, 0 }.Select(n => n.ToString(CultureInfo.InvariantCulture)));

    public override string ToString()
    {
        var loot = string.Join(",", new[] { Crystals, Coins, Wyrdgems, Item }.Concat(Speech is { } s ? [s] : Array.Empty<int>())
            .Select(n => n.ToString(CultureInfo.InvariantCulture)));
        var kind = Kind.ToString(CultureInfo.InvariantCulture) + (BossId is { } b ? "@" + b.ToString(CultureInfo.InvariantCulture) : "");
        return loot + ";" + kind + ";" + string.Join("@", Enemies);
    }

    public static implicit operator string(Encounter e) => e.ToString();
}
