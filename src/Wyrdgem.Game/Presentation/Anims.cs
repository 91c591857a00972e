using Wyrdgem.Engine;

namespace Wyrdgem.Presentation;

/// <summary>The animator set-ups the battle widgets share.</summary>
public static class Anims
{
    /// <summary>
    /// "show" and "hide" triggers on a widget whose child <paramref name="body"/> carries a canvas group: it pops in
    /// (fade and a little overshoot) and shrinks away. States: "shown" (the default), "show", "hide", "hidden".
    /// </summary>
    public static Animator ShowHide(GameObject root, string body = "Body", float showTime = 0.35f, float hideTime = 0.25f)
    {
        var ani = root.AddComponent<Animator>();
        ani.AddState("shown", new AnimationClip("shown", 0.1f)
            .Curve(body, ClipProperty.Alpha, new Keyframe(0, 1))
            .Curve(body, ClipProperty.Scale, new Keyframe(0, 1)));
        ani.AddState("show", new AnimationClip("show", showTime)
            .Curve(body, ClipProperty.Alpha, new Keyframe(0, 0, Ease.OutQuad), new Keyframe(showTime * 0.6f, 1))
            .Curve(body, ClipProperty.Scale, new Keyframe(0, 0.7f, Ease.OutBack), new Keyframe(showTime, 1)));
        ani.AddState("hide", new AnimationClip("hide", hideTime)
            .Curve(body, ClipProperty.Alpha, new Keyframe(0, 1, Ease.InQuad), new Keyframe(hideTime, 0))
            .Curve(body, ClipProperty.Scale, new Keyframe(0, 1, Ease.InQuad), new Keyframe(hideTime, 0.85f)));
        ani.AddState("hidden", new AnimationClip("hidden", 0.1f)
            .Curve(body, ClipProperty.Alpha, new Keyframe(0, 0))
            .Curve(body, ClipProperty.Scale, new Keyframe(0, 0.85f)));
        ani.SetDefaultState("shown");
        ani.AddAnyStateTransition("show").WhenTrigger("show");
        ani.AddAnyStateTransition("hide").WhenTrigger("hide");
        ani.AddTransition("show", "shown");
        ani.AddTransition("hide", "hidden");
        return ani;
    }

    /// <summary>A looping pulse of the object's own scale (markers that want attention).</summary>
    public static Animator Pulse(GameObject go, float period = 0.9f, float amount = 0.12f)
    {
        var ani = go.AddComponent<Animator>();
        ani.AddState("idle", new AnimationClip("idle", period, loop: true)
            .Curve(ClipProperty.Scale, new Keyframe(0, 1, Ease.InOutSine), new Keyframe(period / 2, 1 + amount, Ease.InOutSine), new Keyframe(period, 1)));
        return ani;
    }
}
