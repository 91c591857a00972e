/*
 * Turns game events into saved counters and achievement reports. Start fills a table from event
 * type to handler and subscribes this component to the EventManager under each key. The bus then
 * calls OnEvent synchronously, which looks the handler up and runs it. Handlers that count go
 * through Count, which writes the new total to Logic before comparing it with the thresholds; the
 * others log, or report straight from the event's data. The bus must have registered itself before
 * Start runs, since the subscription is tried only there.
 */
using System.Globalization;
using Wyrdgem.Progress;
using Wyrdgem.Engine;
using Wyrdgem.Services.Social;

namespace Wyrdgem.Services.Events;

/// <summary>
/// The one listener of the event bus: keeps lifetime counters in the progress record and unlocks an achievement when
/// a counter passes through one of its thresholds. Only equality counts, so each is reported once, when reached.
/// </summary>
public sealed class AwardsManager : Component, IEventListener
{
    /// <summary>
    /// Kept in the game context, not in a static field, so it belongs to the current game; the
    /// setter needs a context to be installed.
    /// </summary>
    public static AwardsManager? instance { get => GameContext.TryGet<AwardsManager>(); set => GameContext.Current.Set(value); }

    /// <summary>
    /// Filled in Start and used three times: its keys decide what is subscribed and later
    /// unsubscribed, its values what OnEvent runs. It stays empty in a duplicate.
    /// </summary>
    public readonly Dictionary<EventManager.Entity, Action<object?>> eventHandlers = new();

    public AwardsManager() => isVerbose = true;

    /// <summary>
    /// The first instance wins. A later one destroys its own game object and leaves the
    /// registration alone.
    /// </summary>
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

    protected override void Start()
    {
        // A duplicate rejected in Awake must not subscribe, or each event would be counted twice.
        if (instance != this) return;
        // Add throws on a key already present, so an event type can have just one handler here.
        eventHandlers.Add(EventManager.Entity.Win, OnWin);
        eventHandlers.Add(EventManager.Entity.Lose, OnLose);
        eventHandlers.Add(EventManager.Entity.KillMonster, OnKillMonster);
        eventHandlers.Add(EventManager.Entity.CollectCoin, OnCollectCoin);
        eventHandlers.Add(EventManager.Entity.LevelUp, OnLevelUp);
        eventHandlers.Add(EventManager.Entity.Evolve, OnEvolve);
        eventHandlers.Add(EventManager.Entity.Catch, OnCatch);
        eventHandlers.Add(EventManager.Entity.DefeatCreature, OnDefeatCreature);
        eventHandlers.Add(EventManager.Entity.DefeatCaptain, OnDefeatCaptain);
        eventHandlers.Add(EventManager.Entity.DefeatBoss, OnDefeatBoss);
        eventHandlers.Add(EventManager.Entity.Final, OnFinal);
        eventHandlers.Add(EventManager.Entity.Purchase, OnPurchase);
        eventHandlers.Add(EventManager.Entity.UseBooster, OnUseBooster);
        eventHandlers.Add(EventManager.Entity.DefeatCaptainByOne, OnDefeatCaptainByOne);
        eventHandlers.Add(EventManager.Entity.TutorialComplete, OnTutorialComplete);
        // The key for OnPortalUsed is World, whose data carries the world number; PortalUsed is a
        // separate value and is not registered.
        eventHandlers.Add(EventManager.Entity.World, OnPortalUsed);
        var bus = EventManager.Instance;
        if (bus == null)
        {
            LogError("AwardsManager: no event bus; achievements will not unlock.");
            return;
        }
        // The bus does not filter out repeated subscriptions, so this loop has to run once per
        // instance.
        foreach (var key in eventHandlers.Keys) bus.Subscribe(key, this);
    }

    protected override void OnDestroy()
    {
        if (!GameContext.IsInstalled) return;
        // The bus may already be gone at teardown, and then there is nothing to leave. In a
        // duplicate the table is empty, so the loop does nothing.
        if (EventManager.Instance is { } bus)
            foreach (var key in eventHandlers.Keys) bus.Unsubscribe(key, this);
        // Without this check a destroyed duplicate would clear the surviving instance's
        // registration.
        if (instance == this) instance = null;
    }

    public void OnEvent(EventManager.Entity eventType, object? data)
    {
        if (eventHandlers.TryGetValue(eventType, out var handler))
        {
            LogInfo(string.Format(CultureInfo.InvariantCulture, "Event received: {0} with data: {1}", eventType, data));
            handler(data);
        }
        else Runtime.Log.Info(string.Format(CultureInfo.InvariantCulture, "Unhandled event: {0}", eventType));
    }

    /// <summary>
    /// With no SocialManager the name is dropped; nothing is queued for later.
    /// </summary>
    static void Report(string name) => SocialManager.instance?.ReportAchievement(name);

    /// <summary>Adds one to a stored counter, logs the total and reports the achievement of a threshold it equals.</summary>
    void Count(Func<int> read, Action<int> write, string format, (int threshold, string name)[] thresholds)
    {
        int value = read() + 1;
        write(value);
        LogInfo(string.Format(CultureInfo.InvariantCulture, format, value));
        // Thresholds are compared with the value read back, so what the record really holds
        // decides. With catches at 4, the write makes 5 and "catch_5" is reported; the next catch
        // makes 6 and matches nothing.
        int stored = read();
        foreach (var (threshold, name) in thresholds)
            if (stored == threshold) Report(name);
    }

