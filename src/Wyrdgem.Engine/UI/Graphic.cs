using System.Numerics;

namespace Wyrdgem.Engine;

/// <summary>
/// Something an interface element draws (an image, a text). Its colour is multiplied by the canvas groups' alpha and
/// any button tint above it. <see cref="raycastTarget"/> is its click reception: off, the pointer passes through it.
/// </summary>
public abstract class Graphic : Component, IAnimationTarget
{
    RectTransform? _rt;

    /// <summary>Tint (images) or text colour; its alpha multiplies <see cref="alpha"/>.</summary>
    public Color32 color = Color32.White;
    /// <summary>Opacity on top of the colour's own alpha (animators drive it).</summary>
    public float alpha = 1f;
    /// <summary>Whether the raycast sees this element (its click reception).</summary>
    public bool raycastTarget = true;

    public RectTransform rectTransform => _rt != null && !_rt.IsDestroyed ? _rt : _rt = gameObject.GetRectTransform();

    protected internal override void Awake() => _ = rectTransform;

    /// <summary>Emits the element's triangles (screen pixels) into the batch.</summary>
    internal abstract void Draw(UIDrawContext ctx, in Matrix3x2 toScreen, Color32 inherited);

    /// <summary>Whether a point in local units (around the pivot) hits the element; the rect by default.</summary>
    public virtual bool HitTest(Vector2 local) => rectTransform._rect.Contains(local);

    /// <summary>The colour to draw with: own colour and alpha times what the hierarchy passes down.</summary>
    protected Color32 FinalColor(Color32 inherited)
    {
        var c = color * inherited;
        return alpha >= 1f ? c : c.WithAlpha(Math.Clamp(alpha, 0f, 1f));
    }

    public virtual void SetAnimatedValue(AnimatedProperty property, float value)
    {
        byte b = (byte)Math.Clamp((int)MathF.Round(value * 255f), 0, 255);
        switch (property)
        {
            case AnimatedProperty.Alpha: alpha = Math.Clamp(value, 0f, 1f); break;
            case AnimatedProperty.TintR: color = color with { R = b }; break;
            case AnimatedProperty.TintG: color = color with { G = b }; break;
            case AnimatedProperty.TintB: color = color with { B = b }; break;
        }
    }
}
