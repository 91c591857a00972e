/*
 * Plays the throw of a gem at a wild monster as an animation whose events drive the battle. Show
 * receives the outcome and starts the show clip; the event at that clip's end runs FX_ShowEnd,
 * which informs Game and triggers the success or unsuccess clip. The chosen clip writes the result
 * text partway through, and its last event reports the outcome to Game and hides the menu. Build
 * creates the objects and the clips together, and the clips find their objects by path, so
 * renaming an object such as Gem or Result means changing the curves too.
 */
using Wyrdgem.Audio;
using System.Numerics;
using Wyrdgem.Battle;
using Wyrdgem.Flow;
using Wyrdgem.Engine;
using Wyrdgem.Presentation;

namespace Wyrdgem.Screens;

/// <summary>
/// The catch: a wyrdgem flies up at the wild monster, draws it in, shakes, and either seals with a burst of light
/// or cracks open and lets it go. The outcome was fixed when the gem was thrown; the animation's events hand the
/// battle the throw's arrival and its end.
/// </summary>
public sealed class CollectMonsterMenu : Menu
{
    public Animator ani = null!;
    /// <summary>The catch will succeed.</summary>
    public bool state;
    public Text resultText = null!;

    /// <summary>
    /// Any settings value other than 0 means the catch succeeds. The state is stored before the
    /// clip starts, because the clip's events read it later.
    /// </summary>
    public override void Show(int settings, string data)
    {
        base.Show(settings, data);
        Skin.Sfx(SoundNames.WyrdGem);
        state = settings != 0;
        // Removes the text of an earlier throw; ShowResult writes the new one only once the
        // outcome is playing.
        resultText.text = "";
        // Started by name, since no transition leads into this clip.
        ani.Play("show");
    }

    /// <summary>The gem reached the monster: it is drawn in, and the gem plays its outcome.</summary>
    public void FX_ShowEnd()
    {
        // Game hears of the arrival before the outcome clip is triggered. Which clip follows
        // depends on state alone.
        Game.instance?.TryCatchMonster();
        ani.SetTrigger(state ? "success" : "unsuccess");
    }

    /// <summary>
    /// Runs at 1.6 s, the end of the success clip. Game is told first, then the menu hides.
    /// </summary>
    public void FX_SuccessEnd()
    {
        Game.instance?.CatchMonsterSuccess();
        Hide();
    }

    /// <summary>
    /// The counterpart for an escape, at 1.4 s, the end of the unsuccess clip; the miss sound waits
    /// until this moment.
    /// </summary>
    public void FX_UnsuccessEnd()
    {
        Skin.Sfx(SoundNames.Miss);
        Game.instance?.CatchMonsterUnSuccess();
        Hide();
    }

    /// <summary>
    /// Called just as the banner starts to fade in, so the text is there before it can be seen.
    /// </summary>
    void ShowResult() => resultText.text = Skin.L(state ? "catch_success" : "catch_fail");

    /// <summary>Where the gem flies to: the enemy's spot on the field, in canvas units.</summary>
    public static readonly Vector2 Target = new(780, 330);

