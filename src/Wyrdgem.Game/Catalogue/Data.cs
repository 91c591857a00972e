using System.Text.Json.Nodes;
using Wyrdgem.Engine;

namespace Wyrdgem.Catalogue;

/// <summary>
/// The catalogue: everything the game knows about species, skills, items, currency packs, elements, avatars and level
/// contents, the sprites and effects that belong to them, the per-level stat curves and the formulas on them. It also
/// carries the battle being entered from the map to the battle and result screens. One instance lives in the
/// persistent scene; everyone reaches it through <see cref="instance"/>.
/// </summary>
public sealed partial class Data : Component
{
    public enum Element { Water = 0, Fire = 1, Green = 2, Light = 3, Dark = 4, Neutral = 5 }
    public enum MonsterType { Male = 0, Female = 1, Monster = 2, BigMonster = 3 }
    public enum BossType { Boss = 0, Captain = 1, NPC = 2 }
    public enum BackgroundType { Winter = 0, Plato = 1, Forest = 2, Desert = 3, Castle = 4 }
    /// <summary>The kind of enemy of a level node. <see cref="Player"/> means a captain.</summary>
    public enum EnemyType { Boss = 0, Player = 1, Wild = 2, Passive = 3, Portal = 4 }
    /// <summary>Declared for completeness; no formula reads it.</summary>
    public enum AtkCoefType { Normal = 0, Weak = 1, Power = 2 }

    /// <summary>The catalogue of the running game (kept in the game context, so a disposed test leaves none behind).</summary>
    public static Data instance
    {
        get => GameContext.Current.Get<Data>()!;
        set => GameContext.Current.Set(value);
    }

    // ---- editor tables (content, not code) -----------------------------------------------------------------

    public ElementMap.Element[] elements = [];
    public PlayerMap.Player[] players = [];
    public AudioClip[] maleHit = [], femaleHit = [], monsterHit = [], bigMonsterHit = [];
    /// <summary>Clip names of the four hit groups, from the catalogue file, for whoever supplies the clips.</summary>
    public string[] maleHitNames = [], femaleHitNames = [], monsterHitNames = [], bigMonsterHitNames = [];
    /// <summary>The bosses and monsters the world journal tracks; the map fills them on every refresh.</summary>
    public int[] stageBossesCollection = [], stageCollection = [];
    /// <summary>Not read by the game.</summary>
    public int[] wholeCollection = [];
    public List<Sprite> questItems = new();
    public Sprite? emptySkill;

    // ---- asset lists, filled by loading (only ever appended to) ---------------------------------------------

    public readonly List<Sprite> backgrounds = new(), maps = new(), bosses = new(), captains = new(), npcs = new();
    public readonly List<Sprite> monstersSprites = new(), skillSprites = new();
    /// <summary>Effect objects by name; an asset's value is the effect the battle plays.</summary>
    public readonly List<Asset> skillFXs = new();

    // ---- catalogue lists, filled from the catalogue file; an entry's index is its number everywhere ---------

    public readonly List<MonsterMap.Monster> monsters = new();
    public readonly List<SkillMap.Skill> skills = new();
    public readonly List<ItemMap.Item> items = new();
    public readonly List<CoinsMap.Coins> coinsMap = new();
    /// <summary>Created empty and never filled: story rows are built on request by <see cref="GetStoryLevelById"/>.</summary>
    public readonly List<StoryLevel.Level> storyLevels = new();

    // ---- the battle being entered ----------------------------------------------------------------------------

    /// <summary>The enemy team's monster records.</summary>
    public string[] enemyTeam = [];
    /// <summary>An <see cref="EnemyType"/> as its number.</summary>
    public int currentEnemy;
    public int currentBossId;
    public BossType currentBossType;
    /// <summary>The wild enemy was caught; cleared when a battle is set up.</summary>
    public bool isCaught;
    /// <summary>The battle's loot, set from a loot text.</summary>
    public int crystals, coins, wyrdgems, item;
    /// <summary>Level pattern that winning opens.</summary>
    public int unlockLevel;
    /// <summary>Map node number of the battle.</summary>
    public int bossLevelPos;
    public BackgroundType currentBackground;
    /// <summary>A battle was just won; the main menu reads and clears it for the rating prompt.</summary>
    public bool goodConditions;

    public BackgroundType Background { get => currentBackground; set => currentBackground = value; }

    // ---- loading state and the raw file ----------------------------------------------------------------------

    public int totalLoadOperations, completedLoadOperations;
    public bool allAssetsLoaded;
    /// <summary>The raw catalogue file and its parsed tree (kept for the level queries).</summary>
    public string file = "";
    public JsonObject? itemData;

    // ---- clock speed-up --------------------------------------------------------------------------------------

    /// <summary>The requested game-clock factor; read through <see cref="TimeScale"/>.</summary>
    public float timeScale = 1f;

    /// <summary>
    /// Stored speed-up applies only to battles: a request above 1 (the player's default speed, 2 or 4, or the battle's
    /// 4× button) holds while the battle menu is on screen and gives 1 elsewhere; a request of 1 or less is returned
    /// as it is.
    /// </summary>
    public float GetTimeScale(bool battleMenuShown) => timeScale > 1f ? (battleMenuShown ? timeScale : 1f) : timeScale;
}
