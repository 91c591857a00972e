using System.Numerics;
using Wyrdgem.Engine;

namespace Wyrdgem.Battle;

/// <summary>The designer's timing and sounds of one skill's effect object.</summary>
public sealed record SkillEffectRecipe(
    float time, float time_2, float time_3,
    string? soundFX = null, string? soundFX_1_1 = null, string? soundFX_2 = null,
    string? soundFX_2_1 = null, string? soundFX_3 = null, string? soundFX_3_1 = null)
{
    /// <summary>Length of the whole effect.</summary>
    public float Duration => time + time_2 + time_3;
}

/// <summary>
/// Runs a skill's effect object in game time: three timed phases with two sounds each, then the effect ends and the
/// battle resolves the skill.
/// </summary>
public sealed class SkillAnimation : Component
{
    /// <summary>The visible effect, shown for the length of the animation.</summary>
    public GameObject? fx;
    public string? soundFX, soundFX_1_1, soundFX_2, soundFX_2_1, soundFX_3, soundFX_3_1;
    public float time, time_2, time_3;
    /// <summary>Called when the animation is over; without it the battle controller is told directly.</summary>
    public Action? onEnd;

    public void Configure(SkillEffectRecipe r)
    {
        time = r.time; time_2 = r.time_2; time_3 = r.time_3;
        soundFX = r.soundFX; soundFX_1_1 = r.soundFX_1_1;
        soundFX_2 = r.soundFX_2; soundFX_2_1 = r.soundFX_2_1;
        soundFX_3 = r.soundFX_3; soundFX_3_1 = r.soundFX_3_1;
    }

    protected override void Start() => StartSequence(C_Play(), "SkillAnimation");

    IEnumerator<Wait> C_Play()
    {
        var sound = BattleServices.Sound;
        Play(sound, soundFX); Play(sound, soundFX_1_1);
        fx?.SetActive(true);
        yield return Wait.ForSeconds(Game.Paced(time));
        Play(sound, soundFX_2); Play(sound, soundFX_2_1);
        yield return Wait.ForSeconds(Game.Paced(time_2));
        Play(sound, soundFX_3); Play(sound, soundFX_3_1);
        yield return Wait.ForSeconds(Game.Paced(time_3));
        fx?.SetActive(false);
        foreach (var clip in (ReadOnlySpan<string?>)[soundFX, soundFX_1_1, soundFX_2, soundFX_2_1, soundFX_3, soundFX_3_1])
            if (clip != null) sound.StopSfx(clip);
        if (onEnd != null) onEnd();
        else Game.instance?.EndFxAnimation();
    }

    static void Play(IBattleSound sound, string? clip)
    {
        if (clip != null) sound.PlaySfx(clip);
    }
}

/// <summary>
/// Creates a skill's effect object under an anchor of the field and runs its <see cref="SkillAnimation"/>. A skill with
/// no effect object still gets a short, silent one, so the battle never waits for an end that cannot come.
/// </summary>
public sealed class SkillEffectPlayer : ISkillEffectPlayer
{
    /// <summary>How long a skill without an effect object takes, so the skill's name stays readable.</summary>
    public const float MissingEffectSeconds = 0.4f;

    readonly Func<int, SkillEffectRecipe?> _recipeOf;
    readonly Func<GameObject, int, GameObject?>? _dress;

    /// <param name="recipeOf">The designer timing of a skill's effect object, or null when the skill has none.</param>
    /// <param name="dress">Builds the visible effect under the effect object and returns it (its <c>fx</c>).</param>
    public SkillEffectPlayer(Func<int, SkillEffectRecipe?> recipeOf, Func<GameObject, int, GameObject?>? dress = null)
    {
        _recipeOf = recipeOf;
        _dress = dress;
    }

    public ISkillEffect Play(int skill, GameObject anchor, bool mirrored, Action<ISkillEffect> onEnd)
    {
        var go = anchor.CreateChild("skill_" + skill);
        if (mirrored) go.localScale = new Vector2(-1, 1);
        var effect = new Effect(skill, go);
        var anim = go.AddComponent<SkillAnimation>();
        if (_recipeOf(skill) is { } recipe)
        {
            anim.Configure(recipe);
            anim.fx = _dress?.Invoke(go, skill);
        }
        else anim.time = MissingEffectSeconds;
        anim.onEnd = () => onEnd(effect);
        return effect;
    }

    sealed class Effect(int skill, GameObject go) : ISkillEffect
    {
        public int Skill => skill;
        public void Destroy() => GameObject.Destroy(go);
    }
}
