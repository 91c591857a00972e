using System.Numerics;
using Wyrdgem.Engine;

namespace Wyrdgem.Flow;

/// <summary>
/// The burning-paper cover that hides the screen while scenes are swapped. Burn level 0 covers the screen (and shows
/// the loading indicator); 1 means the paper has burnt away. Every animation runs on real time, so the cover still
/// moves while the game's time scale is 0.
/// </summary>
public sealed class Shutter : Component, IRenderPass
{
    public const string ThresholdParameter = "_Threshold";

    /// <summary>The material of the cover's own full-screen image.</summary>
    public Material burningPaperMaterial = null!;
    public bool startStateIsHidden;
    public float timeToHide = 0.5f;
    public float timeToShow = 0.5f;
    /// <summary>True while the shutter covers the screen or is closing over it.</summary>
    public bool onScene;

    /// <summary>The paper; without one the cover is a plain dark sheet.</summary>
    public Sprite? paper;
    /// <summary>Opacity of the loading indicator group.</summary>
    public float loadingAlpha;
    /// <summary>A progress bar under the indicator, 0 to 1; negative hides it (the art bake sets it).</summary>
    public float progress = -1f;

    static Texture? s_dot;
    Sequence? _animation;
    Tween? _tween;
    readonly Vertex2D[] _quad = new Vertex2D[6];
    readonly Vertex2D[] _dots = new Vertex2D[6 * 24];

    public int RenderOrder => 5000;

    public float BurnLevel
    {
        get => burningPaperMaterial.GetFloat(ThresholdParameter);
        set
        {
            burningPaperMaterial.SetFloat(ThresholdParameter, value);
            loadingAlpha = 1f - value;
        }
    }

    protected override void Awake()
    {
        burningPaperMaterial ??= new Material("BurningPaper", ShaderEffect.Burn);
        onScene = !startStateIsHidden;
        BurnLevel = startStateIsHidden ? 1f : 0f;
        Runtime.AddRenderPass(this);
    }

    protected override void OnDestroy() => Runtime.RemoveRenderPass(this);

    /// <summary>Closes the cover after <paramref name="delay"/> real seconds, then calls back. Ignored while it is already closing or closed.</summary>
    public void Show(Action? onCompletedCB, float delay = 0f)
    {
        if (onScene) return;
        onScene = true;
        BurnLevel = 1f;
        Animate(delay, 0f, timeToShow, onCompletedCB);
    }

    /// <summary>Opens the cover; <paramref name="beforeComplete"/> runs at once. Ignored while it is already open or opening.</summary>
    public void Hide(float delay = 0f, Action? beforeComplete = null, float delayBeforeStart = 0f)
    {
        if (!onScene) return;
        onScene = false;
        beforeComplete?.Invoke();
        if (delay > 0) DelayedOpen(delay, timeToHide);
        else Animate(delayBeforeStart, 1f, timeToHide, null);
    }

    public void DelayedOpen(float delay, float time) => Animate(delay, 1f, time, null);

    void Animate(float delay, float to, float duration, Action? done)
    {
        StopSequence(_animation);
        _tween?.Kill();
        _animation = StartSequence(C_Animate(delay, to, duration, done), "C_Shutter");
    }

    IEnumerator<Wait> C_Animate(float delay, float to, float duration, Action? done)
    {
        if (delay > 0) yield return Wait.ForRealSeconds(delay);
        float from = BurnLevel;
        _tween = Runtime.Tweens.To(this, from, to, duration, v => BurnLevel = v, Ease.InOutSine, realTime: true);
        yield return Wait.While(() => _tween.IsActive);
        BurnLevel = to;
        done?.Invoke();
    }

    public void Render(IRenderer renderer)
    {
        float burn = BurnLevel;
        if (burn >= 1f || !gameObject.activeInHierarchy) return;
        float w = renderer.Width, h = renderer.Height;
        var tint = paper != null ? Color32.White : new Color32(28, 22, 40);
        TextureId tex = paper != null ? paper.texture.GetId(renderer) : TextureId.White;
        Quad(_quad, 0, 0, 0, w, h, paper?.CoverUV(w / h) ?? new Vector4(0, 0, 1, 1), tint);
        renderer.DrawTriangles(new DrawState(tex, BlendMode.Alpha, ShaderEffect.Burn, burn), _quad);
        if (loadingAlpha > 0.01f) DrawLoading(renderer, w, h);
    }

    void DrawLoading(IRenderer renderer, float w, float h)
    {
        // a ring of glowing dots chasing each other, on real time so it turns even when the game is frozen
        float t = (float)Runtime.Time.realtimeSinceStartup;
        float unit = MathF.Min(w, h) / 1080f;
        var centre = new Vector2(w / 2, h * 0.82f);
        float radius = 46 * unit;
        const int n = 12;
        for (int i = 0; i < n; i++)
        {
            float a = i / (float)n * MathF.Tau + t * 2.4f;
            float phase = ((i / (float)n) + t * 0.8f) % 1f;
            float s = (7 + 7 * phase) * unit;
            var p = centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
            var c = Color32.Lerp(new Color32(255, 170, 60), new Color32(255, 240, 200), phase).WithAlpha(loadingAlpha * (0.35f + 0.65f * phase));
            Quad(_dots, i, p.X - s, p.Y - s, 2 * s, 2 * s, new Vector4(0, 0, 1, 1), c);
        }
        renderer.DrawTriangles(new DrawState(Dot.GetId(renderer)), _dots.AsSpan(0, n * 6));
        if (progress >= 0)
        {
            float bw = 560 * unit, bh = 22 * unit, bx = (w - bw) / 2, by = centre.Y + radius + 60 * unit;
            Quad(_dots, 0, bx, by, bw, bh, default, new Color32(20, 14, 30).WithAlpha(loadingAlpha * 0.85f));
            Quad(_dots, 1, bx + 3 * unit, by + 3 * unit, (bw - 6 * unit) * Math.Clamp(progress, 0, 1), bh - 6 * unit, default,
                new Color32(255, 190, 80).WithAlpha(loadingAlpha));
            renderer.DrawTriangles(new DrawState(TextureId.White), _dots.AsSpan(0, 12));
        }
    }

    /// <summary>A soft round dot, made once: the loading ring's bead.</summary>
    static Texture Dot => s_dot ??= MakeDot(32);

    static Texture MakeDot(int size)
    {
        var px = new byte[size * size * 4];
        float r = size / 2f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float d = MathF.Sqrt((x + 0.5f - r) * (x + 0.5f - r) + (y + 0.5f - r) * (y + 0.5f - r));
                float a = Math.Clamp(r - 1 - d, 0, 1);
                int i = (y * size + x) * 4;
                px[i] = px[i + 1] = px[i + 2] = 255;
                px[i + 3] = (byte)(a * 255);
            }
        return new Texture("loading_dot", size, size, px);
    }

    static void Quad(Vertex2D[] into, int index, float x, float y, float w, float h, Vector4 uv, Color32 c)
    {
        int o = index * 6;
        var a = new Vertex2D(x, y, uv.X, uv.Y, c);
        var b = new Vertex2D(x + w, y, uv.Z, uv.Y, c);
        var d = new Vertex2D(x + w, y + h, uv.Z, uv.W, c);
        var e = new Vertex2D(x, y + h, uv.X, uv.W, c);
        into[o] = a; into[o + 1] = b; into[o + 2] = d;
        into[o + 3] = a; into[o + 4] = d; into[o + 5] = e;
    }
}
