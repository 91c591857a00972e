/*
 * Translates the common analytics calls into what each of two services accepts. The secondary
 * module maps progression types and advert formats to status and type numbers, while the primary
 * module turns every call into a named event with a list of parameters. Init comes first: it
 * stores the verbosity and starts the service, or for the primary one checks its dependencies and
 * enables collection. Verbosity affects only the informational log lines, not what the services
 * receive.
 */
using System.Globalization;
using Wyrdgem.Engine;

namespace Wyrdgem.Services.Analytics;

/// <summary>
/// The module over the service that also serves the tuning values: custom events carry the value text unchanged and
/// progression events are recorded twice (a custom event named with the type, and a progression record).
/// </summary>
public sealed class SecondaryAnalyticsModule(ISecondaryAnalyticsService service, Log log) : IAnalyticsModule
{
    bool isVerbose;

    void Info(string line) { if (isVerbose) log.Info("<color=yellow>[Analytics 2] " + line + "</color>"); }

    public void Init(bool isVerbose)
    {
        this.isVerbose = isVerbose;
        service.Initialize();
        Info("initialised");
    }

    public void SendEvent(string name, string value)
    {
        service.CustomEvent(name, value);
        Info("event " + name + ": " + value);
    }

    public void TrackProgressionEvent(string name, string level, string type)
    {
        // For example "arena", "3", "fail" gives the custom event "arena_fail" with value "3",
        // then a progression record with status 2.
        service.CustomEvent(name + "_" + type, level);
        // An unlisted type is recorded with status 0, the same as "start"; only the custom event's
        // name still tells them apart.
        int status = type switch { "start" => 0, "complete" => 1, "fail" => 2, _ => 0 };
        service.ProgressionEvent(status, name, level);
        Info("progression " + name + " " + level + " " + type);
    }

    /// <summary>
    /// The match is exact and case-sensitive, so "INTER" and any unlisted format give 0.
    /// </summary>
    static int AdType(string adFormat) => adFormat switch { "REWARDED" => 1, "BANNER" => 2, _ => 0 };

    public void TrackAdEvent(string adFormat, string location, string adId, string adProvider)
    {
        service.AdEvent(AdType(adFormat), location, adId, adProvider);
        Info("ad event " + adFormat + " " + location + " " + adId + " " + adProvider);
    }

    public void TrackAdRevenue(string adPlatform, string adSource, string adUnitName, string adFormat, double revenue, string currency)
    {
        // AdEvent takes no amount, so the revenue and currency go only to the verbose log line.
        // The caller passes no location, so one is derived from the format: "INTER" is recorded as
        // type 0 at "interMenu", with the unit name as id and the source as provider.
        string location = adFormat switch { "REWARDED" => "rewardMenu", "INTER" => "interMenu", "BANNER" => "gameplay", _ => "defaultMenu" };
        service.AdEvent(AdType(adFormat), location, adUnitName, adSource);
        Info("ad revenue " + revenue.ToString(CultureInfo.InvariantCulture) + " " + currency + " (" + adFormat + ")");
    }
}

/// <summary>The module over the named-event service: pair texts become one text parameter per pair.</summary>
public sealed class PrimaryAnalyticsModule(IPrimaryAnalyticsService service, Log log) : IAnalyticsModule
{
    bool isVerbose;

    void Info(string line) { if (isVerbose) log.Info("<color=yellow>[Analytics 1] " + line + "</color>"); }

    public void Init(bool isVerbose)
    {
        this.isVerbose = isVerbose;
        // Collection is enabled inside the callback, whenever the service delivers its answer. A
        // failure is logged as an error even when isVerbose is false.
        service.CheckDependencies((available, status) =>
        {
            if (available)
            {
                service.EnableCollection();
                Info("dependencies available; collection enabled");
            }
            else log.Error("<color=red>[Analytics 1] dependencies not available: " + status + "</color>");
        });
    }

    /// <summary>The parameters a value text turns into: its "key=value" pairs, or one "value" holding the text.</summary>
    public static List<AnalyticsParameter> Parameters(string value)
    {
        // "level=3;mode=hard;" gives level=3 and mode=hard; the empty piece after the last
        // semicolon is dropped. Text without any "=" stays whole, semicolons included, so "win"
        // gives value=win.
        var list = new List<AnalyticsParameter>();
        if (!value.Contains('='))
        {
            list.Add(AnalyticsParameter.Of("value", value));
            return list;
        }
        foreach (var piece in value.Split(';', StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = piece.Split('=');
            // Only pieces with exactly one "=" are kept: "a=b=c" splits into three parts and is
            // skipped, as is a piece with none. The list can therefore end up empty, and SendEvent
            // still logs the event by name.
            if (parts.Length == 2) list.Add(AnalyticsParameter.Of(parts[0], parts[1]));
        }
        return list;
    }

    public void SendEvent(string name, string value)
    {
        service.LogEvent(name, Parameters(value));
        Info("event " + name + ": " + value);
    }

    /// <summary>
    /// The type is sent as text under one shared event name, without the status mapping of the
    /// secondary module.
    /// </summary>
    public void TrackProgressionEvent(string name, string level, string type) =>
        service.LogEvent("progression_event",
            [AnalyticsParameter.Of("name", name), AnalyticsParameter.Of("level", level), AnalyticsParameter.Of("type", type)]);

    public void TrackAdEvent(string adFormat, string location, string adId, string adProvider) =>
        service.LogEvent("ad_event",
        [
            AnalyticsParameter.Of("ad_format", adFormat), AnalyticsParameter.Of("location", location),
            AnalyticsParameter.Of("ad_id", adId), AnalyticsParameter.Of("ad_provider", adProvider),
        ]);

    public void TrackAdRevenue(string adPlatform, string adSource, string adUnitName, string adFormat, double revenue, string currency)
    {
        // The revenue goes through the numeric overload of Of, so it arrives as a number while the
        // other parameters are text.
        service.LogEvent("ad_impression",
        [
            AnalyticsParameter.Of("ad_platform", adPlatform), AnalyticsParameter.Of("ad_source", adSource),
            AnalyticsParameter.Of("ad_unit_name", adUnitName), AnalyticsParameter.Of("ad_format", adFormat),
            AnalyticsParameter.Of("value", revenue), AnalyticsParameter.Of("currency", currency),
        ]);
        Info("ad impression " + adFormat + " " + revenue.ToString(CultureInfo.InvariantCulture) + " " + currency);
    }
}
