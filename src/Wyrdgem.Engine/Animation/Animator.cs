namespace Wyrdgem.Engine;

/// <summary>
/// A small state machine of named states, each playing an <see cref="AnimationClip"/>, driven by triggers, bools and
/// floats. It steps after the frame's updates, sequences and tweens (in late update), so a trigger set anywhere in a
/// frame is seen that same frame. Clip events call handlers registered with <see cref="On(string, Action)"/> and every
/// <see cref="IAnimationEventReceiver"/> on the animator's object; each fires once per pass of its time, in time order,
/// also when a long frame steps over several of them. While a cross-fade runs, only the destination state's events fire.
/// Every frame the animator writes each property the playing clips drive (a finished clip holds its last pose);
/// properties no clip drives are left alone.
/// </summary>
public sealed class Animator : Component
{
    const double TimeEpsilon = 1e-5;

    readonly List<AnimatorState> _states = new();
    readonly Dictionary<string, AnimatorState> _stateByName = new();
    readonly List<AnimatorTransition> _anyTransitions = new();
    readonly Dictionary<string, AnimatorParameter> _parameters = new();
    readonly Dictionary<string, EventHandlers> _handlers = new();

    readonly Dictionary<(string path, ClipProperty property), int> _bindingIndex = new();
    Binding[] _bindings = new Binding[4];
    int _bindingCount;
    float[] _fromValues = new float[4], _toValues = new float[4];
    byte[] _driven = new byte[4];

    AnimatorState? _default;
    AnimatorState? _state;
    double _time;
    AnimatorState? _fromState;
    double _fromTime;
    bool _fading;
    double _fadeDuration, _fadeElapsed;
    double _passStart;
    int _eventCursor;
    int _stateVersion;
    bool _entered, _resetPending;

    /// <summary>Playback rate of every state; 0 freezes time, events and fades (triggers still switch states).</summary>
    public float speed = 1;
    /// <summary>Step on real time, so the animator runs while the game's time scale is 0 (dialogues, pause).</summary>
    public bool useUnscaledTime;
    /// <summary>Go back to the default state when the object is enabled again after being disabled.</summary>
    public bool resetOnEnable = true;

    sealed class EventHandlers
    {
        public Action? plain;
        public Action<AnimationEvent>? withEvent;
    }

    struct Binding
    {
        public string path;
        public ClipProperty property; // never Scale: a uniform scale binds ScaleX and ScaleY
        public GameObject? target;
        public IAnimationTarget[]? targets;
        public bool resolved, warned, written;
        public float lastWritten, snapshot;
    }

    // ---- building ---------------------------------------------------------------------------------------------

    /// <summary>Adds a state; the first one added is the default unless <see cref="SetDefaultState"/> says otherwise.</summary>
    public AnimatorState AddState(string stateName, AnimationClip? clip = null, float stateSpeed = 1)
    {
        if (_stateByName.ContainsKey(stateName)) throw new ArgumentException($"The animator already has a state \"{stateName}\".");
        var s = new AnimatorState(this, stateName, clip) { speed = stateSpeed };
        _states.Add(s);
        _stateByName.Add(stateName, s);
        return s;
    }

    public void SetDefaultState(string stateName) => _default = RequireState(stateName);

    public AnimatorTransition AddTransition(string fromState, string toState)
    {
        var from = RequireState(fromState);
        var t = new AnimatorTransition(this, from, RequireState(toState));
        from.transitions.Add(t);
        return t;
    }

    /// <summary>A transition that may leave whichever state is playing; these are tested before the state's own.</summary>
    public AnimatorTransition AddAnyStateTransition(string toState)
    {
        var t = new AnimatorTransition(this, null, RequireState(toState));
        _anyTransitions.Add(t);
        return t;
    }

    public bool HasState(string stateName) => _stateByName.ContainsKey(stateName);
    public AnimatorState? GetState(string stateName) => _stateByName.GetValueOrDefault(stateName);
    public IReadOnlyList<AnimatorState> states => _states;

    AnimatorState RequireState(string stateName) =>
        _stateByName.TryGetValue(stateName, out var s) ? s : throw new ArgumentException($"The animator has no state \"{stateName}\".");

    // ---- parameters -------------------------------------------------------------------------------------------

