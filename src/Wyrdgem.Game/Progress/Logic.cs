using System.Globalization;
using Wyrdgem.Engine;

namespace Wyrdgem.Progress;

/// <summary>
/// The progress record: typed accessors over the installed save store. It keeps no copy of anything; every read goes
/// to the store and every write goes straight through, so two screens never hold different views of the progress.
/// The store lives in the game context (not a static field), so one test's progress never leaks into the next.
/// </summary>
public static partial class Logic
{
    /// <summary>Put before every key except the boss-position flags and "ads".</summary>
    public const string prefix = "ds_";

    /// <summary>What the progress record keeps per game: the store and the keys whose moments were already reported.</summary>
    sealed class State
    {
        public ICloudSaveProvider? saveManager;
        public readonly HashSet<string> reportedMoments = new();
        public readonly HashSet<(string, int)> reportedValues = new();
    }

    static State Slot => GameContext.Current.GetOrCreate<State>();

    /// <summary>Installs the store every accessor reads and writes; the catalogue does this before anything reads progress.</summary>
    public static void Init(ICloudSaveProvider saveManager)
    {
        var slot = Slot;
        slot.saveManager = saveManager;
        slot.reportedMoments.Clear();
        slot.reportedValues.Clear();
    }

    public static ICloudSaveProvider GetCloudSaveProvider() => _saveManager;

    static ICloudSaveProvider _saveManager =>
        Slot.saveManager ?? throw new InvalidOperationException("The progress record has no save store; Logic.Init must run first.");

    static Runtime Runtime => GameContext.Current.Runtime;

    static string N(int n) => n.ToString(CultureInfo.InvariantCulture);

    static int GetInt(string key) => _saveManager.GetInt(key);
    static void SetInt(string key, int value) => _saveManager.SetInt(key, value);
    /// <summary>
    /// An int that only means something between <paramref name="min"/> and <paramref name="max"/>: anything else (an
    /// edit, a build with more worlds) reads as <paramref name="min"/>, reported once per key and value.
    /// </summary>
    static int GetInt(string key, int min, int max)
    {
        int value = GetInt(key);
        if (value >= min && value <= max) return value;
        if (Slot.reportedValues.Add((key, value)))
            Runtime.Log.Warning($"Logic: \"{key}\" holds {N(value)}, outside {N(min)} to {N(max)}; it reads as {N(min)}.");
        return min;
    }

    static bool GetFlag(string key) => _saveManager.GetInt(key) == 1;
    static void SetFlag(string key, bool value) => _saveManager.SetInt(key, value ? 1 : 0);

    // Stored inverted so that a missing key (0) reads as true.
    public static bool PlayFirstTime { get => GetInt(prefix + "play_first_time") == 0; set => SetInt(prefix + "play_first_time", value ? 0 : 1); }
    public static bool TutorialMode { get => GetInt(prefix + "tutorialMode") == 0; set => SetInt(prefix + "tutorialMode", value ? 0 : 1); }

    /// <summary>Worlds on the map, numbered from 0.</summary>
    public const int WorldCount = 8;
    /// <summary>Avatars to choose from, numbered from 0.</summary>
    public const int AvatarCount = 3;

    public static int Player { get => GetInt(prefix + "player_avatar", 0, AvatarCount - 1); set => SetInt(prefix + "player_avatar", value); }
    public static int Step { get => GetInt(prefix + "step"); set => SetInt(prefix + "step", value); }
    public static int Coins { get => GetInt(prefix + "coins"); set => SetInt(prefix + "coins", value); }
    public static int Crystals { get => GetInt(prefix + "crystals"); set => SetInt(prefix + "crystals", value); }
    public static int Wyrdgems { get => GetInt(prefix + "wyrdgems"); set => SetInt(prefix + "wyrdgems", value); }
    public static int CurrentWorld { get => GetInt(prefix + "currentWorld", 0, WorldCount - 1); set => SetInt(prefix + "currentWorld", value); }

    /// <summary>The level node the avatar stands on in a world; nodes count from 1, so 0 or missing reads as 1.</summary>
    public static int GetPlayerPosition(int world)
    {
        int level = GetInt(prefix + "playerPositionLevel" + N(world));
        return level == 0 ? 1 : level;
    }

    public static void SetPlayerPosition(int level, int world) => SetInt(prefix + "playerPositionLevel" + N(world), level);

    /// <summary>Portal 0 leads back to the first world and is always open.</summary>
    public static bool GetPortalUnlocked(int n) => n == 0 || GetFlag(prefix + "unlockedPortal_" + N(n));
    public static void SetPortalUnlocked(int n, bool b) => SetFlag(prefix + "unlockedPortal_" + N(n), b);

    public static bool GetPortalQuestUnlocked(int n) => GetFlag(prefix + "unlockedQuestPortal_" + N(n));
    public static void SetPortalQuestUnlocked(int n, bool b) => SetFlag(prefix + "unlockedQuestPortal_" + N(n), b);

