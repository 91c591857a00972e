using System.Text.Json;
using System.Text.Json.Serialization;

namespace Wyrdgem.Art;

/// <summary>One feature of a creature: a tail, a pair of wings, horns, a shell... Styles are painter-specific words.</summary>
public sealed class MonsterFeature
{
    public string kind = "";
    public string style = "";
    public float size = 1f;
    public int count;
    /// <summary>Colour override ("#RRGGBB"); empty uses the creature's accent.</summary>
    public string color = "";
}

/// <summary>The resolved design of one monster form: what the painter draws for one asset code.</summary>
public sealed class MonsterRecipe
{
    public string code = "";
    public string name = "";
    public string element = "Water";
    public bool big;
    public string body = "blob";
    public string main = "";
    public string belly = "";
    public string accent = "";
    public string second = "";
    public string eye = "";
    /// <summary>How much of the canvas the creature fills: first forms are smaller than their evolutions.</summary>
    public float size = 1f;
    public float wide = 1f;
    public float tall = 1f;
    public float headSize = 1f;
    /// <summary>Leg length (1 = the archetype's own); long-legged hounds and unicorns above 1, turtles below.</summary>
    public float legs = 1f;
    /// <summary>How far the head rises above the body on a neck, in head radii.</summary>
    public float neck;
    public string eyes = "round";
    public float eyeSize = 1f;
    public string mouth = "smile";
    public string pattern = "";
    /// <summary>Surface texture overriding the body plan's (a stone gargoyle on a sitter's body).</summary>
    public string material = "";
    public List<MonsterFeature> features = new();
    /// <summary>The anatomy of <see cref="body"/> from the body plan table; part of the recipe's text, so a changed plan bakes again.</summary>
    public BodyPlan? plan;

    public bool Has(string kind) => features.Any(f => f.kind == kind);
}

/// <summary>The per-form changes of a species: only the fields set here differ from the species' base design.</summary>
public sealed class MonsterForm
{
    public int form;
    public bool? big;
    public string? body, main, belly, accent, second, eye, eyes, mouth, pattern, material;
    public float? size, wide, tall, headSize, eyeSize, legs, neck;
    /// <summary>Features added to the base; one of the same kind replaces the base's.</summary>
    public List<MonsterFeature> add = new();
    /// <summary>Feature kinds of the base this form drops.</summary>
    public List<string> remove = new();
}

/// <summary>A species as designed: its base look and its forms. The asset code of a form is <c>id + "_" + form</c>.</summary>
public sealed class MonsterSpecies
{
    public string id = "";
    public string name = "";
    public string element = "Water";
    public string body = "blob";
    public string main = "", belly = "", accent = "", second = "", eye = "";
    public float wide = 1f, tall = 1f, headSize = 1f, eyeSize = 1f, legs = 1f, neck;
    public string eyes = "round", mouth = "smile", pattern = "", material = "";
    public List<MonsterFeature> features = new();
    public List<MonsterForm> forms = new();

    public MonsterRecipe Resolve(MonsterForm f)
    {
        var features = features_(f);
        return new MonsterRecipe
        {
            code = $"{id}_{f.form}", name = name, element = element, big = f.big ?? false,
            body = f.body ?? body, main = f.main ?? main, belly = f.belly ?? belly, accent = f.accent ?? accent,
            second = f.second ?? second, eye = f.eye ?? eye, eyes = f.eyes ?? eyes, mouth = f.mouth ?? mouth,
            pattern = f.pattern ?? pattern, material = f.material ?? material, size = f.size ?? (f.form == 0 ? 0.8f : 1f), wide = f.wide ?? wide, tall = f.tall ?? tall,
            headSize = f.headSize ?? headSize, eyeSize = f.eyeSize ?? eyeSize, legs = f.legs ?? legs, neck = f.neck ?? neck, features = features,
        };
    }

    List<MonsterFeature> features_(MonsterForm f)
    {
        var list = features.Where(b => !f.remove.Contains(b.kind) && !f.add.Any(a => a.kind == b.kind)).ToList();
        list.AddRange(f.add);
        return list;
    }
}

/// <summary>The monster design file (content/art/monsters.json).</summary>
public sealed class MonsterBook
{
    public List<MonsterSpecies> Species { get; set; } = new();

    static readonly JsonSerializerOptions s_options = new()
    {
        IncludeFields = true, PropertyNameCaseInsensitive = true, ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true,
        DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
    };

    /// <summary>The body plans species name.</summary>
    public IReadOnlyDictionary<string, BodyPlan> Bodies { get; private set; } = new Dictionary<string, BodyPlan>();

    public static MonsterBook Parse(string json, string bodiesJson)
    {
        var book = JsonSerializer.Deserialize<MonsterBook>(json, s_options) ?? new MonsterBook();
        book.Bodies = BodyPlans.Parse(bodiesJson);
        return book;
    }

    /// <summary>Every form as a resolved recipe, keyed by asset code.</summary>
    public IEnumerable<MonsterRecipe> Forms() => Species.SelectMany(s => s.forms.Select(f =>
    {
        var r = s.Resolve(f);
        r.plan = Bodies.TryGetValue(r.body, out var plan) ? plan
            : throw new InvalidDataException($"monsters.json: {r.code} names the body \"{r.body}\", which bodies.json does not define");
        var kinds = MonsterPainter.FeatureKinds;
        foreach (var feature in r.features)
            if (!kinds.Contains(feature.kind))
                throw new InvalidDataException($"monsters.json: {r.code} names the feature \"{feature.kind}\", which the painter does not draw");
        return r;
    }));

    /// <summary>Canonical text of a recipe: the cache key of its pixels.</summary>
    public static string Canonical(MonsterRecipe r) => JsonSerializer.Serialize(r, s_options);
}
