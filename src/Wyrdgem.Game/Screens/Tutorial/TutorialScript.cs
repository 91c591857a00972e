/*
 * Turns the tutorial's JSON text into a TutorialScript. Parse reads the guide, then "steps"
 * through ReadStep and "mapSteps" through ReadMapStep, and both of these share the small typed
 * readers below. The readers take a file name and a "where" text that grows on the way down, such
 * as "step 2 arrow", so a fault deep in the tree can still say where it is. The first fault they
 * find throws TutorialScriptException, and no partly filled script is returned.
 */
using System.Globalization;
using System.Text.Json;

namespace Wyrdgem.Screens.Tutorial;

/// <summary>Where a tutorial arrow points: an object named by <see cref="TutorialTargets"/>, and the side it comes from.</summary>
public sealed record TutorialArrowSpec(string target, ArrowSide side);

/// <summary>The side of its target an arrow stands on (it points towards the target).</summary>
public enum ArrowSide { Above, Below, Left, Right }

/// <summary>One handler call of a step's action list (<see cref="TutorialFeedbacks"/>), with its text argument.</summary>
public sealed record TutorialAction(string name, string argument);

/// <summary>
/// The authored step list of the tutorial, as the content file "tutorial" holds it: the guide's portrait and name,
/// the controller's steps in step order and the map's steps. Reading checks the whole file and names the step and key
/// of the first fault, so a broken script stops start-up with a message instead of a tutorial that never advances.
/// </summary>
public sealed class TutorialScript
{
    /// <summary>
    /// Parse replaces these two defaults only when the guide gives a text. A missing or null key
    /// keeps them, but an empty text replaces them.
    /// </summary>
    public string guidePortrait = "npc_8";
    public string guideName = "tutorial_guide_name";
    public readonly List<TutorialManager.Step> steps = new();
    public readonly List<StepMap.Step> mapSteps = new();

