using System.Numerics;

namespace Wyrdgem.Engine;

/// <summary>
/// Something the world camera draws: sprites, lines, particles. Drawn back to front by <see cref="sortingOrder"/>,
/// then by creation order; tinted by <see cref="color"/> and faded by <see cref="alpha"/>, both of which an animator
/// can drive.
/// </summary>
public abstract class Renderer2D : Component, IAnimationTarget
{
    int _sortingOrder;
    World2D? _world;
    internal int creationIndex = -1;
    internal bool failed;

    /// <summary>Higher draws later (on top) and is hit first.</summary>
    public int sortingOrder
    {
        get => _sortingOrder;
        set
        {
            if (_sortingOrder == value) return;
            _sortingOrder = value;
            _world?.MarkSortDirty();
        }
    }

    public Color32 color = Color32.White;
    /// <summary>Multiplies the colour's alpha.</summary>
    public float alpha = 1;
    public BlendMode blendMode;
    public ShaderEffect effect;
    public float effectParam;

    internal World2D world => _world ??= World2D.Of(Runtime);

    protected internal override void OnEnable()
    {
        if (creationIndex < 0) creationIndex = world.NextCreation();
        world.Add(this);
    }

    protected internal override void OnDisable() => world.Remove(this);

    /// <summary>The colour vertices get: the tint with the alpha multiplier applied.</summary>
    protected Color32 VertexColor => alpha >= 1 ? color : color.WithAlpha(Math.Clamp(alpha, 0, 1));

    protected DrawState StateFor(TextureId texture) => new(texture, blendMode, effect, effectParam);

    public virtual void SetAnimatedValue(AnimatedProperty property, float value)
    {
        switch (property)
        {
            case AnimatedProperty.Alpha: alpha = value; break;
            case AnimatedProperty.TintR: color = color with { R = ToByte(value) }; break;
            case AnimatedProperty.TintG: color = color with { G = ToByte(value) }; break;
            case AnimatedProperty.TintB: color = color with { B = ToByte(value) }; break;
        }
    }

    static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    /// <summary>Adds this renderer's triangles, in framebuffer pixels, to the batch.</summary>
    protected internal abstract void Draw(WorldBatch batch);

    /// <summary>The matrix from this object's local space to framebuffer pixels.</summary>
    protected Matrix3x2 LocalToScreen(WorldBatch batch) => gameObject.LocalToWorld * batch.View.WorldToScreenMatrix;
}

/// <summary>Draws a sprite at its object: size from the sprite's pixels per unit, placed by its pivot.</summary>
public sealed class SpriteRenderer : Renderer2D
{
    public Sprite? sprite;
    public bool flipX, flipY;

    /// <summary>The sprite's size in world units before the object's scale.</summary>
    public Vector2 size => sprite == null ? Vector2.Zero : sprite.size / sprite.pixelsPerUnit;

    protected internal override void Draw(WorldBatch batch)
    {
        var s = sprite;
        if (s == null) return;
        var c = VertexColor;
        if (c.A == 0) return;
        float w = s.rect.Width / s.pixelsPerUnit, h = s.rect.Height / s.pixelsPerUnit;
        float left = -s.pivot.X * w, right = left + w;
        float top = s.pivot.Y * h, bottom = top - h; // the pivot counts from the top, world y points up
        var m = LocalToScreen(batch);
        var tl = Vector2.Transform(new Vector2(left, top), m);
        var tr = Vector2.Transform(new Vector2(right, top), m);
        var br = Vector2.Transform(new Vector2(right, bottom), m);
        var bl = Vector2.Transform(new Vector2(left, bottom), m);
        if (!batch.Visible(Min4(tl.X, tr.X, br.X, bl.X), Min4(tl.Y, tr.Y, br.Y, bl.Y), Max4(tl.X, tr.X, br.X, bl.X), Max4(tl.Y, tr.Y, br.Y, bl.Y))) return;
        var uv = s.uv;
        if (flipX) uv = new Vector4(uv.Z, uv.Y, uv.X, uv.W);
        if (flipY) uv = new Vector4(uv.X, uv.W, uv.Z, uv.Y);
        batch.Quad(StateFor(s.texture.GetId(batch.Renderer)), tl, tr, br, bl, uv, c);
    }

    static float Min4(float a, float b, float c, float d) => MathF.Min(MathF.Min(a, b), MathF.Min(c, d));
    static float Max4(float a, float b, float c, float d) => MathF.Max(MathF.Max(a, b), MathF.Max(c, d));
}