    void OnWin(object? _) { Logic.WinBattles += 1; LogInfo(string.Format(CultureInfo.InvariantCulture, "Battle won. Total wins: {0}", Logic.WinBattles)); }
    void OnLose(object? _) { Logic.LoseBattles += 1; LogInfo(string.Format(CultureInfo.InvariantCulture, "Battle lost. Total losses: {0}", Logic.LoseBattles)); }
    void OnKillMonster(object? _) => LogInfo("Monster killed.");
    void OnCollectCoin(object? _) => LogInfo("Coin collected.");

    void OnLevelUp(object? data)
    {
        if (data is not int level) return;
        // The event carries a level counted from zero: data 4 is shown as 5 and reports
        // "levelup_5". No counter is kept, so a level whose event is never raised reports nothing.
        int shown = level + 1;
        LogInfo(string.Format(CultureInfo.InvariantCulture, "Level up. Current level: {0}", shown));
        string? name = shown switch { 5 => "levelup_5", 10 => "levelup_10", 25 => "levelup_25", 50 => "levelup_50", _ => null };
        if (name == null) return;
        Report(name);
        LogInfo("Achievement unlocked: " + name);
    }

    void OnEvolve(object? _) => Count(() => Logic.Evolve, v => Logic.Evolve = v, "Creature evolved. Total evolutions: {0}",
        [(1, "evolve_1"), (2, "evolve_2"), (3, "evolve_3"), (5, "evolve_5")]);

    void OnCatch(object? _) => Count(() => Logic.Catch, v => Logic.Catch = v, "Creature caught. Total catches: {0}",
        [(5, "catch_5"), (10, "catch_10"), (25, "catch_25"), (50, "catch_50"), (75, "catch_75")]);

    void OnDefeatCreature(object? _) => Count(() => Logic.DefeatCreature, v => Logic.DefeatCreature = v,
        "Creature defeated. Total creatures defeated: {0}",
        [(5, "defeat_creache_5"), (10, "defeat_creache_10"), (25, "defeat_creache_25")]);

    void OnDefeatCaptain(object? _) => Count(() => Logic.DefeatCaptain, v => Logic.DefeatCaptain = v,
        "Captain defeated. Total captains defeated: {0}",
        [(10, "defeat_captain_10"), (20, "defeat_captain_20"), (50, "defeat_captain_50"), (100, "defeat_captain_100")]);

    /// <summary>
    /// The name for 75 breaks the number pattern, so names cannot be built from thresholds; each
    /// must match its entry in AchievementNames.
    /// </summary>
    void OnDefeatBoss(object? _) => Count(() => Logic.DefeatBosses, v => Logic.DefeatBosses = v,
        "Boss defeated. Total bosses defeated: {0}",
        [(1, "defeat_boss_1"), (15, "defeat_boss_15"), (25, "defeat_boss_25"), (50, "defeat_boss_50"), (75, "defeat_boss_all")]);

    /// <summary>
    /// No counter guards this, so every Final event reports the name again.
    /// </summary>
    void OnFinal(object? _) { LogInfo("Achievement: final completed"); Report("final"); }

    void OnPurchase(object? _) => Count(() => Logic.ShopPurchases, v => Logic.ShopPurchases = v, "Purchase made. Total purchases: {0}",
        [(1, "purchase_1"), (5, "purchase_5"), (10, "purchase_10"), (25, "purchase_25")]);

    /// <summary>
    /// The first two boosters only raise the counter; the third is the first to report.
    /// </summary>
    void OnUseBooster(object? _) => Count(() => Logic.UseBoosters, v => Logic.UseBoosters = v, "Booster used. Total boosters used: {0}",
        [(3, "booster_3"), (10, "booster_10"), (25, "booster_25")]);

    void OnDefeatCaptainByOne(object? _) => LogInfo("Achievement: defeated captain by one");
    void OnTutorialComplete(object? _) { LogInfo("Achievement: tutorial completed"); Report("tutorial"); }

    void OnPortalUsed(object? data)
    {
        if (data is not int world) return;
        LogInfo(string.Format(CultureInfo.InvariantCulture, "Portal used. Current world: {0}", world));
        // Worlds 1 to 5 and 7 have an achievement: 3 gives "world_3", while 6 is logged and goes
        // no further, matching the gap in AchievementNames.
        if (world is < 1 or > 7 || world == 6) return;
        string name = "world_" + world.ToString(CultureInfo.InvariantCulture);
        Report(name);
        LogInfo("Achievement unlocked: " + name);
    }

    /// <summary>Every achievement name the awards can report, in the order the achievements screen lists them.</summary>
    public static readonly string[] AchievementNames =
    [
        "tutorial",
        "catch_5", "catch_10", "catch_25", "catch_50", "catch_75",
        "defeat_creache_5", "defeat_creache_10", "defeat_creache_25",
        "defeat_captain_10", "defeat_captain_20", "defeat_captain_50", "defeat_captain_100",
        "defeat_boss_1", "defeat_boss_15", "defeat_boss_25", "defeat_boss_50", "defeat_boss_all",
        "levelup_5", "levelup_10", "levelup_25", "levelup_50",
        "evolve_1", "evolve_2", "evolve_3", "evolve_5",
        "purchase_1", "purchase_5", "purchase_10", "purchase_25",
        "booster_3", "booster_10", "booster_25",
        "world_1", "world_2", "world_3", "world_4", "world_5", "world_7",
        "final",
    ];
}
