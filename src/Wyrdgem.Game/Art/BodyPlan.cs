using System.Text.Json;
using System.Text.Json.Serialization;

namespace Wyrdgem.Art;

/// <summary>
/// One leg of a body plan: where it leaves the torso, how thick and long it is and how it is shaped. Positions are
/// fractions of the torso's bounds (0 = back end, 1 = front end; 0 = top, 1 = underside).
/// </summary>
public sealed class LegPlan
{
    public float at = 0.5f;
    public float from = 0.5f;
    public float width = 24;
    /// <summary>"paw", "hoof", "bent" (a hind leg with a backward knee), "stump", "splay" (a lizard's elbow), "talon".</summary>
    public string style = "paw";
    /// <summary>The far side's legs are shaded and drawn behind the torso.</summary>
    public bool far;
    /// <summary>Sideways shift of the foot from the hip, in design units: a lean forward or a wide stance.</summary>
    public float reach;
    /// <summary>A raised foot (pawing the air, a leap) ends this far above the ground.</summary>
    public float lift;
}

/// <summary>
/// The anatomy of a body plan: the torso primitive and its size, where the head, tail, back, wings and arms attach,
/// and the legs. An anchor is four numbers from the torso's centre: fractions of its two radii, then design units.
/// </summary>
public sealed class BodyPlan
{
    /// <summary>The torso primitive: oval, pear, egg, chest, gumdrop, ghost, fish, box, star, crystal, coil, seahorse, ray, insect, slug, toad.</summary>
    public string torso = "oval";
    /// <summary>The painter of the limbs and extra parts around the torso: legs, coil, insect, golem, fairy, roots, person, ray, seahorse, tree, ghost, blob, bird, fish.</summary>
    public string parts = "legs";
    public float x = 128, y = 170;
    /// <summary>Above 0 the torso stands: its underside sits this far above the ground per unit of leg length.</summary>
    public float stand = -1;
    /// <summary>How far a floating torso rises per unit of extra height.</summary>
    public float rise;
    public float rx = 60, ry = 50, tilt, corner = 20;
    public float[] head = { 0, -1, 0, 0 };
    /// <summary>Extra height of the head above its anchor, scaled with the head's size.</summary>
    public float headLift;
    public float headRise;
    public float headR = 40;
    /// <summary>Above 0 the head is this fraction of the torso's smaller radius (merged heads of blobs and ghosts).</summary>
    public float headFit;
    /// <summary>oval, wide, snout, box, long (a muzzle reaching forward), merged (the torso is the head) or none (the face sits on the torso).</summary>
    public string headShape = "oval";
    public float[] tail = { -1, 0, 0, 0 };
    public float[] back = { 0, -1, 0, 0 };
    /// <summary>The span of back features: fractions of the two radii, then design units.</summary>
    public float[] backSpan = { 1, 0, 0 };
    public float[] wing = { 0, -0.5f, 0, 0 };
    public float[] front = { 0.7f, 0, 0, 0 };
    public float[]? top;
    public float[]? face;
    public bool floating;
    /// <summary>The surface texture: fur, scale, shell, leaf, crystal, stone, feather or skin.</summary>
    public string material = "skin";
    /// <summary>A neck joins the head to the torso's front.</summary>
    public bool neck;
    /// <summary>A lighter muzzle on the front of the head.</summary>
    public bool muzzle;
    /// <summary>An arm hangs on the far side behind the torso (standing creatures).</summary>
    public bool arm;
    /// <summary>The belly patch: centre and radii as fractions of the torso's bounds.</summary>
    public float[]? belly;
    public List<LegPlan> legs = new();
}

/// <summary>The body plan table (content/art/bodies.json): every plan a species' "body" may name.</summary>
public static class BodyPlans
{
    static readonly JsonSerializerOptions s_options = new()
    {
        IncludeFields = true, PropertyNameCaseInsensitive = true, ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true,
        DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
    };

    sealed class File_ { public Dictionary<string, BodyPlan> Plans { get; set; } = new(); }

    public static IReadOnlyDictionary<string, BodyPlan> Parse(string json) =>
        (JsonSerializer.Deserialize<File_>(json, s_options) ?? new File_()).Plans;
}
