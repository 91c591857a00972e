using System.Globalization;
using Wyrdgem.Progress;
using Wyrdgem.Engine;
using Wyrdgem.Catalogue;

namespace Wyrdgem.Services.Tuning;

/// <summary>The three values the tuning pushes into the advertising manager.</summary>
public interface IAdsTuning
{
    int maxInterstitialViews { set; }
    float minTimeBetweenInterstitials { set; }
    bool isDebug { set; }
}

/// <summary>
/// The tuning values the operator may change without a new build. Consumers read the fields at the moment of use, so
/// a later update takes effect at the next use; four values are pushed into the advertising manager and the catalogue.
/// </summary>
public sealed class RemoteConfig : Component
{
    public static RemoteConfig? instance { get => GameContext.TryGet<RemoteConfig>(); set => GameContext.Current.Set(value); }

    /// <summary>The service values are read from; set by whoever starts it (the secondary analytics module).</summary>
    public static IRemoteConfigService? service
    {
        get => GameContext.TryGet<ServiceSlot>()?.service;
        set => GameContext.Current.GetOrCreate<ServiceSlot>().service = value;
    }

    sealed class ServiceSlot { public IRemoteConfigService? service; public IAdsTuning? ads; }

    /// <summary>Where the pacing values are pushed: the advertising manager registers itself here when created.</summary>
    public static IAdsTuning? ads
    {
        get => GameContext.TryGet<ServiceSlot>()?.ads;
        set => GameContext.Current.GetOrCreate<ServiceSlot>().ads = value;
    }

    public const int MaxInitializationAttempts = 10;
    public const float InitializationTimeout = 1.0f;

    public int currentAttempt;

    // The values in force before the first update (and when the service never answers): the shipped fallbacks.
    public bool adsBeforeWinMenu = true;
    public int ads_inter_count = 2;
    public int ads_inter_delay_seconds = 60;
    public int ads_first_inter_after_battle = 15;
    public float ads_get_coins_timer_minutes = 10;
    public float ads_get_crystals_timer_minutes = 10;
    public float ads_get_multiply_timer_minutes = 3;
    public float ads_get_multiply_collect_timer_minutes = 15;
    public int ads_wyrdgem_count = 2;
    public int ads_free_coins = 30;
    public int rate_me_after_battle = 30;
    public float rate_me_delay_timer_minutes = 5;
    public int evolve_price = 1100;
    public int hardness_coef_world_0, hardness_coef_world_1, hardness_coef_world_2, hardness_coef_world_3,
        hardness_coef_world_4, hardness_coef_world_5, hardness_coef_world_6, hardness_coef_world_7;
    public bool noAds_debugMode;

    /// <summary>How many times the update routine has run to its end (every field read and pushed).</summary>
    public int completedUpdates { get; private set; }

    protected override void Awake()
    {
        var current = instance;
        if (current != null && current != this)
        {
            GameObject.Destroy(gameObject);
            return;
        }
        instance = this;
        if (service is { IsInitialized: true }) InitRemoteConfig();
        else StartSequence(WaitForRemoteServiceInitialization(), nameof(WaitForRemoteServiceInitialization));
    }

    protected override void OnDestroy()
    {
        if (GameContext.IsInstalled && instance == this) instance = null;
    }

    IEnumerator<Wait> WaitForRemoteServiceInitialization()
    {
        while (service is not { IsInitialized: true } && currentAttempt < MaxInitializationAttempts)
        {
            // real seconds: an advert or a dialogue holding game time must not hold the tuning back
            yield return Wait.ForRealSeconds(InitializationTimeout);
            currentAttempt++;
            LogInfo("<color=yellow>Remote config initialization attempt " +
                    string.Format(CultureInfo.InvariantCulture, "{0}/{1}", currentAttempt, MaxInitializationAttempts) + "</color>");
        }
        if (service is { IsInitialized: true }) InitRemoteConfig();
        else
        {
            if (isVerbose) LogWarning("Remote config initialization failed; using the default configuration.");
            ManualUpdate();
        }
    }

    /// <summary>Registers the update routine; nothing is read until the service runs it.</summary>
    public void InitRemoteConfig() => service?.AddUpdateHandler(UpdateRemoteConfig);

    /// <summary>The update routine: reads every key in order, stopping at the first value that does not parse.</summary>
    public void UpdateRemoteConfig()
    {
        var s = service;
        if (s == null) return;
        LogInfo("<color=yellow>Reading remote config values</color>");
        foreach (var f in s_fields)
        {
            string text = s.GetValue(f.key, f.fallback);
            if (!f.apply(this, text.Trim()))
            {
                LogError($"Remote config: {s.SourceOf(f.key)}: the value \"{text}\" of \"{f.key}\" is not {f.kind}; " +
                         "the fields after it keep their values and nothing is pushed.");
                return;
            }
        }
        completedUpdates++;
        ManualUpdate();
    }

