using System.Text.Json;
using Wyrdgem.Engine;

namespace Wyrdgem.Services.Localisation;

/// <summary>A text element that re-applies its localised text on request (the "ManualUpdate" message).</summary>
public interface ILocalisedText
{
    void ManualUpdate();
}

/// <summary>
/// Loads the localisation table, decides the language (stored choice, else the system language, else English) and
/// answers every text lookup. The table is the "localisation" text resource:
/// {"Localisation": {key: {code: text}}}.
/// </summary>
public sealed class LocalisationManager : Component
{
    public enum Language { EN = 0, FR = 1, IT = 2, DE = 3, ES = 4, RU = 5, VI = 6, TR = 7, PT = 8, ZH_CN = 9, ZH_TW = 10, JA = 11, KO = 12, UK = 13, PL = 14, AR = 15, TH = 16 }

    // The one list of the game's languages is the enum above (a language's code is its name, its stored number its
    // value); the picker lists them in the order below, which names each of them once (a test holds that).

    /// <summary>The fixed order in which offered languages are listed by the picker.</summary>
    public static readonly Language[] PickerOrder =
    {
        Language.EN, Language.FR, Language.IT, Language.DE, Language.ES, Language.PT, Language.UK, Language.PL, Language.RU,
        Language.VI, Language.TR, Language.ZH_CN, Language.ZH_TW, Language.JA, Language.KO, Language.TH, Language.AR,
    };

    public const string PrefKey = "lang";

    /// <summary>Per-game state behind the statics.</summary>
    sealed class Shared
    {
        public LocalisationManager? instance;
        // the language until detection runs, as the first frames of a fresh process would show it
        public Language curLang = Language.RU;
        public string? file;
        public Dictionary<string, Dictionary<string, string>>? itemData;
        public readonly HashSet<string> warned = new();
    }

    static Shared S => GameContext.Current.GetOrCreate<Shared>();

    public static LocalisationManager? instance { get => GameContext.TryGet<Shared>()?.instance; set => S.instance = value; }
    public static Language curLang { get => S.curLang; set => S.curLang = value; }
    public static string? file => GameContext.TryGet<Shared>()?.file;
    public static IReadOnlyDictionary<string, Dictionary<string, string>>? itemData => GameContext.TryGet<Shared>()?.itemData;

    /// <summary>Which languages are offered: all of them, as every one is complete in the table.</summary>
    public readonly HashSet<Language> offered = [.. Enum.GetValues<Language>()];

    public readonly List<string> usedLang = new();

    protected override void Awake()
    {
        var s = S;
        if (s.instance != null && s.instance != this)
        {
            GameObject.Destroy(gameObject);
            return;
        }
        s.instance = this;
        LoadJSON();
        SelectLanguages();
        DetectLanguage();
    }

    protected override void OnDestroy()
    {
        if (GameContext.IsInstalled && S.instance == this) S.instance = null;
    }

    void LoadJSON()
    {
        var s = S;
        if (!Runtime.Assets.TryTakePrefetched<TableRead>(ReadAheadKey, out var read)) read = ReadTable(Runtime.Assets);
        if (read.LoadError != null)
        {
            LogError($"Localisation table could not be loaded: {read.LoadError}");
            s.itemData = new();
            return;
        }
        foreach (var problem in read.Problems) LogError($"Localisation: {problem}.");
        s.file = read.Text;
        if (read.ParseError != null)
        {
            LogError($"Localisation table is not valid: {read.ParseError}");
            s.itemData = new();
        }
        else s.itemData = read.Table;
    }

    const string ReadAheadKey = "localisation";

    /// <summary>The table as read: its text and the problems met, or why it could not be loaded or parsed.</summary>
    sealed record TableRead(string? Text, List<string> Problems, Dictionary<string, Dictionary<string, string>>? Table, string? LoadError, string? ParseError);

