using System.Numerics;

namespace Wyrdgem.Engine;

/// <summary>
/// The camera that draws the world: each frame, after the late updates, it moves the views, shows the enabled
/// <see cref="Camera2D"/> of highest priority (ties: the one enabled last) and blends from what it showed when the winner
/// changes; the winner's noise shakes the result. As a render pass it draws every world renderer on its layers.
/// The view's height fills the framebuffer's height; the width follows the window's aspect.
/// </summary>
public sealed class CameraRig : Component, IRenderPass
{
    readonly Action _preRender;
    World2D? _world;
    int _renderOrder;
    bool _registered;

    Camera2D? _active;
    bool _hasPose;
    Vector2 _position;
    float _size, _roll;
    // blend from a frozen pose towards the live winner
    bool _blending;
    Vector2 _fromPosition;
    float _fromSize, _fromRoll;
    double _blendElapsed;
    // the pose drawn: blended pose plus noise
    Vector2 _outPosition;
    float _outSize, _outRoll;

    public CameraRig() => _preRender = Step;

    /// <summary>Seconds a change of view takes; 0 cuts.</summary>
    public float blendTime = 0.5f;
    public Ease blendEase = Ease.InOutCubic;
    /// <summary>Blend, follow and shake on real time rather than game time.</summary>
    public bool ignoreTimeScale;
    /// <summary>What the rig shows with no view enabled, at its own object's position.</summary>
    public float defaultOrthographicSize = 5f;
    /// <summary>Object layers (bits of <see cref="GameObject.layer"/>) this rig draws and whose views it may show.</summary>
    public uint layerMask = uint.MaxValue;

    /// <summary>World passes draw in 0–999, lower first.</summary>
    public int renderOrder
    {
        get => _renderOrder;
        set
        {
            value = Math.Clamp(value, 0, 999);
            if (value == _renderOrder) return;
            _renderOrder = value;
            if (_registered) { Runtime.RemoveRenderPass(this); Runtime.AddRenderPass(this); }
        }
    }

    int IRenderPass.RenderOrder => _renderOrder;

    public Camera2D? activeView => _active;
    public bool isBlending => _blending;
    /// <summary>Centre of what is drawn, shake included.</summary>
    public Vector2 position => _outPosition;
    public float orthographicSize => _outSize;
    public float rotation => _outRoll;

    World2D world => _world ??= World2D.Of(Runtime);

    protected internal override void OnEnable()
    {
        world.Add(this);
        Runtime.AddRenderPass(this);
        Runtime.PreRender += _preRender;
        _registered = true;
        _hasPose = false;
        Step(0);
    }

    protected internal override void OnDisable()
    {
        world.Remove(this);
        Runtime.RemoveRenderPass(this);
        Runtime.PreRender -= _preRender;
        _registered = false;
    }

    void Step()
    {
        var t = Runtime.Time;
        Step(ignoreTimeScale ? t.unscaledDeltaTime : t.deltaTime);
    }

    /// <summary>Advances views, choice, blend and shake by <paramref name="dt"/> seconds.</summary>
    internal void Step(float dt)
    {
        float aspect = Aspect;
        var views = world.views;
        Camera2D? best = null;
        for (int i = 0; i < views.Count; i++)
        {
            var v = views[i];
            if ((layerMask & (1u << (v.gameObject.layer & 31))) == 0) continue;
            v.Step(dt, aspect);
            if (best == null || v.priority > best.priority || (v.priority == best.priority && v.activation > best.activation)) best = v;
        }

        if (best != _active)
        {
            if (_hasPose && _active != null && best != null && blendTime > 0)
            {
                _blending = true;
                _blendElapsed = 0;
                _fromPosition = _position; _fromSize = _size; _fromRoll = _roll;
            }
            else _blending = false;
            _active = best;
        }
        else if (_blending) _blendElapsed += dt;

        Vector2 goalPos;
        float goalSize, goalRoll;
        if (best != null) { goalPos = best.gameObject.position; goalSize = best.orthographicSize; goalRoll = best.rotation; }
        else { goalPos = gameObject.position; goalSize = defaultOrthographicSize; goalRoll = 0; }

        if (_blending && _blendElapsed >= blendTime) _blending = false;
        if (_blending)
        {
            float w = Easing.Evaluate(blendEase, (float)(_blendElapsed / blendTime));
            _position = Vector2.Lerp(_fromPosition, goalPos, w);
            _size = _fromSize + (goalSize - _fromSize) * w;
            _roll = _fromRoll + DeltaAngle(_fromRoll, goalRoll) * w;
        }
        else { _position = goalPos; _size = goalSize; _roll = goalRoll; }
        _hasPose = true;

        var (shake, shakeRoll) = best?.NoiseNow() ?? (Vector2.Zero, 0f);
        _outPosition = _position + shake;
        _outSize = _size;
        _outRoll = _roll + shakeRoll;
    }

    static float DeltaAngle(float from, float to)
    {
        float d = (to - from) % 360f;
        if (d > 180) d -= 360;
        if (d < -180) d += 360;
        return d;
    }

    float Aspect
    {
        get
        {
            var r = Runtime.Renderer;
            return r.Height > 0 ? (float)r.Width / r.Height : 1f;
        }
    }

    /// <summary>The mapping for a framebuffer of the given size.</summary>
    public ViewTransform ViewFor(float screenWidth, float screenHeight) =>
        new(_outPosition, _outSize, _outRoll, screenWidth, screenHeight);

    /// <summary>The mapping for the current framebuffer.</summary>
    public ViewTransform view => ViewFor(Runtime.Renderer.Width, Runtime.Renderer.Height);

    /// <summary>World point (units, y up) to framebuffer pixels (y down) for the current framebuffer size.</summary>
    public Vector2 WorldToScreen(Vector2 world) => view.WorldToScreen(world);
    public Vector2 ScreenToWorld(Vector2 screen) => view.ScreenToWorld(screen);

    void IRenderPass.Render(IRenderer renderer) => world.Draw(this, renderer);

    public override string ToString() => $"{base.ToString()}#{_renderOrder}";
}