    /// <summary>Builds the catch screen under a canvas (hidden until shown).</summary>
    public static CollectMonsterMenu Build(GameObject parentCanvas)
    {
        // The animator is attached to this root, and the clip paths such as Throw/Gem/Burst are
        // relative to it.
        var root = UIFactory.Rect(parentCanvas, "CollectMonsterMenu");
        root.Stretch();
        var go = root.gameObject;
        var dim = Skin.Dimmer(go);
        // Alpha 90 of 255 is about a third, which leaves the battlefield visible behind the throw.
        dim.color = new Color32(12, 8, 24, 90);
        var m = go.AddComponent<CollectMonsterMenu>();

        const float S = 240;
        // Half the size is subtracted to put the box's centre on Target: 780 - 120 = 660 and 330 -
        // 120 = 210. A gem at offset 0 inside it is therefore on the monster.
        var gemRt = Layouts.Centered(go, "Throw", Target.X - S / 2, Target.Y - S / 2, S, S);
        var gem = Layouts.Body(gemRt.gameObject, "Gem").body;
        var glow = Skin.Image(gem, "Glow", "ui_glow", new Color32(190, 140, 255, 200));
        // Negative insets enlarge the glow beyond the gem: 240 + 2 × 90 = 420 on each side.
        glow.rectTransform.Stretch(-90, -90, -90, -90);
        var stone = Skin.Image(gem, "Stone", "icon_wyrdgem", fallback: new Color32(170, 120, 255));
        stone.rectTransform.Stretch();
        stone.preserveAspect = true;
        var burst = Skin.Image(gem, "Burst", "ui_glow", new Color32(255, 240, 180, 255));
        burst.rectTransform.Stretch(-40, -40, -40, -40);
        var banner = Layouts.Centered(go, "Result", 140, 620, 800, 150).gameObject;
        // the clips fade the ribbon and its text together, which takes a group: without it the empty ribbon shows
        banner.AddComponent<CanvasGroup>().alpha = 0;
        var ribbon = Skin.Image(banner, "Ribbon", "ui_ribbon", fallback: Skin.LossRed);
        ribbon.rectTransform.Stretch();
        m.resultText = Skin.Label(banner, "Text", "", 58);
        m.resultText.rectTransform.Stretch(110, 16, 110, 50);

        // the throw starts low, below the cards, and arcs up to the monster
        var start = new Vector2(540, 1500) - Target;
        var ani = go.AddComponent<Animator>();
        // Keeps the banner and the burst invisible while nothing is being thrown.
        ani.AddState("idle", new AnimationClip("idle", 0.1f).Curve("Result", ClipProperty.Alpha, new Keyframe(0, 0)).Curve("Throw/Gem/Burst", ClipProperty.Alpha, new Keyframe(0, 0)));
        // The offset start is (540 - 780, 1500 - 330) = (-240, 1170), and both axes reach 0 at 0.7
        // s. The differing easings bend the path. The spin of 720 degrees is two full turns, so
        // the gem lands upright, and its scale is back at 1 by the end; both outcome clips begin
        // from that same pose. The event sits at the clip's full length, 1.0 s.
        ani.AddState("show", new AnimationClip("show", 1.0f)
            .Curve("Throw/Gem", ClipProperty.PositionX, new Keyframe(0, start.X, Ease.OutQuad), new Keyframe(0.7f, 0))
            .Curve("Throw/Gem", ClipProperty.PositionY, new Keyframe(0, start.Y, Ease.OutCubic), new Keyframe(0.7f, 0))
            .Curve("Throw/Gem", ClipProperty.Scale, new Keyframe(0, 0.5f, Ease.OutQuad), new Keyframe(0.7f, 1f, Ease.InOutSine), new Keyframe(0.85f, 1.25f, Ease.InOutSine), new Keyframe(1f, 1f))
            .Curve("Throw/Gem", ClipProperty.Rotation, new Keyframe(0, 0), new Keyframe(0.7f, 720))
            .Curve("Throw/Gem/Glow", ClipProperty.Alpha, new Keyframe(0, 0.3f), new Keyframe(0.85f, 1))
            .Curve("Throw/Gem/Burst", ClipProperty.Alpha, new Keyframe(0, 0))
            .Curve("Result", ClipProperty.Alpha, new Keyframe(0, 0))
            .Event(1.0f, nameof(FX_ShowEnd)));
        // The gem rocks twice until 0.8 s, then swells as the burst flares from 0.85 s. The text
        // is written at 0.9 s, exactly where the banner's alpha leaves 0, and the closing event
        // falls on the clip's last moment.
        ani.AddState("success", new AnimationClip("success", 1.6f)
            .Curve("Throw/Gem", ClipProperty.Rotation, new Keyframe(0, 0), new Keyframe(0.1f, -14), new Keyframe(0.2f, 14), new Keyframe(0.3f, 0), new Keyframe(0.5f, 0), new Keyframe(0.6f, -10), new Keyframe(0.7f, 10), new Keyframe(0.8f, 0))
            .Curve("Throw/Gem", ClipProperty.Scale, new Keyframe(0, 1), new Keyframe(0.85f, 1, Ease.OutBack), new Keyframe(1.05f, 1.35f), new Keyframe(1.6f, 1.2f))
            .Curve("Throw/Gem/Burst", ClipProperty.Alpha, new Keyframe(0, 0), new Keyframe(0.85f, 0), new Keyframe(0.95f, 1, Ease.InQuad), new Keyframe(1.6f, 0))
            .Curve("Throw/Gem/Burst", ClipProperty.Scale, new Keyframe(0, 0.5f), new Keyframe(0.85f, 0.5f, Ease.OutQuad), new Keyframe(1.6f, 2.4f))
            .Curve("Result", ClipProperty.Alpha, new Keyframe(0, 0), new Keyframe(0.9f, 0), new Keyframe(1.1f, 1))
            .Curve("Result", ClipProperty.Scale, new Keyframe(0.9f, 0.6f, Ease.OutBack), new Keyframe(1.2f, 1))
            .Event(0.9f, nameof(ShowResult))
            .Event(1.6f, nameof(FX_SuccessEnd)));
        // The second shake is wider than the first, 18 degrees against 14. The gem then swells to
        // 1.3 at 0.85 s and shrinks and fades out by 1.1 s, while the banner has been rising since
        // 0.8 s. The remaining time leaves the message readable before the menu hides.
        ani.AddState("unsuccess", new AnimationClip("unsuccess", 1.4f)
            .Curve("Throw/Gem", ClipProperty.Rotation, new Keyframe(0, 0), new Keyframe(0.1f, -14), new Keyframe(0.2f, 14), new Keyframe(0.3f, 0), new Keyframe(0.5f, -18), new Keyframe(0.6f, 18), new Keyframe(0.7f, 0))
            .Curve("Throw/Gem", ClipProperty.Scale, new Keyframe(0, 1), new Keyframe(0.75f, 1, Ease.OutQuad), new Keyframe(0.85f, 1.3f, Ease.InQuad), new Keyframe(1.1f, 0.2f))
            .Curve("Throw/Gem", ClipProperty.Alpha, new Keyframe(0, 1), new Keyframe(0.85f, 1), new Keyframe(1.1f, 0))
            .Curve("Throw/Gem", ClipProperty.TintG, new Keyframe(0, 1), new Keyframe(0.8f, 0.6f))
            .Curve("Result", ClipProperty.Alpha, new Keyframe(0, 0), new Keyframe(0.8f, 0), new Keyframe(1.0f, 1))
            .Curve("Result", ClipProperty.Scale, new Keyframe(0.8f, 0.6f, Ease.OutBack), new Keyframe(1.1f, 1))
            .Event(0.8f, nameof(ShowResult))
            .Event(1.4f, nameof(FX_UnsuccessEnd)));
        ani.SetDefaultState("idle");
        // The outcome clips can be reached only from show, through the trigger FX_ShowEnd sets.
        // The trigger names have to match the strings used there.
        ani.AddTransition("show", "success").WhenTrigger("success");
        ani.AddTransition("show", "unsuccess").WhenTrigger("unsuccess");
        // Connects each clip event to its handler. Using nameof here and in the clips keeps the
        // two in step when a handler is renamed.
        ani.On(nameof(FX_ShowEnd), m.FX_ShowEnd);
        ani.On(nameof(ShowResult), m.ShowResult);
        ani.On(nameof(FX_SuccessEnd), m.FX_SuccessEnd);
        ani.On(nameof(FX_UnsuccessEnd), m.FX_UnsuccessEnd);
        m.ani = ani;
        go.SetActive(false);
        return m;
    }
}
