namespace Wyrdgem.Services.Analytics;

/// <summary>One analytics service as the game sees it; every call is forwarded to each module in turn.</summary>
public interface IAnalyticsModule
{
    void Init(bool isVerbose);
    /// <summary>A named event with a value text: plain, or pairs written "key=value;".</summary>
    void SendEvent(string name, string value);
    void TrackAdEvent(string adFormat, string location, string adId, string adProvider);
    /// <summary><paramref name="type"/> is "start", "complete" or "fail".</summary>
    void TrackProgressionEvent(string name, string level, string type);
    void TrackAdRevenue(string adPlatform, string adSource, string adUnitName, string adFormat, double revenue, string currency);
}

/// <summary>What the secondary module hands its service: custom, progression and advert events.</summary>
public interface ISecondaryAnalyticsService
{
    void Initialize();
    void CustomEvent(string name, string value);
    /// <summary><paramref name="status"/>: 0 start, 1 complete, 2 fail.</summary>
    void ProgressionEvent(int status, string name, string level);
    /// <summary><paramref name="type"/>: 1 rewarded, 2 banner, 0 otherwise.</summary>
    void AdEvent(int type, string location, string id, string provider);
}

/// <summary>A parameter value of the primary service: a text or a number.</summary>
public readonly record struct AnalyticsParameter(string Name, string? Text, double? Number)
{
    public static AnalyticsParameter Of(string name, string text) => new(name, text, null);
    public static AnalyticsParameter Of(string name, double number) => new(name, null, number);
    public override string ToString() => Name + "=" + (Text ?? Number?.ToString(System.Globalization.CultureInfo.InvariantCulture));
}

/// <summary>What the primary module hands its service: named events with parameters.</summary>
public interface IPrimaryAnalyticsService
{
    /// <summary>Checks that the service can run; <paramref name="onDone"/> gets true when it can, or the failing status.</summary>
    void CheckDependencies(Action<bool, string> onDone);
    void EnableCollection();
    void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters);
}
