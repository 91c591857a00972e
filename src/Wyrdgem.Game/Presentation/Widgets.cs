using System.Numerics;
using Wyrdgem.Battle;
using Wyrdgem.Engine;
using Wyrdgem.Catalogue;

namespace Wyrdgem.Presentation;

/// <summary>A small picture of one element's icon, set when the component starts.</summary>
public sealed class ElementImage : Component
{
    public Data.Element element;
    public Image image = null!;

    protected override void Start() => Apply();

    public void Apply()
    {
        image.sprite = GameContext.TryGet<Data>()?.GetElementIconByElement(element) ?? Skin.Get("element_" + element);
    }
}

/// <summary>The battle camera's shake: the view's noise at a strength for a time, then still again.</summary>
public sealed class CameraShake : Component
{
    public Camera2D? noise;
    public float shakeTimer;

    protected override void Awake() => noise ??= gameObject.GetComponent<Camera2D>();

    public void ShakeCamera(float intensity, float time)
    {
        if (noise != null) noise.noiseAmplitudeGain = intensity;
        shakeTimer = time;
    }

    protected override void Update()
    {
        if (shakeTimer <= 0) return;
        shakeTimer -= Runtime.Time.deltaTime;
        if (shakeTimer <= 0 && noise != null) noise.noiseAmplitudeGain = 0;
    }
}

/// <summary>A plate that moves through its animation and switches itself off at the end ("Disable" event).</summary>
public sealed class PlateMove : Component, IAnimationEventReceiver
{
    public void Disable() => gameObject.SetActive(false);

    public void OnAnimationEvent(AnimationEvent e)
    {
        if (e.Name == nameof(Disable)) Disable();
    }
}

/// <summary>
/// The reward pop-up: a glowing picture of what was won, with its count on a plate below. One instance; the most
/// recently created registers itself.
/// </summary>
public sealed class GUI_Reward : Component
{
    public static GUI_Reward? instance
    {
        get => GameContext.TryGet<GUI_Reward>();
        set => GameContext.Current.Set(value);
    }

    public Animator ani = null!;
    public Image icon = null!;
    public GameObject plate = null!;
    public Text count = null!;

    protected override void Awake()
    {
        instance = this;
        ani = gameObject.GetComponent<Animator>()!;
    }

    protected override void OnDestroy()
    {
        if (GameContext.IsInstalled && instance == this) instance = null;
    }

    public void Show(Sprite? sprite, string s)
    {
        BattleServices.Haptics.Success();
        icon.sprite = sprite;
        plate.SetActive(!string.IsNullOrEmpty(s));
        count.text = s ?? "";
        ani.Play("show");
    }

    public void Hide() => ani.Play("idle");

    /// <summary>Builds the pop-up in the middle of a canvas (it draws over everything under it and takes no taps).</summary>
    public static GUI_Reward Build(GameObject canvas)
    {
        var root = Layouts.Centered(canvas, "GUI_Reward", 240, 600, 600, 600).gameObject;
        var (body, _) = Layouts.Body(root);
        var glow = Skin.Image(body, "Glow", "ui_glow", new Color32(255, 230, 140, 220));
        glow.rectTransform.Stretch(-60, -60, -60, -60);
        var pic = Skin.Image(body, "Icon", null, Color32.White);
        pic.rectTransform.Stretch(130, 90, 130, 170);
        pic.preserveAspect = true;
        var plateImg = Skin.Image(body, "Plate", "ui_plate", 150, 440, 300, 100, fallback: Skin.Night);
        var text = Skin.Label(plateImg.gameObject, "Count", "", 56, Skin.Gold);
        text.rectTransform.Stretch(20, 6, 20, 10);

        var ani = root.AddComponent<Animator>();
        ani.AddState("idle", new AnimationClip("idle", 0.1f)
            .Curve("Body", ClipProperty.Alpha, new Keyframe(0, 0))
            .Curve("Body", ClipProperty.Scale, new Keyframe(0, 0.5f)));
        ani.AddState("show", new AnimationClip("show", 2.4f)
            .Curve("Body", ClipProperty.Alpha, new Keyframe(0, 0), new Keyframe(0.2f, 1), new Keyframe(1.9f, 1, Ease.InQuad), new Keyframe(2.4f, 0))
            .Curve("Body", ClipProperty.Scale, new Keyframe(0, 0.4f, Ease.OutBack), new Keyframe(0.4f, 1), new Keyframe(1.9f, 1.04f, Ease.InQuad), new Keyframe(2.4f, 1.2f))
            .Curve("Body/Glow", ClipProperty.Rotation, new Keyframe(0, 0), new Keyframe(2.4f, -40)));
        ani.SetDefaultState("idle");
        ani.AddTransition("show", "idle");
        var r = root.AddComponent<GUI_Reward>();
        r.ani = ani;
        r.icon = pic;
        r.plate = plateImg.gameObject;
        r.count = text;
        return r;
    }
}
