using Wyrdgem.Progress;
using Wyrdgem.Engine;
using Wyrdgem.Services.Localisation;

using Wyrdgem.Services.Comfort;

namespace Wyrdgem.Catalogue;

// Creation, initialisation and asset requests, and the operations that read or write progress.
public sealed partial class Data : ISoulCatalogue
{
    /// <summary>The record a first play starts with: monster 30 at level 4, full health.</summary>
    public const string FirstTeamRecord = "30,4,100,0,0,0";

    /// <summary>
    /// The catalogue is the first thing the persistent scene creates: it installs the save store before any other
    /// component reads progress. A second copy destroys its object (and still initialises, as the first did).
    /// A catalogue file that cannot be used stops the game with a message naming the spot.
    /// </summary>
    protected override void Awake()
    {
        if (GameContext.TryGet<Data>() == null) instance = this;
        else
        {
            GameObject.Destroy(gameObject);
            return;
        }
        timeScale = ComfortSettings.instance.DefaultSpeed;
        try { Init(); }
        catch (Exception ex) when (ex is CatalogueException or AssetLoadException)
        {
            // the game flow's error screen shows it and the process ends with a failure once the player closes it
            loadError = ex.Message;
            Runtime.ExitCode = Math.Max(Runtime.ExitCode, Runtime.ExitFailed);
            Runtime.Log.Error("<color=red>The game cannot start: its catalogue cannot be used.</color> " + ex.Message);
        }
    }

    /// <summary>Why the catalogue cannot be used (the file, entry and key at fault), or null when it loaded.</summary>
    public string? loadError;

    protected override void OnDestroy()
    {
        if (GameContext.TryGet<Data>() == this) instance = null!;
    }

    /// <summary>
    /// The whole set-up, also run again by the progress reset: install the save store, request the assets, read the
    /// catalogue file and fill the tables, then seed a first player's team. Nothing is cleared first, so a second run
    /// appends a second copy of every record and asset; lookups answer from the first.
    /// </summary>
    public void Init()
    {
        Logic.Init(new PrefsSaveProvider(Runtime.Prefs, Runtime.Log));
        LoadAddressable();
        LoadJSON();
        FillAll();
        // a damaged first-play flag must not cost a returning player the team they already have
        if (Logic.PlayFirstTime && Logic.GetPlayerTeamMonsters().Count == 0) Logic.PlayerTeam = [FirstTeamRecord];
    }

    /// <summary>
    /// Reads the text resources "monsters" and "balance" and parses them; takes them from <see cref="ReadAhead"/> when
    /// it was started (the first set-up of a game), else reads them here.
    /// </summary>
    public void LoadJSON()
    {
        if (Runtime.Assets.TryTakePrefetched<FilesRead>(ReadAheadKey, out var read))
        {
            ReadCatalogue(read.Catalogue, read.Tree);
            ReadBalance(read.Balance);
            return;
        }
        ReadCatalogue(Runtime.Assets.LoadText(CatalogueResource));
        ReadBalance(Runtime.Assets.LoadText(BalanceResource));
    }

    const string ReadAheadKey = "catalogue";

    sealed record FilesRead(string Catalogue, CatalogueReader Tree, CatalogueReader Balance);

    /// <summary>
    /// Starts reading and parsing the catalogue and balance files on a worker thread, in the order and with the checks
    /// of <see cref="LoadJSON"/> (so the first fault reported is the same), for the catalogue's creation to take.
    /// </summary>
    public static void ReadAhead(Runtime runtime)
    {
        var assets = runtime.Assets;
        assets.Prefetch(ReadAheadKey, () =>
        {
            var text = assets.LoadText(CatalogueResource);
            var tree = CatalogueReader.Parse(CatalogueFileName, text);
            CheckLevelTables(tree);
            Materialise(tree.Root);
            var balance = CatalogueReader.Parse(BalanceFileName, assets.LoadText(BalanceResource));
            Materialise(balance.Root);
            return new FilesRead(text, tree, balance);
        });
    }

    // A parsed node builds its children when first visited: visiting them all here keeps that work off the main thread.
    static void Materialise(System.Text.Json.Nodes.JsonNode? node)
    {
        switch (node)
        {
            case System.Text.Json.Nodes.JsonObject o:
                foreach (var (_, child) in o) Materialise(child);
                break;
            case System.Text.Json.Nodes.JsonArray a:
                foreach (var child in a) Materialise(child);
                break;
        }
    }