    /// <summary>Pattern 0 is a world's base layout and is always active.</summary>
    public static bool GetLevelPatternActive(int s, int world) => s == 0 || GetFlag(LevelPatternKey(s, world));
    public static void SetLevelPatternActive(bool value, int s, int world) => SetFlag(LevelPatternKey(s, world), value);
    static string LevelPatternKey(int s, int world) => prefix + "levelPattern_" + N(world) + "_" + N(s);

    // These keys carry no prefix: their form is fixed by saves already on players' devices.
    public static bool GetBossActiveByPosition(int pos, int world) => GetFlag(N(pos) + "_" + N(world));
    public static void SetBossActiveByPosition(int level, int world) => SetInt(N(level) + "_" + N(world), 1);
    public static void ClearBossActiveByPosition(int level, int world) => SetInt(N(level) + "_" + N(world), 0);

    public static int ItemGetCount(int item) => GetInt(prefix + "item" + N(item));
    public static void ItemAdd(int item, int count) => SetInt(prefix + "item" + N(item), ItemGetCount(item) + count);
    /// <summary>No lower bound: callers check the count before removing.</summary>
    public static void ItemRemove(int item, int count) => SetInt(prefix + "item" + N(item), ItemGetCount(item) - count);

    public static bool GetJournalCoinsOnStage(int stage) => GetFlag(prefix + "journal_coins_on_stage_" + N(stage));
    public static void SetJournalCoinsOnStage(int stage) => SetInt(prefix + "journal_coins_on_stage_" + N(stage), 1);

    public static bool GetCollectionBossesOnStage(int boss, int stage) => GetFlag(prefix + "boss" + N(boss) + "on_stage_" + N(stage));
    public static void SetCollectionBossesOnStage(int boss, int stage) => SetInt(prefix + "boss" + N(boss) + "on_stage_" + N(stage), 1);

    // "monste" without the final r: the key's spelling is part of the stored format.
    public static bool GetCollectionMonsterOnStage(int monster, int stage) => GetFlag(prefix + "monste" + N(monster) + "on_stage_" + N(stage));
    public static void SetCollectionMonsterOnStage(int monster, int stage) => SetInt(prefix + "monste" + N(monster) + "on_stage_" + N(stage), 1);

    public static bool GetCollectionMonsterAll(int monster, int evolve) => GetFlag(prefix + "monste" + N(monster) + "_" + N(evolve) + "all");
    public static void SetCollectionMonsterAll(int monster, int evolve) => SetInt(prefix + "monste" + N(monster) + "_" + N(evolve) + "all", 1);

    public static bool Rated { get => GetFlag(prefix + "rated"); set => SetFlag(prefix + "rated", value); }
    public static bool BeatLastBoss { get => GetFlag(prefix + "BeatLastBoss"); set => SetFlag(prefix + "BeatLastBoss", value); }

    public static int UseBoosters { get => GetInt(prefix + "UseBoosters"); set => SetInt(prefix + "UseBoosters", value); }
    public static int ShopPurchases { get => GetInt(prefix + "ShopPurchases"); set => SetInt(prefix + "ShopPurchases", value); }
    public static int DefeatBosses { get => GetInt(prefix + "DefeatBosses"); set => SetInt(prefix + "DefeatBosses", value); }
    public static int DefeatCaptain { get => GetInt(prefix + "DefeatCaptain"); set => SetInt(prefix + "DefeatCaptain", value); }
    public static int DefeatCreature { get => GetInt(prefix + "DefeatCreacher"); set => SetInt(prefix + "DefeatCreacher", value); }
    public static int Catch { get => GetInt(prefix + "Catch"); set => SetInt(prefix + "Catch", value); }
    public static int Evolve { get => GetInt(prefix + "Evolve"); set => SetInt(prefix + "Evolve", value); }
    public static int LevelUp { get => GetInt(prefix + "LevelUp"); set => SetInt(prefix + "LevelUp", value); }
    public static int Battles { get => GetInt(prefix + "Battles"); set => SetInt(prefix + "Battles", value); }
    public static int WinBattles { get => GetInt(prefix + "winBattles"); set => SetInt(prefix + "winBattles", value); }
    public static int LoseBattles { get => GetInt(prefix + "loseBattles"); set => SetInt(prefix + "loseBattles", value); }
    public static int Seconds { get => GetInt(prefix + "seconds"); set => SetInt(prefix + "seconds", value); }

    /// <summary>Advert coin multiplications taken this cycle; the key keeps its stored spelling "ads_multilpy".</summary>
    public static int AdsMultiply { get => GetInt(prefix + "ads_multilpy"); set => SetInt(prefix + "ads_multilpy", value); }

    /// <summary>Interstitial adverts switched off. Unlike the other flags any non-zero value means true.</summary>
    public static bool Ads { get => GetInt("ads") != 0; set => SetInt("ads", value ? 1 : 0); }

    public static bool GetTimerFirstTime(string name) => GetFlag(prefix + name + "_timerFirstTime");
    public static void SetTimerFirstTime(string name) => SetInt(prefix + name + "_timerFirstTime", 1);
}
