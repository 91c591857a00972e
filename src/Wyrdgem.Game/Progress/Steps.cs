namespace Wyrdgem.Progress;

/// <summary>
/// The tutorial steps at which the rest of the game changes, in one place. Each constant is the first stored step
/// (<see cref="Logic.Step"/>) at which the thing holds, so every use reads <c>Logic.Step &gt;= Steps.X</c> (or
/// <c>==</c> for the single steps). The tutorial's own step list is content; only these thresholds are fixed.
/// </summary>
public static class Steps
{
    /// <summary>A new player first chooses an avatar.</summary>
    public const int AvatarChoice = 0;
    /// <summary>The player's monsters draw from all their active skills (before: the fixed tutorial hand).</summary>
    public const int AllSkillsFrom = 4;
    /// <summary>A won battle pays its loot (before: the win screen skips the loot sequence).</summary>
    public const int LootFrom = 5;
    /// <summary>Steps at which a scripted enemy attack misses.</summary>
    public const int ScriptedMissFirst = 8, ScriptedMissSecond = 15, ScriptedMissThird = 28;
    /// <summary>Battle button 1 and main-menu button 0 become usable.</summary>
    public const int BattleButton1From = 9, MainMenuButton0From = 9;
    /// <summary>Main-menu button 1 becomes usable.</summary>
    public const int MainMenuButton1From = 14;
    /// <summary>Until this step the game starts without waiting for the assets.</summary>
    public const int WaitForAssetsFrom = 15;
    /// <summary>Battle button 0 becomes usable; the main menu shows its upgrade marker.</summary>
    public const int BattleButton0From = 16, UpgradeMarkerFrom = 16;
    /// <summary>Battle button 3 is blocked at the first and released at the second.</summary>
    public const int BattleButton3BlockedAt = 20, BattleButton3ReleasedAt = 22;
    /// <summary>Random wild monsters appear on the map.</summary>
    public const int WildOnMapFrom = 23;
    /// <summary>The map ignores taps while the goal camera shows the way on.</summary>
    public const int MapFrozenAt = 23;
    /// <summary>Random captains appear on the map.</summary>
    public const int CaptainsOnMapFrom = 25;
    /// <summary>Battle button 2, main-menu buttons 2 and 3 and the team screens' power circle.</summary>
    public const int BattleButton2From = 26, MainMenuButtons2And3From = 26, PowerCircleFrom = 26;
    /// <summary>Local reminders are scheduled.</summary>
    public const int NotificationsFrom = 26;
    /// <summary>The remote level hardness applies to enemies.</summary>
    public const int RemoteHardnessFrom = 27;
    /// <summary>Coin piles lie on the map.</summary>
    public const int CoinPilesFrom = 27;
    /// <summary>Wins save to the cloud; the win screen shows its extra element (the advert buttons).</summary>
    public const int CloudSaveFrom = 28, WinExtrasFrom = 28;
    /// <summary>Ordinary misses by aim become possible.</summary>
    public const int MissesFrom = 28;
    /// <summary>Set when the last boss (world 7, boss 19) is beaten.</summary>
    public const int LastBossBeaten = 29;
    /// <summary>Set by the settings' skip-tutorial and unlock-world actions: the tutorial is over.</summary>
    public const int TutorialDone = 30;
}