    /// <summary>Requests every asset label in order; the game start waits for <see cref="allAssetsLoaded"/>.</summary>
    public void LoadAddressable()
    {
        allAssetsLoaded = false;
        totalLoadOperations = 0;
        completedLoadOperations = 0;
        _loadRound++;
        foreach (var (label, list) in AssetLabels.Requests) LoadAssetsByName(label, list);
    }

    public void LoadAssetsByName(string label, AssetList list)
    {
        totalLoadOperations++;
        int round = _loadRound;
        Runtime.Assets.LoadAsync(label).completed += r => OnAssetsLoaded(r, list, round);
    }

    // A request still in flight when the loads restart (a progress reset) belongs to the earlier round: its assets are
    // kept, but it must not count toward the new round, or the count would pass its total and report the new
    // loads done before they are.
    int _loadRound;

    void OnAssetsLoaded(AssetRequest result, AssetList list, int round)
    {
        if (round == _loadRound) OnAssetsLoaded(result, list);
        else if (result.succeeded) AppendAssets(result.assets, list);
        else Runtime.Log.Error("Error: " + result.error);
    }

    public void OnAssetsLoaded(AssetRequest result, AssetList list) =>
        OnAssetsLoaded(result.succeeded, result.error, result.assets, list);

    // ---- ISoulCatalogue -----------------------------------------------------------------------------------------

    public int GetMonsterElement(int monster) => (int)monsters[monster].element;

    /// <summary>The active skills, with the tutorial hand for a player's monster before tutorial step 4.</summary>
    public List<int> GetActiveSkillsByLevel(int monster, int level, bool isEnemy) =>
        GetActiveSkillsByLevel(monster, level, isEnemy, Logic.Step);

    // ---- formulas that read progress, the clock or the random source --------------------------------------------

    public bool WillMiss(float aim) => WillMiss(aim, Logic.Step, Runtime.Random);

    public int GetRewardByWorld() => GetRewardByWorld(Logic.CurrentWorld);

    public float GetStageProgress() =>
        GetStageProgress(Logic.CurrentWorld, Logic.GetCollectionBossesOnStage, Logic.GetCollectionMonsterOnStage);

    public Sprite? GetMap() => GetMap(Logic.CurrentWorld);

    public AudioClip? GetHitSound(int monster) => GetHitSound(monster, Runtime.Random);

    public string GetMonsterNameByNumber(int monster, int level) => LocalisationManager.GetValue(GetMonsterNameKey(monster, level));

    public string GetMonsterDescriptionByNumber(int monster, int level) => LocalisationManager.GetValue(GetMonsterDescriptionKey(monster, level));

    /// <summary>Coins for an evolution, the same for every species.</summary>
    public int GetEvolvePrice(int monsterID) => remoteEvolvePrice?.Invoke() ?? DefaultEvolvePrice;

    public int GetWyrdgemPrice() => GetWyrdgemPrice(remoteWyrdgemPackSize?.Invoke() ?? DefaultWyrdgemPackSize);

    /// <summary>Effective game-clock factor: a speed-up only while the battle menu is on screen.</summary>
    public float TimeScale
    {
        get => GetTimeScale(GameContext.TryGet<GameFlowHooks>()?.BattleMenuShown?.Invoke() ?? false);
        set => timeScale = value;
    }

    /// <summary>
    /// Exchanges team member <paramref name="playerTeamId"/> with deck entry <paramref name="deckTeamId"/> (a drag on
    /// the team screen); the records move unchanged. Both slots redraw and regeneration restarts from the new team.
    /// </summary>
    public void Swap(int playerTeamId, int deckTeamId, Action? teamSlot, Action? deckSlot)
    {
        var hooks = GameContext.TryGet<GameFlowHooks>();
        hooks?.Click?.Invoke();
        var team = Logic.PlayerTeam;
        var deckEntry = Logic.GetDeckElementByIndex(deckTeamId);
        if (deckEntry == null || playerTeamId < 0 || playerTeamId >= team.Length) return;
        Logic.SetDeckElementData(deckTeamId, team[playerTeamId]);
        team[playerTeamId] = deckEntry;
        Logic.PlayerTeam = team;
        teamSlot?.Invoke();
        deckSlot?.Invoke();
        hooks?.LoadHealth?.Invoke();
    }

    // ---- link to the remote configuration ------------------------------------------------------------------------
    // The remote configuration is built elsewhere and sets these when it starts; until it does, its fallbacks apply.

    public const int DefaultEvolvePrice = 1100, DefaultWyrdgemPackSize = 2;

    /// <summary>The remote "evolve_price".</summary>
    public Func<int>? remoteEvolvePrice;
    /// <summary>The remote "ads_wyrdgem_count".</summary>
    public Func<int>? remoteWyrdgemPackSize;
}
