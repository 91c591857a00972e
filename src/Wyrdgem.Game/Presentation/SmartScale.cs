using System.Numerics;
using Wyrdgem.Engine;

namespace Wyrdgem.Presentation;

/// <summary>
/// The animated three-layer bar: the settled value (<see cref="scaleOriginal"/>), a trail that lingers and drains
/// after a fall (<see cref="scaleMinus"/>) and a lead that runs ahead of a rise (<see cref="scalePlus"/>), with a
/// caption. A change of the whole bar takes one second, after half a second's pause so the eye sees where it starts.
/// </summary>
public sealed class SmartScale : Component
{
    public Image scaleOriginal = null!, scaleMinus = null!, scalePlus = null!;
    public Text? text;

    Sequence? _running;
    Tween? _tween;

    /// <summary>Sets the bar without animation.</summary>
    public void SetStartScale(float v)
    {
        Stop();
        scaleOriginal.fillAmount = v;
        scaleMinus.fillAmount = v;
        scalePlus.fillAmount = 0;
    }

    /// <summary>Animates to <paramref name="v"/> (capped at 1) and returns the size of the change.</summary>
    public float SetNewScale(float v)
    {
        v = Math.Min(v, 1f);
        float c = scaleOriginal.fillAmount;
        Stop();
        if (c > v)
        {
            Fall(c, v);
            return c - v;
        }
        Rise(c, v);
        return v - c;
    }

    public void SetText(string t)
    {
        if (text != null) text.text = t;
    }

    void Fall(float c, float v)
    {
        scaleOriginal.fillAmount = v;
        scaleMinus.fillAmount = c;
        scalePlus.fillAmount = 0;
        Run(C_Drain(scaleMinus, v, c - v, () => scaleMinus.fillAmount = v), () => scaleMinus.fillAmount = v);
    }

    void Rise(float c, float v)
    {
        scalePlus.fillAmount = c;
        scaleOriginal.fillAmount = c;
        scaleMinus.fillAmount = 0;
        void Settle() { scalePlus.fillAmount = v; scaleOriginal.fillAmount = v; }
        Run(C_Drain(scalePlus, v, v - c, Settle), Settle);
    }

    // an inactive bar (a plate hidden at that moment) cannot animate: it settles at once
    void Run(IEnumerator<Wait> routine, Action settle)
    {
        if (!isActiveAndEnabled) { settle(); return; }
        _running = StartSequence(routine, "SmartScale");
    }

    IEnumerator<Wait> C_Drain(Image layer, float to, float d, Action settle)
    {
        yield return Wait.ForSeconds(0.5);
        if (d > 0)
        {
            _tween = Runtime.Tweens.To(this, layer.fillAmount, to, d, f => layer.fillAmount = f, Ease.Linear);
            yield return Wait.ForSeconds(d);
        }
        settle();
        _running = null;
    }

    void Stop()
    {
        if (_running != null) { StopSequence(_running); _running = null; }
        _tween?.Kill();
        _tween = null;
    }

    protected override void OnDisable() => Stop();

    /// <summary>
    /// Builds a bar of the art skin in a rect of its parent: track, trail, lead and value in <paramref name="fill"/>,
    /// a frame, and a centred caption.
    /// </summary>
    public static SmartScale Build(GameObject parent, string name, float x, float y, float w, float h, Color32 fill, float captionSize = 0)
    {
        var root = UIFactory.Rect(parent, name);
        root.Place(x, y, w, h);
        var track = Skin.Image(root.gameObject, "Track", "ui_bar_bg", fallback: new Color32(30, 22, 44));
        track.rectTransform.Stretch();
        var bar = root.gameObject.AddComponent<SmartScale>();
        bar.scaleMinus = Layer(root.gameObject, "Minus", Skin.LossRed, h);
        bar.scalePlus = Layer(root.gameObject, "Plus", Skin.GainGold, h);
        bar.scaleOriginal = Layer(root.gameObject, "Original", fill, h);
        var frame = Skin.Image(root.gameObject, "Frame", "ui_bar_frame", fallback: new Color32(0, 0, 0, 0));
        frame.rectTransform.Stretch();
        if (captionSize > 0)
        {
            bar.text = Skin.Label(root.gameObject, "Text", "", captionSize, outline: 3f);
            bar.text.rectTransform.Stretch(8, -4, 8, 0);
        }
        bar.SetStartScale(1);
        return bar;
    }

    static Image Layer(GameObject parent, string name, Color32 color, float h)
    {
        var img = Skin.Image(parent, name, "ui_bar_fill", color);
        img.rectTransform.Stretch(h * 0.12f, h * 0.14f, h * 0.12f, h * 0.18f);
        img.type = ImageType.Sliced;
        if (img.sprite == null) img.type = ImageType.Simple;
        img.fillMethod = FillMethod.Horizontal;
        img.fillOrigin = (int)OriginHorizontal.Left;
        return img;
    }
}
