using System.Numerics;
using Wyrdgem.Engine;
using Wyrdgem.Flow;

namespace Wyrdgem.Tests.Shared;

/// <summary>
/// A player's hands and eyes on a headless game: it sees which screens are up, which buttons a tap would really reach
/// (on screen, taking clicks, not covered by something above) and what the texts say, and it acts only through the
/// pointer and the keys. Step tests and the player bot drive the game with it, so neither can move the game on by
/// calling into it.
/// </summary>
public sealed class PlayerHands(HeadlessHost host)
{
    public HeadlessHost Host => host;
    Runtime Runtime => host.Runtime;

    /// <summary>The menu manager's screens that are up now, by their field names.</summary>
    public IEnumerable<(string name, Menu menu)> OpenMenus() => ObjectPaths.OpenMenus();

    public bool IsOpen(string menuField) => OpenMenus().Any(m => m.name == menuField);

    /// <summary>The object a path names (see <see cref="ObjectPaths"/>), if it is on screen.</summary>
    public GameObject? Find(string target) => ObjectPaths.Find(target) is { activeInHierarchy: true } go ? go : null;

    /// <summary>Where a tap on an element lands: the centre of its screen rect.</summary>
    public static Vector2 CentreOf(GameObject go)
    {
        var r = go.GetRectTransform().screenRect;
        return new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
    }

    /// <summary>Whether a tap at the button's centre would reach it: shown, taking clicks, interactable and on top.</summary>
    public bool CanTap(Button b)
    {
        if (b.IsDestroyed || !b.gameObject.activeInHierarchy || !b.receivesClicks || !b.IsInteractable()) return false;
        var hits = Runtime.UI().RaycastAll(CentreOf(b.gameObject));
        if (hits.Count == 0) return false;
        // the first element under the point must be the button or something inside it
        for (var go = hits[0].gameObject; go != null; go = go.parent)
            if (go == b.gameObject) return true;
        return false;
    }

    /// <summary>Every button a tap would reach now, in every loaded scene.</summary>
    public IEnumerable<Button> TappableButtons() => ObjectPaths.AllButtons().Where(CanTap);

    /// <summary>Taps an element's centre (a press one frame, the release the next) and lets a few frames pass.</summary>
    public void Tap(GameObject go, int settleFrames = 3) => TapAt(CentreOf(go), settleFrames);

    public void TapAt(Vector2 screen, int settleFrames = 3)
    {
        host.Input.Tap(screen);
        host.Step(2 + settleFrames);
    }

    /// <summary>Taps the button a target names; false (and no tap) when a player could not reach it now.</summary>
    public bool TryTap(string target, int settleFrames = 3)
    {
        if (Find(target)?.GetComponent<Button>() is not { } b || !CanTap(b)) return false;
        Tap(b.gameObject, settleFrames);
        return true;
    }

    public void Tap(string target, int settleFrames = 3)
    {
        if (!TryTap(target, settleFrames))
            throw new InvalidOperationException($"A player cannot tap \"{target}\" now (open: {string.Join(", ", OpenMenus().Select(m => m.name))}).");
    }

    public void Press(Key key, int settleFrames = 3)
    {
        host.Input.Press(key);
        host.Step(1 + settleFrames);
    }

    /// <summary>The text an element shows (its own or its first child text), or null.</summary>
    public string? TextOf(string target) => Find(target) is { } go ? (go.GetComponent<Text>() ?? go.GetComponentInChildren<Text>())?.text : null;

    /// <summary>Runs frames until the condition holds; false when it did not within the game seconds given.</summary>
    public bool WaitFor(Func<bool> condition, double seconds = 30)
    {
        int frames = (int)Math.Ceiling(seconds / host.FrameTime);
        try { host.StepUntil(condition, frames); }
        catch (TimeoutException) { }
        return condition();
    }
}
