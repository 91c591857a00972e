namespace Wyrdgem.Engine;

public enum AnimatorParameterType { Trigger, Bool, Float }

/// <summary>A named value transitions test. Triggers stay set until a transition that tests them fires, or are reset.</summary>
public sealed class AnimatorParameter
{
    internal AnimatorParameter(string name, AnimatorParameterType type) { this.name = name; this.type = type; }

    public readonly string name;
    public readonly AnimatorParameterType type;
    /// <summary>The value of a bool, or whether a trigger is set.</summary>
    public bool boolValue { get; internal set; }
    public float floatValue { get; internal set; }
}

/// <summary>A named state of an animator playing one clip (or nothing) at its own speed.</summary>
public sealed class AnimatorState
{
    internal readonly List<AnimatorTransition> transitions = new();
    // clip curve → animator binding, one pair per driven value (a uniform scale drives two)
    internal int[] curveOf = [];
    internal int[] bindingOf = [];
    internal int boundVersion = -1;

    internal AnimatorState(Animator owner, string name, AnimationClip? clip)
    {
        Owner = owner; this.name = name; this.clip = clip;
    }

    internal Animator Owner { get; }
    public readonly string name;
    public readonly AnimationClip? clip;
    /// <summary>Multiplies the animator's speed while in this state.</summary>
    public float speed = 1;

    public float length => clip?.length ?? 0;

    /// <summary>Adds a transition from this state; see <see cref="Animator.AddTransition"/>.</summary>
    public AnimatorTransition To(string target) => Owner.AddTransition(name, target);

    public override string ToString() => name;
}

enum ConditionMode : byte { Trigger, BoolIs, Greater, Less }

readonly record struct AnimatorCondition(AnimatorParameter Parameter, ConditionMode Mode, bool BoolValue, float Threshold)
{
    public bool Holds() => Mode switch
    {
        ConditionMode.Trigger => Parameter.boolValue,
        ConditionMode.BoolIs => Parameter.boolValue == BoolValue,
        ConditionMode.Greater => Parameter.floatValue > Threshold,
        ConditionMode.Less => Parameter.floatValue < Threshold,
        _ => false,
    };
}

/// <summary>
/// A way out of a state (or out of any state) into another: fires when every condition holds and, if set, the
/// exit time has been reached; a transition without conditions waits for the end of the clip.
/// </summary>
public sealed class AnimatorTransition
{
    internal readonly List<AnimatorCondition> conditions = new();
    readonly Animator _owner;
    bool _selfSet;

    internal AnimatorTransition(Animator owner, AnimatorState? from, AnimatorState to)
    {
        _owner = owner; this.from = from; this.to = to;
    }

    /// <summary>Null for a transition that leaves any state.</summary>
    public readonly AnimatorState? from;
    public readonly AnimatorState to;
    /// <summary>Normalised time of the source state from which the transition may fire; null for none.</summary>
    public float? exitTime;
    /// <summary>Cross-fade length in seconds of animator time; 0 cuts.</summary>
    public float duration;
    bool _canTransitionToSelf;

    /// <summary>
    /// Whether a transition from any state may restart its own target. Unless set, it may when a trigger drives it
    /// (each trigger restarts once) and may not when only bools or floats do (it would restart every frame).
    /// </summary>
    public bool canTransitionToSelf
    {
        get => _selfSet ? _canTransitionToSelf : HasTrigger;
        set { _canTransitionToSelf = value; _selfSet = true; }
    }

    bool HasTrigger
    {
        get
        {
            foreach (var c in conditions) if (c.Mode == ConditionMode.Trigger) return true;
            return false;
        }
    }

    /// <summary>The exit time the transition waits for; negative when it waits for none.</summary>
    internal float EffectiveExitTime => exitTime ?? (conditions.Count == 0 ? 1f : -1f);

    public AnimatorTransition WhenTrigger(string trigger)
    {
        conditions.Add(new(_owner.Declare(trigger, AnimatorParameterType.Trigger), ConditionMode.Trigger, true, 0));
        return this;
    }

    public AnimatorTransition WhenBool(string parameter, bool value = true)
    {
        conditions.Add(new(_owner.Declare(parameter, AnimatorParameterType.Bool), ConditionMode.BoolIs, value, 0));
        return this;
    }

    public AnimatorTransition WhenGreater(string parameter, float threshold)
    {
        conditions.Add(new(_owner.Declare(parameter, AnimatorParameterType.Float), ConditionMode.Greater, false, threshold));
        return this;
    }

    public AnimatorTransition WhenLess(string parameter, float threshold)
    {
        conditions.Add(new(_owner.Declare(parameter, AnimatorParameterType.Float), ConditionMode.Less, false, threshold));
        return this;
    }

    /// <summary>Fires only once the source state has played to this normalised time (1 = its clip's end).</summary>
    public AnimatorTransition AtExit(float normalizedTime = 1f) { exitTime = normalizedTime; return this; }

    public AnimatorTransition WithFade(float seconds) { duration = MathF.Max(0, seconds); return this; }

    public AnimatorTransition AllowSelf(bool allow = true) { canTransitionToSelf = allow; return this; }

    internal bool ConditionsHold()
    {
        for (int i = 0; i < conditions.Count; i++) if (!conditions[i].Holds()) return false;
        return true;
    }

    internal void ConsumeTriggers()
    {
        for (int i = 0; i < conditions.Count; i++)
            if (conditions[i].Mode == ConditionMode.Trigger) conditions[i].Parameter.boolValue = false;
    }

    public override string ToString() => $"{from?.name ?? "Any"} -> {to.name}";
}

/// <summary>A component that receives the events of an animator on its own object, by name.</summary>
public interface IAnimationEventReceiver
{
    void OnAnimationEvent(AnimationEvent animationEvent);
}