    /// <summary>
    /// The file argument is used only in messages; nothing is opened here. Each of the three
    /// top-level keys may be absent, which leaves the defaults or an empty list.
    /// </summary>
    public static TutorialScript Parse(string json, string file = "tutorial.json")
    {
        JsonDocument doc;
        // Comments and trailing commas are accepted so the script can be edited by hand.
        // JsonException counts lines and bytes from zero, so the message adds 1 to both.
        try { doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }); }
        catch (JsonException e) { throw new TutorialScriptException($"{file}: not valid JSON (line {e.LineNumber + 1}, column {e.BytePositionInLine + 1}): {e.Message}"); }
        // The elements read below belong to this document and cannot be used once it is disposed.
        // The lazy readers must therefore be run to the end inside this block, which AddRange
        // does.
        using (doc)
        {
            var root = doc.RootElement;
            var script = new TutorialScript();
            if (root.TryGetProperty("guide", out var guide))
            {
                script.guidePortrait = Str(guide, "portrait", file, "guide") ?? script.guidePortrait;
                script.guideName = Str(guide, "name", file, "guide") ?? script.guideName;
            }
            if (root.TryGetProperty("steps", out var steps))
            {
                // Steps are named from zero in messages: a fault in the third entry is reported as
                // "step 2".
                int i = 0;
                foreach (var e in Array(steps, file, "steps"))
                    script.steps.Add(ReadStep(e, file, $"step {i++}"));
            }
            if (root.TryGetProperty("mapSteps", out var mapSteps))
            {
                // This number is the place in the array, and it is separate from the "id" the map
                // step itself holds.
                int i = 0;
                foreach (var e in Array(mapSteps, file, "mapSteps"))
                    script.mapSteps.Add(ReadMapStep(e, file, $"map step {i++}"));
            }
            return script;
        }
    }

    /// <summary>
    /// Initialisers run in written order, and "description" must stay first: Str is the reader that
    /// checks the element is an object. Int, Bool and TryGetProperty would throw
    /// InvalidOperationException on anything else, without the file and step.
    /// </summary>
    static TutorialManager.Step ReadStep(JsonElement e, string file, string where)
    {
        var s = new TutorialManager.Step
        {
            description = Str(e, "description", file, where) ?? "",
            resetStep = Bool(e, "resetStep", file, where),
            defaultStep = Int(e, "defaultStep", file, where),
            monstersNeeded = Int(e, "monstersNeeded", file, where),
            shortTeamStep = Int(e, "shortTeamStep", file, where),
            arrow = Arrow(e, file, where),
        };
        if (e.TryGetProperty("conditions", out var conds))
            foreach (var c in Array(conds, file, where + " conditions"))
            {
                // An entry that is not a text becomes "", which matches no condition name and so
                // fails the check below.
                var name = c.ValueKind == JsonValueKind.String ? c.GetString()! : "";
                // Enum.TryParse also accepts digits, so "3" would pass as a condition even if no
                // member had that value. The int.TryParse test turns such entries away, and the
                // case of the name must match exactly.
                if (!Enum.TryParse<TutorialManager.Condition.Cond>(name, ignoreCase: false, out var cond) || int.TryParse(name, out _))
                    throw new TutorialScriptException($"{file}: {where}, key \"conditions\" holds \"{name}\", which is not a condition");
                s.conditions.Add(new TutorialManager.Condition { type = cond });
            }
        s.localisedTalks.AddRange(Strings(e, "talks", file, where));
        s.activeButtons.AddRange(Strings(e, "activeButtons", file, where));
        s.actionAfter.AddRange(Actions(e, file, where));
        return s;
    }

    /// <summary>
    /// As in ReadStep, "description" is read first so that Str checks the element is an object.
    /// </summary>
    static StepMap.Step ReadMapStep(JsonElement e, string file, string where)
    {
        var s = new StepMap.Step
        {
            description = Str(e, "description", file, where) ?? "",
            id = Int(e, "id", file, where),
            resetStep = Bool(e, "resetStep", file, where),
            defaultStep = Int(e, "defaultStep", file, where),
            arrow = Arrow(e, file, where),
        };
        s.localisedTalks.AddRange(Strings(e, "talks", file, where));
        s.buttons.AddRange(Strings(e, "buttons", file, where));
        s.actionAfter.AddRange(Actions(e, file, where));
        return s;
    }

    /// <summary>
    /// Returns null when the step has no arrow or an explicit null. An arrow that is present must
    /// be an object with a non-empty "target".
    /// </summary>
    static TutorialArrowSpec? Arrow(JsonElement e, string file, string where)
    {
        if (!e.TryGetProperty("arrow", out var a) || a.ValueKind == JsonValueKind.Null) return null;
        var target = Str(a, "target", file, where + " arrow");
        if (string.IsNullOrEmpty(target)) throw new TutorialScriptException($"{file}: {where}, key \"arrow\" has no \"target\"");
        // A missing side means Above. Case is ignored when the name is parsed, so "left" and
        // "Left" are the same.
        var sideText = Str(a, "side", file, where + " arrow") ?? "Above";
        if (!Enum.TryParse<ArrowSide>(sideText, ignoreCase: true, out var side))
            throw new TutorialScriptException($"{file}: {where}, key \"arrow.side\" holds \"{sideText}\", which is not above, below, left or right");
        return new TutorialArrowSpec(target, side);
    }

    /// <summary>
    /// Being an iterator, this checks nothing until it is enumerated. A missing list gives no
    /// actions, while a null one is refused by Array.
    /// </summary>
    static IEnumerable<TutorialAction> Actions(JsonElement e, string file, string where)
    {
        if (!e.TryGetProperty("actionAfter", out var list)) yield break;
        foreach (var a in Array(list, file, where + " actionAfter"))
        {
            // The name is checked against TutorialFeedbacks.Handlers at load time, so a misspelt
            // action is reported here and not when the step ends. A missing "do" is looked up as
            // "", and a missing "arg" becomes "".
            var name = Str(a, "do", file, where + " actionAfter") ?? "";
            if (!TutorialFeedbacks.Handlers.Contains(name))
                throw new TutorialScriptException($"{file}: {where}, key \"actionAfter\" names \"{name}\", which is not a tutorial action");
            yield return new TutorialAction(name, Str(a, "arg", file, where + " actionAfter") ?? "");
        }
    }

    /// <summary>
    /// Called from an iterator, this check runs only when that iterator is first advanced.
    /// </summary>
    static IEnumerable<JsonElement> Array(JsonElement e, string file, string where) =>
        e.ValueKind == JsonValueKind.Array ? e.EnumerateArray() : throw new TutorialScriptException($"{file}: {where} is not an array");

    /// <summary>
    /// Lazy like Actions: a missing key gives no texts, and a wrong entry throws when the
    /// enumeration reaches it.
    /// </summary>
    static IEnumerable<string> Strings(JsonElement e, string key, string file, string where)
    {
        if (!e.TryGetProperty(key, out var list)) yield break;
        foreach (var s in Array(list, file, $"{where}, key \"{key}\""))
            yield return s.ValueKind == JsonValueKind.String ? s.GetString()! : throw new TutorialScriptException($"{file}: {where}, key \"{key}\" holds {s.GetRawText()}, which is not a text");
    }

    /// <summary>
    /// Missing and null both return null, so callers choose their default with ??. An empty text is
    /// returned as it is.
    /// </summary>
    static string? Str(JsonElement e, string key, string file, string where)
    {
        if (e.ValueKind != JsonValueKind.Object) throw new TutorialScriptException($"{file}: {where} is not an object");
        if (!e.TryGetProperty(key, out var v) || v.ValueKind == JsonValueKind.Null) return null;
        return v.ValueKind == JsonValueKind.String ? v.GetString() : throw new TutorialScriptException($"{file}: {where}, key \"{key}\" holds {v.GetRawText()}, which is not a text");
    }

    /// <summary>
    /// A missing key gives 0, but null is refused, unlike in Str. So are 1.5 and 3000000000, which
    /// does not fit an int.
    /// </summary>
    static int Int(JsonElement e, string key, string file, string where)
    {
        if (!e.TryGetProperty(key, out var v)) return 0;
        if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int n)) return n;
        throw new TutorialScriptException($"{file}: {where}, key \"{key}\" holds {v.GetRawText()}, which is not a whole number");
    }

    /// <summary>
    /// A missing key gives false; null, 0 and "true" are refused.
    /// </summary>
    static bool Bool(JsonElement e, string key, string file, string where)
    {
        if (!e.TryGetProperty(key, out var v)) return false;
        return v.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw new TutorialScriptException($"{file}: {where}, key \"{key}\" holds {v.GetRawText()}, which is not true or false"),
        };
    }

    /// <summary>"12" in the invariant culture (step numbers in log lines and events).</summary>
    internal static string N(int n) => n.ToString(CultureInfo.InvariantCulture);
}

/// <summary>
/// Carries the fault as message text only. For broken JSON the JsonException is not kept as the
/// inner exception, so its line and column are found only in that text.
/// </summary>
public sealed class TutorialScriptException(string message) : Exception(message);
