using System.Globalization;
using System.Numerics;
using Wyrdgem.Catalogue;
using Wyrdgem.Engine;
using Wyrdgem.Flow;
using Wyrdgem.Progress;

namespace Wyrdgem.Map;

/// <summary>
/// The controller of one world map scene: the road graph, the refresh that decides what every node holds each time
/// the map is shown (story rows, random wild monsters, captains and coin piles, locked groups), the taps on nodes
/// and the keyboard selection. When the scene starts it lays the map out after a moment of real time, refreshes the
/// open menus and opens the shutter the menu manager closed over the scene change.
/// </summary>
public sealed partial class MapLogic : Component
{
    public static MapLogic? instance { get => GameContext.TryGet<MapLogic>(); set => GameContext.Current.Set(value); }

    public const double CoinPileMinutes = 15;
    public const int CoinPileCoins = 3, CoinPileSlots = 3;

    /// <summary>One node and the nodes it is joined to (the road list).</summary>
    public sealed class Waypoint
    {
        public LevelButton waypoint = null!;
        public List<LevelButton?> neighborLinks = new();
    }

    /// <summary>The world this scene shows, and its authored layout.</summary>
    public int world;
    public WorldLayout? layout;

    public readonly List<Waypoint> levels = new();
    /// <summary>Node groups by unlock pattern; group 0 is always open.</summary>
    public readonly List<List<LevelButton>> allLevels = new();
    public readonly Dictionary<LevelButton, List<LevelButton>> connectedWaypoints = new();
    public HashSet<LevelButton> closedWaypoints = null!;
    public PlayerMovement? playerMovement;
    public LevelButton? startWaypoint;

    /// <summary>True once the start sequence has laid the map out and opened the cover.</summary>
    public bool isReady;

    protected override void Awake()
    {
        instance = this;
        closedWaypoints = new HashSet<LevelButton>();
    }

    protected override void OnDestroy()
    {
        if (GameContext.IsInstalled && instance == this) instance = null;
    }

    protected override void Start()
    {
        BuildGraph();
        if (GameContext.TryGet<Data>() != null) CameraController.instance?.UpdateDevice();
        StartSequence(C_Loading(), "C_Loading");
    }

    /// <summary>Roads are two-way; a road listed at both ends is entered twice in each list.</summary>
    void BuildGraph()
    {
        connectedWaypoints.Clear();
        foreach (var w in levels)
        {
            var list = ListOf(w.waypoint);
            foreach (var n in w.neighborLinks)
            {
                if (n == null) continue;
                list.Add(n);
                ListOf(n).Add(w.waypoint);
            }
        }
    }

    List<LevelButton> ListOf(LevelButton node)
    {
        if (!connectedWaypoints.TryGetValue(node, out var list)) connectedWaypoints[node] = list = new List<LevelButton>();
        return list;
    }

    IEnumerator<Wait> C_Loading()
    {
        // one frame, so every node and the avatar have run their start steps; the cover opens at once after it
        yield return Wait.NextFrame;
        UpdateMap();
        var menus = MenuManager.instance;
        if (GameContext.TryGet<Data>() is { } data)
        {
            ComputeStageCollections(data);
            menus?.ManualUpdate();
            menus?.shutter?.Hide(0, null, 0);
        }
        isReady = true;
        ReportShown();
    }

    bool _shownReported;

    /// <summary>
    /// Logs once that the map is on screen and takes taps: its picture is in, the cover has begun to open and the
    /// nodes answer. The start-up and frame benchmarks time the game to this line.
    /// </summary>
    public void ReportShown()
    {
        if (_shownReported || !isReady || MapSprite.instance is not { PictureIn: true } sprite || sprite.world != world) return;
        _shownReported = true;
        Runtime.Log.Info($"Map {world} shown; {MemoryReport.Describe()}");
    }

    public bool IsWaypointOpen(LevelButton node) => !closedWaypoints.Contains(node);

    public IEnumerable<LevelButton> Nodes => allLevels.SelectMany(g => g);

    public LevelButton? NodeById(int id)
    {
        foreach (var group in allLevels)
            foreach (var n in group)
                if (n.id == id) return n;
        return null;
    }

    /// <summary>The position of the node numbered <paramref name="level"/>; zero when this world has no such node.</summary>
    public Vector2 ConvertLevelToPosition(int level) => NodeById(level)?.gameObject.position ?? Vector2.Zero;

