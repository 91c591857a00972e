using System.Numerics;
using Wyrdgem.Engine;
using Wyrdgem.Services.Device;

namespace Wyrdgem.Map;

/// <summary>
/// The map's three views: one that follows the avatar, one the player drags, one the tutorial shows the goal with.
/// The camera rig shows the view of highest priority and blends between them; this sets priorities, positions and
/// zoom, and keeps every view inside the painted map whatever the window's shape.
/// </summary>
public sealed class CameraController : Component
{
    public static CameraController? instance { get => GameContext.TryGet<CameraController>(); set => GameContext.Current.Set(value); }

    /// <summary>Wheel zoom: the device size times this, within these limits.</summary>
    public const float MinZoom = 0.55f, MaxZoom = 1.25f, ZoomStep = 0.1f;
    /// <summary>Keyboard and gamepad panning, units a second.</summary>
    public const float KeyPanSpeed = 35f;
    public const double GoalSeconds = 1.5;

    public GameObject cameraOrigin = null!;
    public Camera2D autoCamera = null!, manualCamera = null!, goalCamera = null!;
    public GameObject arrow = null!;
    public bool isManualMode;
    public float zoom = 1f;
    /// <summary>The map's picture in world units, centred on the origin.</summary>
    public Vector2 mapSize = WorldLayout.Size;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (DeviceDetector.instance is { } d) d.Changed -= UpdateDevice;
        if (GameContext.IsInstalled && instance == this) instance = null;
    }

    protected override void Start()
    {
        autoCamera.priority = 1;
        manualCamera.priority = 0;
        goalCamera.priority = -1;
        if (DeviceDetector.instance is { } d) d.Changed += UpdateDevice;
        foreach (var v in Views)
        {
            v.confine = true;
            v.confineMin = -mapSize / 2;
            v.confineMax = mapSize / 2;
        }
        UpdateDevice();
    }

    Camera2D[] Views => [autoCamera, manualCamera, goalCamera];

    public void DragCamera()
    {
        if (isManualMode) return;
        autoCamera.priority = 0;
        manualCamera.priority = 1;
        manualCamera.gameObject.position = autoCamera.gameObject.position;
        isManualMode = true;
    }

    public void StopDrag()
    {
        autoCamera.priority = 1;
        manualCamera.priority = 0;
        isManualMode = false;
    }

    public void ShowGoal()
    {
        goalCamera.priority = 2;
        arrow.SetActive(true);
        Invoke(ReturnControl, GoalSeconds, "ReturnControl");
    }

    /// <summary>Looks at a point with the manual view (the keyboard selection), as a drag would.</summary>
    public void Show(Vector2 point)
    {
        DragCamera();
        manualCamera.gameObject.position = point;
    }

    public void ReturnControl()
    {
        goalCamera.priority = -1;
        arrow.SetActive(false);
    }

    /// <summary>The device's map size, zoomed, and never larger than the picture can fill at this window's shape.</summary>
    public void UpdateDevice()
    {
        float device = DeviceDetector.instance?.mapOrthoSize ?? 37f;
        var r = Runtime.Renderer;
        float aspect = r.Height > 0 ? (float)r.Width / r.Height : 9f / 16f;
        float fit = MathF.Min(mapSize.Y / 2, mapSize.X / 2 / MathF.Max(aspect, 0.01f));
        float size = MathF.Min(device * zoom, fit);
        foreach (var v in Views) v.orthographicSize = size;
    }

    protected override void Update()
    {
        var input = Runtime.Input;
        if (input.scrollDelta != 0 && !input.pointerOverInterface)
            zoom = Math.Clamp(zoom - MathF.Sign(input.scrollDelta) * ZoomStep, MinZoom, MaxZoom);
        // the arrows move the focus while a button of the screen over the map has it
        if (!MapLogic.SelectionModifierHeld(input) && !KeyFocus.TopHasFocus)
        {
            var pan = Vector2.Zero;
            if (input.GetKey(Key.Left)) pan.X -= 1;
            if (input.GetKey(Key.Right)) pan.X += 1;
            if (input.GetKey(Key.Up)) pan.Y += 1;
            if (input.GetKey(Key.Down)) pan.Y -= 1;
            if (pan != Vector2.Zero && (MapLogic.instance?.IsInteractable ?? true))
            {
                DragCamera();
                manualCamera.gameObject.position += pan * KeyPanSpeed * Runtime.Time.unscaledDeltaTime;
            }
        }
        UpdateDevice();
    }

    protected override void LateUpdate()
    {
        if (!isManualMode) manualCamera.gameObject.position = autoCamera.gameObject.position;
    }
}
