namespace Wyrdgem.Engine;

/// <summary>
/// Tweens for interface elements, owned by the element so they stop when it is destroyed. Game time by default (a
/// paused game freezes them); pass realTime for menus that animate while the clock is stopped.
/// </summary>
public static class UITweens
{
    /// <summary>Animates an image's fill amount from its current value (the health bars' trail and lead).</summary>
    public static Tween DoFillAmount(this Image image, float to, float duration, Ease ease = Ease.Linear, bool realTime = false) =>
        image.Runtime.Tweens.To(image, image.fillAmount, to, duration, v => image.fillAmount = v, ease, realTime);

    /// <summary>Fades an image or a text from its current opacity.</summary>
    public static Tween DoFade(this Graphic graphic, float to, float duration, Ease ease = Ease.OutQuad, bool realTime = false) =>
        graphic.Runtime.Tweens.To(graphic, graphic.alpha, to, duration, v => graphic.alpha = v, ease, realTime);

    /// <summary>Fades a whole group from its current alpha.</summary>
    public static Tween DoFade(this CanvasGroup group, float to, float duration, Ease ease = Ease.OutQuad, bool realTime = false) =>
        group.Runtime.Tweens.To(group, group.alpha, to, duration, v => group.alpha = v, ease, realTime);
}