    internal AnimatorParameter Declare(string parameterName, AnimatorParameterType type)
    {
        if (_parameters.TryGetValue(parameterName, out var p))
        {
            if (p.type != type) LogWarning($"{this}: parameter \"{parameterName}\" is a {p.type}, used as a {type}.");
            return p;
        }
        p = new AnimatorParameter(parameterName, type);
        _parameters.Add(parameterName, p);
        return p;
    }

    AnimatorParameter? Typed(string parameterName, AnimatorParameterType type)
    {
        var p = Declare(parameterName, type);
        return p.type == type ? p : null;
    }

    /// <summary>Sets a trigger; it stays set until a transition testing it fires or <see cref="ResetTrigger"/>.</summary>
    public void SetTrigger(string trigger) { if (Typed(trigger, AnimatorParameterType.Trigger) is { } p) p.boolValue = true; }
    public void ResetTrigger(string trigger) { if (Typed(trigger, AnimatorParameterType.Trigger) is { } p) p.boolValue = false; }
    public bool IsTriggerSet(string trigger) => _parameters.TryGetValue(trigger, out var p) && p.type == AnimatorParameterType.Trigger && p.boolValue;
    public void SetBool(string parameterName, bool value) { if (Typed(parameterName, AnimatorParameterType.Bool) is { } p) p.boolValue = value; }
    public bool GetBool(string parameterName) => _parameters.TryGetValue(parameterName, out var p) && p.type == AnimatorParameterType.Bool && p.boolValue;
    public void SetFloat(string parameterName, float value) { if (Typed(parameterName, AnimatorParameterType.Float) is { } p) p.floatValue = value; }
    public float GetFloat(string parameterName) => _parameters.TryGetValue(parameterName, out var p) ? p.floatValue : 0f;
    public bool HasParameter(string parameterName) => _parameters.ContainsKey(parameterName);

    // ---- events -----------------------------------------------------------------------------------------------

    /// <summary>Calls <paramref name="handler"/> whenever a clip event of that name fires.</summary>
    public void On(string eventName, Action handler) => Handlers(eventName).plain += handler;
    public void On(string eventName, Action<AnimationEvent> handler) => Handlers(eventName).withEvent += handler;

    public void Off(string eventName, Action handler) { if (_handlers.TryGetValue(eventName, out var h)) h.plain -= handler; }
    public void Off(string eventName, Action<AnimationEvent> handler) { if (_handlers.TryGetValue(eventName, out var h)) h.withEvent -= handler; }

    EventHandlers Handlers(string eventName)
    {
        if (!_handlers.TryGetValue(eventName, out var h)) _handlers.Add(eventName, h = new EventHandlers());
        return h;
    }

    // ---- playing ----------------------------------------------------------------------------------------------

    public AnimatorState? currentState => _state;
    public string? currentStateName => _state?.name;
    /// <summary>True when the animator is in that state or fading into it.</summary>
    public bool IsInState(string stateName) => _state != null && _state.name == stateName;
    public bool IsInTransition => _fading;
    /// <summary>Seconds played in the current state.</summary>
    public double stateTime => _time;

    /// <summary>Played fraction of the current state's clip; goes past 1 as a looping clip repeats or a clip ends.</summary>
    public float normalizedTime
    {
        get
        {
            if (_state == null) return 0;
            float len = _state.length;
            return len > 0 ? (float)(_time / len) : 1f;
        }
    }

    /// <summary>Jumps to a state at once (no fade); its pose applies immediately, events from that time on fire as it plays.</summary>
    public void Play(string stateName, float normalizedStart = 0)
    {
        if (!_stateByName.TryGetValue(stateName, out var s))
        {
            LogWarning($"{this}: no state \"{stateName}\" to play.");
            return;
        }
        _entered = true;
        _resetPending = false;
        StartState(s, 0);
        if (normalizedStart > 0)
        {
            _time = normalizedStart * s.length;
            SeekEvents();
        }
        Sample();
    }

    /// <summary>Fades from what is showing into a state over <paramref name="seconds"/> of animator time.</summary>
    public void CrossFade(string stateName, float seconds)
    {
        if (!_stateByName.TryGetValue(stateName, out var s))
        {
            LogWarning($"{this}: no state \"{stateName}\" to fade into.");
            return;
        }
        _entered = true;
        _resetPending = false;
        StartState(s, seconds);
        Sample();
    }

