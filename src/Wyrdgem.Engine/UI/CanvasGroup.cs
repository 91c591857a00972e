namespace Wyrdgem.Engine;

/// <summary>
/// Applies to its object and everything below it: <see cref="alpha"/> multiplies their opacity, <see cref="interactable"/>
/// off makes every button in it non-interactable, <see cref="blocksRaycasts"/> off hides them all from the raycast.
/// </summary>
public sealed class CanvasGroup : Component, IAnimationTarget
{
    float _alpha = 1f;

    public float alpha
    {
        get => _alpha;
        set => _alpha = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public bool interactable = true;
    public bool blocksRaycasts = true;
    /// <summary>When set, groups above this one do not apply to its subtree.</summary>
    public bool ignoreParentGroups;

    public void SetAnimatedValue(AnimatedProperty property, float value)
    {
        if (property == AnimatedProperty.Alpha) alpha = value;
    }

    /// <summary>Whether every group from <paramref name="go"/> up lets its buttons be used.</summary>
    internal static bool AllowsInteraction(GameObject go)
    {
        for (var o = go; o != null; o = o.parent)
        {
            foreach (var c in o.components.Each())
            {
                if (c is CanvasGroup g && g.enabled && !g.IsDestroyed)
                {
                    if (!g.interactable) return false;
                    if (g.ignoreParentGroups) return true;
                }
            }
            if (o.GetComponent<Canvas>() != null) break;
        }
        return true;
    }
}

/// <summary>
/// Clips its children to its rect (an axis-aligned scissor in screen pixels) and keeps the raycast from hitting them
/// outside it. <see cref="showMaskGraphic"/> off hides the graphic on the mask's own object.
/// </summary>
public sealed class Mask : Component
{
    public bool showMaskGraphic = true;
}
