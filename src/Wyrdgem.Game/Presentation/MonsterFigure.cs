/*
 * Builds and drives the animated picture of a fighter. Build creates a root with a shadow and a
 * "Picture" holder around a "Body" sprite; Fit sizes the holder, while the clips move the body
 * inside it, so scaling and animation don't overwrite each other. Battle code calls SetPicture and
 * SetBig to choose the look and SetTrigger to start a state. SetTrigger, Hold and Update share the
 * animator's speed: a hold sets it to zero and Update gives it back when the held time has run
 * out.
 */
using System.Numerics;
using Wyrdgem.Battle;
using Wyrdgem.Art.Effects;
using Wyrdgem.Engine;
using Wyrdgem.Catalogue;

namespace Wyrdgem.Presentation;

/// <summary>
/// One side's monster on the field: its picture on a soft shadow, animated by states — it pops in ("show"), breathes
/// while it waits, steps at its opponent ("hit") or, with battle feel, lunges at it ("lunge"), holds still through a
/// hit-stop, flinches red ("damage"), fades away ("hide"), is drawn into a
/// wyrdgem ("catch") and bursts back out ("release") — and the death and poison effects played over it.
/// </summary>
public sealed class MonsterFigure : Component, IMonsterFigure
{
    /// <summary>The middle of a standing monster's body above its feet, in field units: where effects play.</summary>
    public static readonly Vector2 BodyCentre = new(0, 1.25f);

    /// <summary>Field units the normal form's picture is tall; big forms are half again as large.</summary>
    public const float Height = 2.56f;
    /// <summary>How far a big form stands lower (field units).</summary>
    public const float BigDrop = 0.17f;

    /// <summary>
    /// Build fills these references, and the methods below use them unchecked, so a figure has to
    /// come from Build.
    /// </summary>
    public Animator ani = null!;
    public SpriteRenderer picture = null!, shadow = null!;
    public GameObject holder = null!;
    /// <summary>
    /// Read by SetPicture, so a later change mirrors the picture from the next SetPicture on; the
    /// draw order is fixed in Build.
    /// </summary>
    public bool faceLeft;
    /// <summary>The opponent's effect anchor: where the death sparks fly from and the poison comes at.</summary>
    public GameObject? other;
    /// <summary>
    /// Kept apart from the sprite so that a new picture is fitted at the size last chosen.
    /// </summary>
    bool _big;

    public void SetTrigger(string trigger)
    {
        // The speed is the inverse of one paced second: if Paced(1) gives 0.5, the speed is 2 and
        // a 0.5 s clip takes 0.25 s. During a hold it stays 0, so the new state waits until Update
        // lets go.
        ani.speed = _heldFor > 0 ? 0f : 1f / Game.Paced(1f);
        ani.SetTrigger(trigger);
    }

    // game seconds of hit-stop left; the animator stands still until they have passed
    float _heldFor;

    public void Hold(float seconds)
    {
        // Holds don't add up; the longer one wins. With 0.05 s left, a hold of 0.1 s leaves 0.1 s.
        // Zero or negative lengths change nothing.
        if (seconds <= 0) return;
        _heldFor = Math.Max(_heldFor, seconds);
        ani.speed = 0f;
        // the pose of a trigger set this frame shows at once, then holds
        ani.Tick(0f);
    }

    /// <summary>The figure holds a hit-stop now.</summary>
    public bool IsHeld => _heldFor > 0;

    protected override void Update()
    {
        if (_heldFor <= 0) return;
        _heldFor -= Runtime.Time.deltaTime;
        // Runs once, in the frame where the count crosses zero; the pace is read again here, so a
        // change made during the hold counts.
        if (_heldFor <= 0) ani.speed = 1f / Game.Paced(1f);
    }

    public void SetPicture(int monster, int level)
    {
        var data = Data.instance;
        picture.sprite = data.GetIconByMonsterAndLevel(monster, level);
        picture.flipX = faceLeft;
        // Has to follow the sprite assignment, because the scale comes from the new sprite's own
        // height.
        Fit();
    }

    public void SetBig(bool big)
    {
        _big = big;
        Fit();
    }