    protected internal override void OnEnable()
    {
        if (!_entered || _resetPending) EnterDefault();
        _resetPending = false;
    }

    protected internal override void OnDisable() => _resetPending = resetOnEnable;

    protected internal override void LateUpdate()
    {
        var t = Runtime.Time;
        Tick(useUnscaledTime ? t.unscaledDeltaTime : t.deltaTime);
    }

    void EnterDefault()
    {
        var s = _default ?? (_states.Count > 0 ? _states[0] : null);
        if (s == null) return;
        _entered = true;
        StartState(s, 0);
        Sample();
    }

    /// <summary>
    /// Advances the animator by <paramref name="deltaSeconds"/> (scaled by <see cref="speed"/>): time, events, at most
    /// one transition, then the pose. The runtime calls this once per frame; tools may call it to preview.
    /// </summary>
    public void Tick(float deltaSeconds)
    {
        if (!_entered) EnterDefault();
        if (_state == null) return;
        double d = speed > 0 && deltaSeconds > 0 ? (double)deltaSeconds * speed : 0;
        if (_fading)
        {
            _fadeElapsed += d;
            if (_fromState != null) _fromTime += d * Math.Max(0, _fromState.speed);
        }
        _time += d * Math.Max(0, _state.speed);
        int version = _stateVersion;
        FireEvents();
        if (version == _stateVersion) EvaluateTransitions();
        if (_fading && _fadeElapsed + TimeEpsilon >= _fadeDuration) EndFade();
        Sample();
    }

    void EvaluateTransitions()
    {
        for (int i = 0; i < _anyTransitions.Count; i++)
        {
            var t = _anyTransitions[i];
            if (t.to == _state && !t.canTransitionToSelf) continue;
            if (Ready(t)) { Begin(t); return; }
        }
        var own = _state!.transitions;
        for (int i = 0; i < own.Count; i++)
            if (Ready(own[i])) { Begin(own[i]); return; }
    }

    bool Ready(AnimatorTransition t)
    {
        if (!t.ConditionsHold()) return false;
        float exit = t.EffectiveExitTime;
        return exit < 0 || normalizedTime + TimeEpsilon >= exit;
    }

    void Begin(AnimatorTransition t)
    {
        // an exit-time transition carries the overshoot, so chained clips keep their timing at any frame rate
        double over = 0;
        float exit = t.EffectiveExitTime;
        var old = _state!;
        if (exit >= 0 && old.length > 0 && old.speed > 0) over = Math.Max(0, (_time - exit * old.length) / old.speed);
        // the pose the source reached (its end, for an exit) stays on what the destination does not drive
        double reached = _time;
        if (exit >= 0 && old.length > 0) _time = Math.Min(_time, exit * old.length);
        Sample();
        _time = reached;
        t.ConsumeTriggers();
        StartState(t.to, t.duration);
        if (over > 0)
        {
            _time = over * Math.Max(0, t.to.speed);
            if (_fading) _fadeElapsed = over; // the source has already played through the overshoot
        }
        FireEvents();
    }

    void StartState(AnimatorState next, float fade)
    {
        Bind(next);
        if (fade > 0 && _state != null)
        {
            for (int b = 0; b < _bindingCount; b++) _bindings[b].snapshot = Read(ref _bindings[b]);
            // a fade that interrupts a fade starts from the blended pose, frozen
            _fromState = _fading ? null : _state;
            _fromTime = _time;
            _fading = true;
            _fadeDuration = fade;
            _fadeElapsed = 0;
        }
        else EndFade();
        _state = next;
        _time = 0;
        _passStart = 0;
        _eventCursor = 0;
        _stateVersion++;
    }

    void EndFade()
    {
        _fading = false;
        _fromState = null;
    }

    // ---- events -----------------------------------------------------------------------------------------------

    void SeekEvents()
    {
        var clip = _state?.clip;
        if (clip == null) return;
        float len = clip.length;
        double local = _time;
        if (clip.loop && len > 0)
        {
            _passStart = Math.Floor(_time / len) * len;
            local = _time - _passStart;
        }
        var events = clip.events;
        _eventCursor = 0;
        while (_eventCursor < events.Count && Math.Min(events[_eventCursor].Time, len) < local - TimeEpsilon) _eventCursor++;
    }