    static TableRead ReadTable(AssetService assets)
    {
        string text;
        List<string> problems;
        try { text = assets.LoadLocalisation(out problems); }
        catch (AssetLoadException ex) { return new TableRead(null, [], null, ex.Message, null); }
        try { return new TableRead(text, problems, Parse(text), null, null); }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException)
        {
            return new TableRead(text, problems, null, null, ex.Message);
        }
    }

    /// <summary>Starts reading and parsing the table on a worker thread, for the manager's creation to take.</summary>
    public static void ReadAhead(Runtime runtime)
    {
        var assets = runtime.Assets;
        assets.Prefetch(ReadAheadKey, () => ReadTable(assets));
    }

    /// <summary>Reads the table text into key → language code → text.</summary>
    public static Dictionary<string, Dictionary<string, string>> Parse(string json)
    {
        using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        if (!doc.RootElement.TryGetProperty("Localisation", out var table) || table.ValueKind != JsonValueKind.Object)
            throw new InvalidOperationException("the table has no \"Localisation\" object");
        var result = new Dictionary<string, Dictionary<string, string>>(StringComparer.Ordinal);
        foreach (var key in table.EnumerateObject())
        {
            var langs = new Dictionary<string, string>(StringComparer.Ordinal);
            if (key.Value.ValueKind == JsonValueKind.Object)
                foreach (var l in key.Value.EnumerateObject())
                    if (l.Value.ValueKind == JsonValueKind.String) langs[l.Name] = l.Value.GetString()!;
            result[key.Name] = langs;
        }
        return result;
    }

    bool IsOffered(Language l) => offered.Contains(l);

    public void SelectLanguages()
    {
        usedLang.Clear();
        foreach (var l in PickerOrder) if (IsOffered(l)) usedLang.Add(l.ToString());
    }

    public void DetectLanguage()
    {
        // a language asked for on the command line wins for this run and is not stored: the player's own choice stays
        if (GameContext.TryGet<HostOptions>()?.Language is { } asked && ForCommandLine(asked) is { } forced)
        {
            curLang = forced;
            ApplyToInterface(Runtime);
            return;
        }
        var stored = Runtime.Prefs.GetString(PrefKey, "");
        if (!string.IsNullOrEmpty(stored))
        {
            SetLanguage(stored);
            return;
        }
        var mapped = MapSystemLanguage(Runtime.Platform.SystemLanguage);
        curLang = mapped is { } m && IsOffered(m) ? m : Language.EN;
        ApplyToInterface(Runtime);
    }

    /// <summary>
    /// The game language a command-line code names ("de", "pt_BR", "zh-TW", any case), or null when it is none of the
    /// seventeen; unlike a system language nothing stands in for another ("be" is not Russian here).
    /// </summary>
    public static Language? ForCommandLine(string code)
    {
        var lang = code.Replace('-', '_').Split('_')[0].ToLowerInvariant();
        return lang switch { "be" => null, "en" => Language.EN, _ => MapSystemLanguage(code) };
    }

    /// <summary>The codes <see cref="ForCommandLine"/> takes, for an error message.</summary>
    public static string CommandLineCodes => string.Join(", ", PickerOrder.Select(l => l.ToString().ToLowerInvariant().Replace("_cn", "_CN").Replace("_tw", "_TW")));

    /// <summary>The game language for a system language code such as "de_DE", "zh_TW" or "be"; null when none fits.</summary>
    public static Language? MapSystemLanguage(string system)
    {
        if (string.IsNullOrWhiteSpace(system)) return null;
        var parts = system.Replace('-', '_').Split('_');
        var lang = parts[0].ToLowerInvariant();
        var rest = parts.Length > 1 ? string.Join('_', parts[1..]).ToUpperInvariant() : "";
        return lang switch
        {
            "ar" => Language.AR,
            "be" or "ru" => Language.RU,
            "zh" => rest.Contains("TW") || rest.Contains("HK") || rest.Contains("MO") || rest.Contains("HANT") ? Language.ZH_TW : Language.ZH_CN,
            "fr" => Language.FR,
            "de" => Language.DE,
            "it" => Language.IT,
            "ja" => Language.JA,
            "ko" => Language.KO,
            "pl" => Language.PL,
            "pt" => Language.PT,
            "es" => Language.ES,
            "th" => Language.TH,
            "tr" => Language.TR,
            "uk" => Language.UK,
            "vi" => Language.VI,
            _ => null,
        };
    }

    /// <summary>The text of a key in the current language; English, then the key itself, when it is missing (warned once).</summary>
    public static string GetValue(string name)
    {
        var s = GameContext.TryGet<Shared>();
        if (s?.itemData == null) return name;
        var code = s.curLang.ToString();
        if (s.itemData.TryGetValue(name, out var langs))
        {
            if (langs.TryGetValue(code, out var text)) return text;
            if (s.warned.Add(name + "/" + code))
                GameContext.Current.Runtime.Log.Warning($"Localisation key \"{name}\" has no {code} text; English is shown.");
            return langs.TryGetValue("EN", out var en) ? en : name;
        }
        if (s.warned.Add(name))
            GameContext.Current.Runtime.Log.Warning($"Localisation key \"{name}\" is not in the table.");
        return name;
    }

    /// <summary>Replaces every "@", then "#", then "$", then "%" by the four texts, in that order.</summary>
    public static string ChangeInsideText(string sentence, string txt1, string txt2, string txt3, string txt4) =>
        sentence.Replace("@", txt1 ?? "").Replace("#", txt2 ?? "").Replace("$", txt3 ?? "").Replace("%", txt4 ?? "");

    /// <summary>The language whose code is exactly <paramref name="code"/> ("DE", "ZH_TW"), or null.</summary>
    public static Language? ByCode(string? code) =>
        code != null && Enum.TryParse<Language>(code, ignoreCase: false, out var l) && l.ToString() == code ? l : null;

    /// <summary>Selects a language by its exact code (case-sensitive; anything else is English) and stores it.</summary>
    public static void SetLanguage(string ln)
    {
        var lang = ByCode(ln) ?? Language.EN;
        curLang = lang;
        var prefs = GameContext.Current.Runtime.Prefs;
        ApplyToInterface(GameContext.Current.Runtime);
        prefs.SetString(PrefKey, lang.ToString());
        prefs.Flush();
    }

    /// <summary>Steps forward through the offered languages (the picker's "next" arrow), wrapping to the first.</summary>
    public static void NextLanguage() => Step(+1);

    /// <summary>Steps backward through the offered languages (the picker's "previous" arrow), wrapping to the last.</summary>
    public static void PreviousLanguage() => Step(-1);

    static void Step(int by)
    {
        var mgr = instance;
        if (mgr == null) return;
        int i = mgr.usedLang.IndexOf(curLang.ToString());
        if (i < 0) return;
        int n = mgr.usedLang.Count;
        SetLanguage(mgr.usedLang[((i + by) % n + n) % n]);
        mgr.ManualUpdateTexts();
    }

    public static bool IsRTL() => curLang == Language.AR;

    /// <summary>Tells the text renderer the language, which picks the regional forms of Han characters.</summary>
    static void ApplyToInterface(Runtime runtime) => runtime.UI().language = curLang.ToString();

    public static Language CurLang { get => curLang; set => curLang = value; }

    /// <summary>Asks every localised text in the loaded scenes to re-apply itself.</summary>
    public void ManualUpdateTexts()
    {
        var found = new List<ILocalisedText>();
        foreach (var scene in Runtime.Scenes.loadedScenes)
            foreach (var root in scene.rootObjects)
                root.GetComponentsInChildren(found, includeInactive: true);
        foreach (var t in found) t.ManualUpdate();
    }
}