    void Fit()
    {
        // A sprite of 512 pixels at 100 per unit is 5.12 units tall, so k is 2.56 / 5.12 = 0.5, or
        // 0.75 for a big form. Without a sprite the native height counts as Height, giving 1 or
        // 1.5, and the 0.01 floor keeps a zero height from dividing.
        float native = picture.sprite is { } s ? s.rect.Height / s.pixelsPerUnit : Height;
        float k = (_big ? 1.5f : 1f) * Height / Math.Max(0.01f, native);
        holder.localPosition = new Vector2(0, _big ? -BigDrop : 0);
        holder.localScale = new Vector2(k, k);
        shadow.gameObject.localScale = new Vector2(_big ? 3.4f : 2.4f, _big ? 1.4f : 1.0f);
    }

    /// <summary>
    /// The holder keeps its scale until the next Fit.
    /// </summary>
    public void ClearPicture() => picture.sprite = null;

    public void RestartDeathEffect() => PlayEffect("fx_death");
    public void RestartPoisonEffect() => PlayEffect("fx_poison");

    void PlayEffect(string name)
    {
        // Without a library, or without an effect of this name, nothing plays.
        var def = EffectSystem.For(Runtime).Library?.Effect(name);
        if (def == null) return;
        var target = gameObject.position + BodyCentre;
        // With no opponent set, the effect starts and ends on this figure's own body centre.
        var from = other?.position ?? target;
        def.Play(gameObject.Scene, from, target);
    }

    /// <summary>
    /// The vector towards points from this figure to its opponent; it must not be zero, since its
    /// direction and its length are taken separately for the attack clips.
    /// </summary>
    public static MonsterFigure Build(GameObject parent, string name, Vector2 stand, Vector2 towards, bool faceLeft)
    {
        var root = parent.CreateChild(name);
        root.localPosition = stand;
        var shadow = root.CreateChild("Shadow").AddComponent<SpriteRenderer>();
        shadow.sprite = Skin.Get("ui_shadow");
        shadow.alpha = 0.7f;
        shadow.sortingOrder = -5;
        var holder = root.CreateChild("Picture");
        var body = holder.CreateChild("Body");
        var pic = body.AddComponent<SpriteRenderer>();
        // The figure facing right sorts above the one facing left where the two overlap.
        pic.sortingOrder = faceLeft ? 0 : 1;
        var f = root.AddComponent<MonsterFigure>();
        f.picture = pic;
        f.shadow = shadow;
        f.holder = holder;
        f.faceLeft = faceLeft;
        f.ani = BuildAnimator(root, Vector2.Normalize(towards), towards.Length());
        // Needs picture, shadow and holder assigned first.
        f.Fit();
        return f;
    }

    /// <summary>The farthest a lunge carries the attacker, in field units.</summary>
    public const float LungeReach = 1.8f;