    void FireEvents()
    {
        var clip = _state!.clip;
        if (clip == null || clip.events.Count == 0) return;
        var events = clip.events;
        float len = clip.length;
        int version = _stateVersion;
        if (!clip.loop || len <= 0)
        {
            FireUpTo(events, Math.Min(_time, len), len, version);
            return;
        }
        for (int passes = 0; ; passes++)
        {
            double local = _time - _passStart;
            bool passDone = local + TimeEpsilon >= len;
            if (!FireUpTo(events, passDone ? len : local, len, version)) return;
            if (!passDone) return;
            _passStart += len;
            _eventCursor = 0;
            if (passes > 1000) _passStart = _time - (_time - _passStart) % len; // absurd skips drop whole passes
        }
    }

    /// <summary>Fires the events due by <paramref name="limit"/>; false when one of them changed the state.</summary>
    bool FireUpTo(IReadOnlyList<AnimationEvent> events, double limit, float len, int version)
    {
        while (_eventCursor < events.Count && Math.Min(events[_eventCursor].Time, len) <= limit + TimeEpsilon)
        {
            var e = events[_eventCursor++];
            Dispatch(e);
            if (version != _stateVersion || IsDestroyed) return false;
        }
        return true;
    }

    void Dispatch(AnimationEvent e)
    {
        bool received = false;
        if (_handlers.TryGetValue(e.Name, out var h))
        {
            try
            {
                if (h.plain != null) { received = true; h.plain(); }
                if (h.withEvent != null) { received = true; h.withEvent(e); }
            }
            catch (Exception ex) { LogError($"{this}: handler of animation event \"{e.Name}\" failed: {ex}"); }
        }
        var comps = gameObject.components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not IAnimationEventReceiver r || comps[i].IsDestroyed || !comps[i].enabled) continue;
            received = true;
            try { r.OnAnimationEvent(e); }
            catch (Exception ex) { LogError($"{comps[i]}: animation event \"{e.Name}\" failed: {ex}"); }
        }
        if (!received && isVerbose) LogInfo($"{this}: animation event \"{e.Name}\" of {_state} has no receiver.");
    }

    // ---- pose -------------------------------------------------------------------------------------------------

    void Bind(AnimatorState s)
    {
        var clip = s.clip;
        if (clip == null) return;
        if (s.boundVersion != clip.version)
        {
            var curveOf = new List<int>();
            var bindingOf = new List<int>();
            for (int c = 0; c < clip.curves.Count; c++)
            {
                var cc = clip.curves[c];
                if (cc.Property == ClipProperty.Scale)
                {
                    curveOf.Add(c); bindingOf.Add(BindingFor(cc.Path, ClipProperty.ScaleX));
                    curveOf.Add(c); bindingOf.Add(BindingFor(cc.Path, ClipProperty.ScaleY));
                }
                else { curveOf.Add(c); bindingOf.Add(BindingFor(cc.Path, cc.Property)); }
            }
            s.curveOf = curveOf.ToArray();
            s.bindingOf = bindingOf.ToArray();
            s.boundVersion = clip.version;
        }
        // objects may appear after the first bind (built later in the same scene): try the missing ones again
        foreach (var b in s.bindingOf) if (!_bindings[b].resolved) Resolve(ref _bindings[b]);
    }

    int BindingFor(string path, ClipProperty property)
    {
        if (_bindingIndex.TryGetValue((path, property), out int i)) return i;
        if (_bindingCount == _bindings.Length)
        {
            int n = _bindingCount * 2;
            Array.Resize(ref _bindings, n);
            Array.Resize(ref _fromValues, n);
            Array.Resize(ref _toValues, n);
            Array.Resize(ref _driven, n);
        }
        i = _bindingCount++;
        _bindings[i] = new Binding { path = path, property = property };
        _bindingIndex.Add((path, property), i);
        return i;
    }

    /// <summary>Looks up every bound object and target again (after children or image components were replaced).</summary>
    public void Rebind()
    {
        for (int b = 0; b < _bindingCount; b++) Resolve(ref _bindings[b]);
    }

    void Resolve(ref Binding b)
    {
        b.target = b.path.Length == 0 ? gameObject : gameObject.Find(b.path);
        b.targets = null;
        if (b.target != null && !IsTransform(b.property))
        {
            var found = new List<IAnimationTarget>();
            foreach (var c in b.target.components) if (c is IAnimationTarget t && !c.IsDestroyed) found.Add(t);
            b.targets = found.ToArray();
        }
        b.resolved = b.target != null && (IsTransform(b.property) || b.targets!.Length > 0);
        if (!b.resolved && !b.warned)
        {
            b.warned = true;
            LogWarning(b.target == null
                ? $"{this}: no object \"{b.path}\" to animate."
                : $"{this}: \"{b.path}\" has nothing that takes {b.property}.");
        }
    }

    static bool IsTransform(ClipProperty p) => p <= ClipProperty.Rotation;

    static AnimatedProperty ToAnimated(ClipProperty p) => p switch
    {
        ClipProperty.Alpha => AnimatedProperty.Alpha,
        ClipProperty.TintR => AnimatedProperty.TintR,
        ClipProperty.TintG => AnimatedProperty.TintG,
        ClipProperty.TintB => AnimatedProperty.TintB,
        _ => AnimatedProperty.Fill,
    };

    static float Read(ref Binding b)
    {
        var go = b.target;
        if (go != null)
        {
            switch (b.property)
            {
                case ClipProperty.PositionX: return go.localPosition.X;
                case ClipProperty.PositionY: return go.localPosition.Y;
                case ClipProperty.ScaleX: return go.localScale.X;
                case ClipProperty.ScaleY: return go.localScale.Y;
                case ClipProperty.Rotation: return go.localRotation;
            }
        }
        return b.written ? b.lastWritten : 1f; // alpha, tints and fill rest at 1
    }

    static void Write(ref Binding b, float v)
    {
        if (!b.resolved) return;
        var go = b.target!;
        if (go.IsDestroyed) return;
        b.lastWritten = v;
        b.written = true;
        switch (b.property)
        {
            case ClipProperty.PositionX: go.localPosition.X = v; break;
            case ClipProperty.PositionY: go.localPosition.Y = v; break;
            case ClipProperty.ScaleX: go.localScale.X = v; break;
            case ClipProperty.ScaleY: go.localScale.Y = v; break;
            case ClipProperty.Rotation: go.localRotation = v; break;
            default:
                var targets = b.targets!;
                var prop = ToAnimated(b.property);
                for (int i = 0; i < targets.Length; i++) targets[i].SetAnimatedValue(prop, v);
                break;
        }
    }

    static float ClipTime(AnimatorState s, double time)
    {
        float len = s.length;
        if (len <= 0) return 0;
        if (s.clip!.loop) return (float)(time % len);
        return (float)Math.Min(time, len);
    }

    void Sample()
    {
        var s = _state;
        if (s?.clip == null && !_fading) return;
        if (!_fading)
        {
            float t = ClipTime(s!, _time);
            var curves = s!.clip!.curves;
            for (int i = 0; i < s.bindingOf.Length; i++)
                Write(ref _bindings[s.bindingOf[i]], curves[s.curveOf[i]].Curve.Evaluate(t));
            return;
        }
        Array.Clear(_driven, 0, _bindingCount);
        if (_fromState?.clip != null) Evaluate(_fromState, _fromTime, _fromValues, 1);
        if (s?.clip != null) Evaluate(s, _time, _toValues, 2);
        float w = (float)Math.Clamp(_fadeElapsed / _fadeDuration, 0, 1);
        for (int b = 0; b < _bindingCount; b++)
        {
            switch (_driven[b])
            {
                case 3: Write(ref _bindings[b], _fromValues[b] + (_toValues[b] - _fromValues[b]) * w); break;
                case 2: Write(ref _bindings[b], _bindings[b].snapshot + (_toValues[b] - _bindings[b].snapshot) * w); break;
                case 1: Write(ref _bindings[b], _fromValues[b]); break;
            }
        }
    }

    void Evaluate(AnimatorState s, double time, float[] into, byte flag)
    {
        float t = ClipTime(s, time);
        var curves = s.clip!.curves;
        for (int i = 0; i < s.bindingOf.Length; i++)
        {
            int b = s.bindingOf[i];
            into[b] = curves[s.curveOf[i]].Curve.Evaluate(t);
            _driven[b] |= flag;
        }
    }
}
