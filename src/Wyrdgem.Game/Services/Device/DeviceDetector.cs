using Wyrdgem.Engine;

namespace Wyrdgem.Services.Device;

/// <summary>
/// Picks the cameras' sizes from the window's shape. The ratio is the long side over the short side, so a portrait
/// window counts as the phone it imitates: below 1.34 a tablet, above 2.4 a tall phone, between them a phone. When
/// the window changes size the sizes are worked out again and <see cref="Changed"/> tells the cameras.
/// </summary>
public sealed class DeviceDetector : Component
{
    public static DeviceDetector? instance { get => GameContext.TryGet<DeviceDetector>(); set => GameContext.Current.Set(value); }

    public const float TabletBelow = 1.34f, TallPhoneAbove = 2.4f;

    public bool isSmartphone;
    /// <summary>Half the visible height, in world units, of the map camera and of the battle cameras.</summary>
    public float mapOrthoSize = 37, levelOrthoSize = 32;
    public int lastScreenWidth, lastScreenHeight;
    /// <summary>The last ratio measured (long side over short side).</summary>
    public float dimension;

    /// <summary>Raised after the sizes changed with the window.</summary>
    public event Action? Changed;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (GameContext.IsInstalled && instance == this) instance = null;
    }

    protected override void Start()
    {
        Remember();
        Detect();
    }

    protected override void Update()
    {
        var r = Runtime.Renderer;
        if (r.Width == lastScreenWidth && r.Height == lastScreenHeight) return;
        Detect();
        Remember();
        Changed?.Invoke();
    }

    void Remember()
    {
        lastScreenWidth = Runtime.Renderer.Width;
        lastScreenHeight = Runtime.Renderer.Height;
    }

    public void Detect() => Apply(Runtime.Renderer.Width, Runtime.Renderer.Height);

    /// <summary>Sets the sizes for a screen of <paramref name="width"/> × <paramref name="height"/> pixels.</summary>
    public void Apply(int width, int height)
    {
        dimension = Ratio(width, height);
        (isSmartphone, mapOrthoSize, levelOrthoSize) = Sizes(dimension);
    }

    public static float Ratio(int width, int height)
    {
        int shortSide = Math.Min(width, height), longSide = Math.Max(width, height);
        return shortSide <= 0 ? 1f : (float)longSide / shortSide;
    }

    public static (bool phone, float map, float level) Sizes(float ratio) =>
        ratio < TabletBelow ? (false, 45f, 35f) : ratio > TallPhoneAbove ? (true, 30f, 27f) : (true, 37f, 32f);

    public bool IsTablet() => !isSmartphone;

    /// <summary>The last ratio measured, long side over short side.</summary>
    public float GetDimension() => dimension;
}