    static Animator BuildAnimator(GameObject root, Vector2 dir, float distance)
    {
        // Clips find their targets by path from the root, so this and "Shadow" must match the
        // child names given in Build.
        const string B = "Picture/Body";
        var ani = root.AddComponent<Animator>();
        AnimationClip Rest(string n, float alpha) => new AnimationClip(n, 0.1f)
            .Curve(B, ClipProperty.Alpha, new Keyframe(0, alpha))
            .Curve(B, ClipProperty.PositionX, new Keyframe(0, 0)).Curve(B, ClipProperty.PositionY, new Keyframe(0, 0))
            .Curve(B, ClipProperty.Scale, new Keyframe(0, 1)).Curve(B, ClipProperty.Rotation, new Keyframe(0, 0))
            .Curve(B, ClipProperty.TintG, new Keyframe(0, 1)).Curve(B, ClipProperty.TintB, new Keyframe(0, 1))
            .Curve("Shadow", ClipProperty.Alpha, new Keyframe(0, alpha * 0.7f));
        // Rest sets position, scale, rotation and tint back to neutral, clearing what "hide"
        // leaves behind: scale 0.6 and a drop of 0.3.
        ani.AddState("hidden", Rest("hidden", 0));
        ani.AddState("show", new AnimationClip("show", 0.55f)
            .Curve(B, ClipProperty.Alpha, new Keyframe(0, 0), new Keyframe(0.15f, 1))
            .Curve(B, ClipProperty.Scale, new Keyframe(0, 0.2f, Ease.OutBack), new Keyframe(0.45f, 1))
            .Curve(B, ClipProperty.PositionY, new Keyframe(0, 0.8f, Ease.OutBounce), new Keyframe(0.55f, 0))
            .Curve(B, ClipProperty.TintG, new Keyframe(0, 1)).Curve(B, ClipProperty.TintB, new Keyframe(0, 1))
            .Curve("Shadow", ClipProperty.Alpha, new Keyframe(0, 0), new Keyframe(0.4f, 0.7f)));
        // First and last keys are equal, so the loop has no jump; the body narrows slightly as it
        // grows taller.
        ani.AddState("idle", new AnimationClip("idle", 2.4f, loop: true)
            .Curve(B, ClipProperty.Alpha, new Keyframe(0, 1))
            .Curve(B, ClipProperty.ScaleY, new Keyframe(0, 1, Ease.InOutSine), new Keyframe(1.2f, 1.035f, Ease.InOutSine), new Keyframe(2.4f, 1))
            .Curve(B, ClipProperty.ScaleX, new Keyframe(0, 1, Ease.InOutSine), new Keyframe(1.2f, 0.985f, Ease.InOutSine), new Keyframe(2.4f, 1))
            .Curve("Shadow", ClipProperty.Alpha, new Keyframe(0, 0.7f)));
        // A step of fixed length, 0.25 back and then 0.7 forward along dir, whatever the distance.
        ani.AddState("hit", new AnimationClip("hit", 0.5f)
            .Curve(B, ClipProperty.PositionX, new Keyframe(0, 0, Ease.InQuad), new Keyframe(0.12f, -dir.X * 0.25f, Ease.OutQuad), new Keyframe(0.22f, dir.X * 0.7f, Ease.InOutQuad), new Keyframe(0.5f, 0))
            .Curve(B, ClipProperty.PositionY, new Keyframe(0, 0, Ease.InQuad), new Keyframe(0.12f, -dir.Y * 0.25f, Ease.OutQuad), new Keyframe(0.22f, dir.Y * 0.7f, Ease.InOutQuad), new Keyframe(0.5f, 0))
            .Curve(B, ClipProperty.Scale, new Keyframe(0, 1), new Keyframe(0.12f, 0.94f), new Keyframe(0.22f, 1.08f), new Keyframe(0.5f, 1)));
        // the battle-feel attack: a dash a third of the way to the opponent, a beat there, and back
        var reach = dir * Math.Min(LungeReach, distance * 0.3f);
        // At a distance of 5 the reach is 1.5; from 6 units on it stays at 1.8. Equal keys at 0.22
        // and 0.32 s make the pause at the opponent.
        ani.AddState("lunge", new AnimationClip("lunge", 0.6f)
            .Curve(B, ClipProperty.PositionX, new Keyframe(0, 0, Ease.InQuad), new Keyframe(0.1f, -reach.X * 0.12f, Ease.InCubic), new Keyframe(0.22f, reach.X, Ease.Linear), new Keyframe(0.32f, reach.X, Ease.InOutQuad), new Keyframe(0.6f, 0))
            .Curve(B, ClipProperty.PositionY, new Keyframe(0, 0, Ease.InQuad), new Keyframe(0.1f, -reach.Y * 0.12f, Ease.InCubic), new Keyframe(0.22f, reach.Y, Ease.Linear), new Keyframe(0.32f, reach.Y, Ease.InOutQuad), new Keyframe(0.6f, 0))
            .Curve(B, ClipProperty.Scale, new Keyframe(0, 1), new Keyframe(0.1f, 0.93f), new Keyframe(0.22f, 1.1f), new Keyframe(0.32f, 1.06f), new Keyframe(0.6f, 1)));
        // Lowering green and blue to a quarter while red stays untouched gives the red flash. The
        // shake is sideways, independent of dir.
        ani.AddState("damage", new AnimationClip("damage", 0.5f)
            .Curve(B, ClipProperty.PositionX, new Keyframe(0, 0), new Keyframe(0.05f, 0.14f), new Keyframe(0.1f, -0.14f), new Keyframe(0.15f, 0.1f), new Keyframe(0.2f, -0.08f), new Keyframe(0.3f, 0))
            .Curve(B, ClipProperty.TintG, Keyframe.Hold(0, 0.25f), new Keyframe(0.08f, 0.25f), new Keyframe(0.45f, 1))
            .Curve(B, ClipProperty.TintB, Keyframe.Hold(0, 0.25f), new Keyframe(0.08f, 0.25f), new Keyframe(0.45f, 1))
            .Curve(B, ClipProperty.Scale, new Keyframe(0, 0.92f, Ease.OutBack), new Keyframe(0.3f, 1)));
        ani.AddState("hide", new AnimationClip("hide", 0.45f)
            .Curve(B, ClipProperty.Alpha, new Keyframe(0, 1, Ease.InQuad), new Keyframe(0.45f, 0))
            .Curve(B, ClipProperty.Scale, new Keyframe(0, 1, Ease.InQuad), new Keyframe(0.45f, 0.6f))
            .Curve(B, ClipProperty.PositionY, new Keyframe(0, 0), new Keyframe(0.45f, -0.3f))
            .Curve("Shadow", ClipProperty.Alpha, new Keyframe(0, 0.7f), new Keyframe(0.45f, 0)));
        // Ends 1.1 units up, the height at which "release" begins.
        ani.AddState("catch", new AnimationClip("catch", 0.7f)
            .Curve(B, ClipProperty.Scale, new Keyframe(0, 1, Ease.InBack), new Keyframe(0.7f, 0.02f))
            .Curve(B, ClipProperty.Rotation, new Keyframe(0, 0, Ease.InQuad), new Keyframe(0.7f, 200))
            .Curve(B, ClipProperty.PositionY, new Keyframe(0, 0, Ease.InQuad), new Keyframe(0.7f, 1.1f))
            .Curve(B, ClipProperty.TintG, new Keyframe(0, 1), new Keyframe(0.4f, 0.55f))
            .Curve(B, ClipProperty.Alpha, new Keyframe(0, 1), new Keyframe(0.55f, 1), new Keyframe(0.7f, 0))
            .Curve("Shadow", ClipProperty.Alpha, new Keyframe(0, 0.7f), new Keyframe(0.5f, 0)));
        // Also clears the 200 degree turn left by "catch", which "show" has no curve for.
        ani.AddState("caught", Rest("caught", 0));
        ani.AddState("release", new AnimationClip("release", 0.5f)
            .Curve(B, ClipProperty.Alpha, new Keyframe(0, 0), new Keyframe(0.1f, 1))
            .Curve(B, ClipProperty.Scale, new Keyframe(0, 0.1f, Ease.OutBack), new Keyframe(0.35f, 1.15f, Ease.InOutQuad), new Keyframe(0.5f, 1))
            .Curve(B, ClipProperty.PositionY, new Keyframe(0, 1.1f, Ease.OutQuad), new Keyframe(0.35f, 0))
            .Curve(B, ClipProperty.Rotation, new Keyframe(0, 0))
            .Curve(B, ClipProperty.TintG, new Keyframe(0, 0.55f), new Keyframe(0.4f, 1))
            .Curve("Shadow", ClipProperty.Alpha, new Keyframe(0, 0), new Keyframe(0.4f, 0.7f)));
        ani.SetDefaultState("hidden");
        // Trigger and state share a name, so a new triggered state needs an entry here as well as
        // its clip.
        foreach (var t in new[] { "show", "hit", "lunge", "damage", "hide", "catch", "release" })
            ani.AddAnyStateTransition(t).WhenTrigger(t);
        // These carry no trigger and follow the finished clip. Attacks and flinches return to
        // "idle", whereas "hidden" and "caught" have no way on except another trigger.
        ani.AddTransition("show", "idle");
        ani.AddTransition("hit", "idle");
        ani.AddTransition("lunge", "idle");
        ani.AddTransition("damage", "idle");
        ani.AddTransition("release", "idle");
        ani.AddTransition("hide", "hidden");
        ani.AddTransition("catch", "caught");
        return ani;
    }
}