    public void OnWaypointClicked(LevelButton node)
    {
        foreach (var w in levels) w.waypoint.ClearWayPoint();
        node.SetWayPoint();
        if (playerMovement == null || startWaypoint == null) return;
        var path = AStarPathfinding.FindPath(startWaypoint, node);
        // an unreachable node is marked as chosen but the avatar stays, so the map keeps taking taps
        if (path == null)
        {
            node.ClearWayPoint();
            unreachableTaps++;
            return;
        }
        playerMovement.SetPath(path);
    }

    /// <summary>Taps on nodes no open road leads to (the map shakes the node instead of walking).</summary>
    public int unreachableTaps;

    /// <summary>What every node holds this time; random content is rolled afresh on every load.</summary>
    public void UpdateMap()
    {
        var data = GameContext.TryGet<Data>();
        int world = Logic.CurrentWorld;
        int step = Logic.Step;
        var avatar = PlayerNavigation.instance?.gameObject.position;
        var candidates = new List<LevelButton>();
        closedWaypoints.Clear();
        for (int g = 0; g < allLevels.Count; g++)
        {
            bool open = Logic.GetLevelPatternActive(g, world);
            foreach (var node in allLevels[g])
            {
                if (data == null) { node.Unlocked(); continue; }
                node.FillLevel(data);
                node.arrow.SetActive(false);
                node.SetLevel(-1);
                if (!open)
                {
                    node.Locked();
                    closedWaypoints.Add(node);
                    continue;
                }
                node.Unlocked();
                var story = node.storyLevel;
                bool free = story.customEnemy.Length == 0 || step < story.unlockedOnStep || Logic.GetBossActiveByPosition(node.id, world);
                if (free)
                {
                    if (avatar is not { } a || Vector2.DistanceSquared(a, node.gameObject.position) >= 1e-10f) candidates.Add(node);
                    continue;
                }
                if (story.isArrow) node.ShowArrow();
                node.SetCustomLevel(story.customEnemy);
                node.UnlockLevel(story.unlockLevelPattern);
            }
        }
        if (data == null) return;

        if (step >= Steps.WildOnMapFrom)
            foreach (var n in Take(candidates, candidates.Count / 4)) n.GetRandomWildMonster();
        if (step >= Steps.CaptainsOnMapFrom)
            foreach (var n in Take(candidates, candidates.Count / 3)) n.GetRandomCaptainMonster();
        if (step < Steps.CoinPilesFrom) return;
        var piles = GetRandomUniqueObjects(candidates, Math.Min(CoinPileSlots, candidates.Count));
        for (int i = 0; i < piles.Count; i++)
            if (Logic.GetTimer("Coin" + i.ToString(CultureInfo.InvariantCulture)) <= TimeSpan.Zero) piles[i].SetGoldLevel(i, CoinPileCoins);
    }

    List<LevelButton> Take(List<LevelButton> candidates, int k)
    {
        var chosen = GetRandomUniqueObjects(candidates, k);
        foreach (var c in chosen) candidates.Remove(c);
        return chosen;
    }

    /// <summary>k distinct entries in the order picked; the whole list (copied) when k reaches its length.</summary>
    public List<T> GetRandomUniqueObjects<T>(List<T> list, int k)
    {
        if (k >= list.Count) return new List<T>(list);
        var indices = Enumerable.Range(0, list.Count).ToList();
        var result = new List<T>(k);
        for (int i = 0; i < k; i++)
        {
            int pos = Runtime.Random.Range(0, indices.Count);
            result.Add(list[indices[pos]]);
            indices.RemoveAt(pos);
        }
        return result;
    }

    /// <summary>The journal's lists for this world: every wild pool's monsters, and the story bosses in node order.</summary>
    void ComputeStageCollections(Data data)
    {
        var monsters = new List<int>();
        var bosses = new List<int>();
        foreach (var node in Nodes)
        {
            foreach (var wild in node.standardLevels ?? [])
            {
                var team = LevelDescription.TryParse(wild, null, out var w, out _) ? w.Team : [];
                if (team.Length > 0 && int.TryParse(team[0].Split(',')[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var m) && !monsters.Contains(m))
                    monsters.Add(m);
            }
            var story = node.storyLevel.customEnemy;
            if (story.Length == 0) continue;
            if (LevelDescription.TryParse(story, null, out var d, out _) && d.EnemyKind == (int)Data.EnemyType.Boss && d.BossId is { } b) bosses.Add(b);
        }
        data.stageCollection = monsters.ToArray();
        data.stageBossesCollection = bosses.ToArray();
    }
}