    /// <summary>Pushes the four pushed values into their consumers.</summary>
    public void ManualUpdate()
    {
        LogInfo("<color=yellow>Remote config values updated</color>");
        if (ads is { } a)
        {
            a.maxInterstitialViews = ads_inter_count;
            a.minTimeBetweenInterstitials = ads_inter_delay_seconds;
        }
        if (Data.instance is { } data && data.coinsMap.Count > 0) data.coinsMap[0].count = ads_free_coins;
        if (ads is { } d) d.isDebug = noAds_debugMode;
    }

    /// <summary>Levels added to every enemy of a battle in the current world.</summary>
    public int GetLevelCoef() => Logic.CurrentWorld switch
    {
        0 => Logic.Step >= 27 ? hardness_coef_world_0 : 0,
        1 => hardness_coef_world_1,
        2 => hardness_coef_world_2,
        3 => hardness_coef_world_3,
        4 => hardness_coef_world_4,
        5 => hardness_coef_world_5,
        6 => hardness_coef_world_6,
        7 => hardness_coef_world_7,
        _ => 0,
    };

    // ---- the key table, in reading order ---------------------------------------------------------------------

    readonly record struct Field(string key, string fallback, string kind, Func<RemoteConfig, string, bool> apply);

    static Field B(string key, string fallback, Action<RemoteConfig, bool> set) =>
        new(key, fallback, "true or false", (c, t) =>
        {
            if (!bool.TryParse(t, out var v)) return false; // either word, any letter case
            set(c, v);
            return true;
        });

    static Field I(string key, string fallback, Action<RemoteConfig, int> set) =>
        new(key, fallback, "a whole number", (c, t) =>
        {
            if (!int.TryParse(t, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v)) return false;
            set(c, v);
            return true;
        });

    static Field F(string key, string fallback, Action<RemoteConfig, float> set) =>
        new(key, fallback, "a number", (c, t) =>
        {
            if (!float.TryParse(t, NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var v)
                || !float.IsFinite(v)) return false;
            set(c, v);
            return true;
        });

    static readonly Field[] s_fields =
    [
        B("adsBeforeWinMenu", "true", (c, v) => c.adsBeforeWinMenu = v),
        I("ads_inter_count", "2", (c, v) => c.ads_inter_count = v),
        I("ads_inter_delay_seconds", "60", (c, v) => c.ads_inter_delay_seconds = v),
        I("ads_first_inter_after_battle", "15", (c, v) => c.ads_first_inter_after_battle = v),
        F("ads_get_coins_timer_minutes", "10", (c, v) => c.ads_get_coins_timer_minutes = v),
        F("ads_get_crystals_timer_minutes", "10", (c, v) => c.ads_get_crystals_timer_minutes = v),
        F("ads_get_multiply_timer_minutes", "3", (c, v) => c.ads_get_multiply_timer_minutes = v),
        F("ads_get_multiply_collect_timer_minutes", "15", (c, v) => c.ads_get_multiply_collect_timer_minutes = v),
        I("ads_wyrdgem_count", "2", (c, v) => c.ads_wyrdgem_count = v),
        I("ads_free_coins", "30", (c, v) => c.ads_free_coins = v),
        I("rate_me_after_battle", "30", (c, v) => c.rate_me_after_battle = v),
        F("rate_me_delay_timer_minutes", "5", (c, v) => c.rate_me_delay_timer_minutes = v),
        I("evolve_price", "1100", (c, v) => c.evolve_price = v),
        I("hardness_coef_world_0", "0", (c, v) => c.hardness_coef_world_0 = v),
        I("hardness_coef_world_1", "0", (c, v) => c.hardness_coef_world_1 = v),
        I("hardness_coef_world_2", "0", (c, v) => c.hardness_coef_world_2 = v),
        I("hardness_coef_world_3", "0", (c, v) => c.hardness_coef_world_3 = v),
        I("hardness_coef_world_4", "0", (c, v) => c.hardness_coef_world_4 = v),
        I("hardness_coef_world_5", "0", (c, v) => c.hardness_coef_world_5 = v),
        I("hardness_coef_world_6", "0", (c, v) => c.hardness_coef_world_6 = v),
        I("hardness_coef_world_7", "0", (c, v) => c.hardness_coef_world_7 = v),
        B("noAds_debugMode", "false", (c, v) => c.noAds_debugMode = v),
    ];

    /// <summary>Every remote key with its fallback text, in reading order.</summary>
    public static IEnumerable<(string key, string fallback)> Keys => s_fields.Select(f => (f.key, f.fallback));
}
