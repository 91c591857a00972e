/*
 * Fans each reported event out to two modules, which translate it for the service behind them.
 * Awake registers the manager, fills in any service not yet set, then builds, initialises and adds
 * the modules; until then the list is empty and a call reaches nothing. OnDestroy unregisters the
 * manager and disposes the services. AnalyticsRecorder implements both service interfaces, so a
 * single recorder can stand behind both modules.
 */
using Wyrdgem.Engine;

namespace Wyrdgem.Services.Analytics;

/// <summary>
/// The single entry point for reporting player behaviour: every call goes to each module in order (secondary first,
/// then primary), synchronously.
/// </summary>
public sealed class AnalyticsManager : Component
{
    public static AnalyticsManager? instance { get => GameContext.TryGet<AnalyticsManager>(); set => GameContext.Current.Set(value); }

    public readonly List<IAnalyticsModule> analyticsModules = new();

    /// <summary>The services behind the two modules; the play journal in the data folder unless set before creation.</summary>
    public ISecondaryAnalyticsService? secondaryService;
    public IPrimaryAnalyticsService? primaryService;

    protected override void Awake()
    {
        // A second manager leaves here before it creates services or modules, so the registered
        // one stays in place.
        var current = instance;
        if (current != null && current != this)
        {
            GameObject.Destroy(gameObject);
            return;
        }
        instance = this;
        // A service assigned before Awake is kept. Each module captures its service in its
        // constructor, so assigning these fields later does not redirect events.
        secondaryService ??= new JsonLinesJournal(Runtime);
        primaryService ??= new EventsDatabase(Runtime);
        var secondary = new SecondaryAnalyticsModule(secondaryService, Runtime.Log);
        secondary.Init(isVerbose);
        analyticsModules.Add(secondary);
        var primary = new PrimaryAnalyticsModule(primaryService, Runtime.Log);
        primary.Init(isVerbose);
        analyticsModules.Add(primary);
    }

    protected override void OnDestroy()
    {
        // The comparison with this keeps a duplicate manager from unregistering the live one.
        if (GameContext.IsInstalled && instance == this) instance = null;
        (secondaryService as IDisposable)?.Dispose();
        // One object may serve as both services; the reference check then keeps it from being
        // disposed twice.
        if (!ReferenceEquals(primaryService, secondaryService)) (primaryService as IDisposable)?.Dispose();
    }

    /// <summary>The settings' switch of the play journal (a device preference; on unless turned off).</summary>
    public bool journalEnabled
    {
        get => PlayJournal.IsEnabled(Runtime);
        set => PlayJournal.SetEnabled(Runtime, value);
    }

    public void SendEvent(string name, string value)
    {
        foreach (var m in analyticsModules) m.SendEvent(name, value);
    }

    public void TrackAdEvent(string adFormat, string location, string adId, string adProvider)
    {
        foreach (var m in analyticsModules) m.TrackAdEvent(adFormat, location, adId, adProvider);
    }

    public void TrackProgressionEvent(string name, string level, string type)
    {
        foreach (var m in analyticsModules) m.TrackProgressionEvent(name, level, type);
    }

    public void TrackAdRevenue(string adPlatform, string adSource, string adUnitName, string adFormat, double revenue, string currency)
    {
        foreach (var m in analyticsModules) m.TrackAdRevenue(adPlatform, adSource, adUnitName, adFormat, revenue, currency);
    }
}

/// <summary>Keeps what the services were handed in memory: tests, and a game run with the journal switched off.</summary>
public sealed class AnalyticsRecorder : ISecondaryAnalyticsService, IPrimaryAnalyticsService
{
    /// <summary>
    /// With one recorder behind both modules, a single SendEvent adds an entry here and another to
    /// namedEvents, and a progression call adds to this list, progressionEvents and namedEvents.
    /// </summary>
    public readonly List<(string name, string value)> customEvents = new();
    public readonly List<(int status, string name, string level)> progressionEvents = new();
    public readonly List<(int type, string location, string id, string provider)> adEvents = new();
    public readonly List<(string name, IReadOnlyList<AnalyticsParameter> parameters)> namedEvents = new();
    public bool collectionEnabled;

    public void Initialize() { }
    public void CustomEvent(string name, string value) => customEvents.Add((name, value));
    public void ProgressionEvent(int status, string name, string level) => progressionEvents.Add((status, name, level));
    public void AdEvent(int type, string location, string id, string provider) => adEvents.Add((type, location, id, provider));
    /// <summary>
    /// Answers before returning, so PrimaryAnalyticsModule.Init has already switched collection on
    /// when it ends.
    /// </summary>
    public void CheckDependencies(Action<bool, string> onDone) => onDone(true, "Available");
    public void EnableCollection() => collectionEnabled = true;
    /// <summary>
    /// Keeps the list it is handed, not a copy; PrimaryAnalyticsModule builds a new list for every
    /// event, so earlier entries do not change.
    /// </summary>
    public void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters) => namedEvents.Add((name, parameters));
}
