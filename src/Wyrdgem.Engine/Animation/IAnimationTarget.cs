namespace Wyrdgem.Engine;

/// <summary>Properties an animation clip can drive besides the transform.</summary>
public enum AnimatedProperty
{
    Alpha,
    TintR, TintG, TintB,
    /// <summary>An image's fill amount, 0 to 1.</summary>
    Fill,
}

/// <summary>
/// A component whose look an animator can drive (images, sprite renderers, canvas groups). The animator finds these
/// on the object it animates and on the child objects its curves name.
/// </summary>
public interface IAnimationTarget
{
    void SetAnimatedValue(AnimatedProperty property, float value);
}
