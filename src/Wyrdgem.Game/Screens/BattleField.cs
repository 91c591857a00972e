using System.Numerics;
using Wyrdgem.Art;
using Wyrdgem.Battle;
using Wyrdgem.Art.Effects;
using Wyrdgem.Flow;
using Wyrdgem.Engine;
using Wyrdgem.Catalogue;
using Wyrdgem.Presentation;

// The field's classes keep the battle's namespace: a namespace named after this folder ("Scene") would hide the
// engine's Scene type from all of the battle's code.
namespace Wyrdgem.Screens;

/// <summary>
/// The real battle scene "Level": the node's background, the two monster figures on a diagonal (the enemy high on the
/// right, facing the player's monster low on the left), the turn marker under whoever acts, the skill effects played
/// between them, the battle camera with its shake, and the battle controller wired to the in-battle menu and the
/// screens of the menu manager.
/// </summary>
public static class BattleField
{
    /// <summary>Where each monster stands (its feet), in field units; the effects play at the middle of its body.</summary>
    public static readonly Vector2 EnemyStand = new(1.6f, 1.0f), PlayerStand = new(-1.6f, -3.25f);
    public static Vector2 BodyCentre => MonsterFigure.BodyCentre;

    /// <summary>The camera's framing: half the visible height, and where it looks.</summary>
    public const float ViewSize = 6.4f;
    public static readonly Vector2 ViewCentre = new(0, -2f);

    /// <summary>Registers the scene; <paramref name="built"/> hears of each build.</summary>
    public static void Register(Runtime runtime, Action<BattleFieldView>? built = null) =>
        runtime.Scenes.Register(BattleScene.Name, scene =>
        {
            var v = Build(scene, BattleMenus.Current);
            built?.Invoke(v);
        });

    public static BattleFieldView Build(Scene scene, BattleMenus menus)
    {
        var menu = menus.gameMenu ?? throw new InvalidOperationException("The battle needs the in-battle menu (GameMenu) in the start-up scene.");
        var runtime = GameContext.Current.Runtime;
        var field = scene.Create("Field");
        var background = field.CreateChild("Background").AddComponent<SpriteRenderer>();
        background.sortingOrder = -100;
        var data = GameContext.TryGet<Data>();
        background.sprite = Skin.Get((data?.currentBackground ?? Data.BackgroundType.Plato).ToString()) ?? data?.GetBackground();
        var marker = field.CreateChild("TurnMarker").AddComponent<TurnMarker>();
        var enemy = MonsterFigure.Build(field, "Enemy", EnemyStand, towards: PlayerStand - EnemyStand, faceLeft: true);
        var player = MonsterFigure.Build(field, "Player", PlayerStand, towards: EnemyStand - PlayerStand, faceLeft: false);
        var cameras = BattleCameras.Build(scene, background);

        var effects = EffectSystem.For(runtime);
        effects.Shake = cameras.ShakeCamera;
        effects.PlaySound = name => { BattleServices.Sound.PlaySfx(name); return true; };
        var screens = new MenuBattleScreens(menus);
        var game = BattleScene.Create(scene, new BattleView
        {
            menu = menu, playerFigure = player, enemyFigure = enemy,
            effects = new ArtSkillEffectPlayer(), screens = screens, cameras = cameras,
        }, verbose: false);
        game.gameObject.AddComponent<Core>();
        // the effects play at the middle of each monster's body
        game.fxEnemyPos!.localPosition = EnemyStand + BodyCentre;
        game.fxPlayerPos!.localPosition = PlayerStand + BodyCentre;
        enemy.other = game.fxPlayerPos;
        player.other = game.fxEnemyPos;
        marker.selector = game.selector;
        marker.Place(PlayerStand, EnemyStand);
        menu.playerPlate.inBattle = menu.enemyPlate.inBattle = static () => Game.instance != null;
        return new BattleFieldView(game, player, enemy, cameras, background);
    }
}

/// <summary>What the battle scene was built with.</summary>
public sealed record BattleFieldView(Game game, MonsterFigure player, MonsterFigure enemy, BattleCameras cameras, SpriteRenderer background);

/// <summary>
/// A glowing ring under the monster whose turn it is. It follows the battle's turn marker (x −20 the player, +20 the
/// enemy) so it glides from one monster to the other as the marker moves.
/// </summary>
public sealed class TurnMarker : Component
{
    public GameObject? selector;
    Vector2 _player, _enemy;
    SpriteRenderer _ring = null!;
    float _t;

    public void Place(Vector2 player, Vector2 enemy)
    {
        _player = player;
        _enemy = enemy;
        _ring = gameObject.AddComponent<SpriteRenderer>();
        // a gold ring lying flat on the ground
        _ring.sprite = Skin.Get("ui_frame_round");
        _ring.sortingOrder = -4;
        gameObject.localScale = new Vector2(1.9f, 0.55f);
    }

    protected override void Update()
    {
        if (selector == null || _ring == null) return;
        float k = Math.Clamp((selector.localPosition.X + 20f) / 40f, 0f, 1f);
        gameObject.localPosition = Vector2.Lerp(_player, _enemy, k) + new Vector2(0, 0.05f);
        _t += Runtime.Time.deltaTime;
        _ring.alpha = 0.8f + 0.2f * MathF.Sin(_t * 4f);
    }
}

/// <summary>The battle camera: a rig with one view, its framing for the window, and the shake.</summary>
public sealed class BattleCameras : Component, IBattleCameras
{
    public Camera2D[] cameras = [];
    public CameraShake shake = null!;
    public SpriteRenderer? background;

    public void ShakeCamera(float intensity, float time) => shake.ShakeCamera(intensity, time);

    // the backdrop is the battle's largest picture: the renderer's copy goes with the battle scene and comes back
    // from the art cache for the next one
    protected override void OnDestroy() => background?.sprite?.texture.Release();

    /// <summary>
    /// The field keeps the interface's scale: one world unit is <see cref="CanvasUnitsPerWorldUnit"/> canvas units
    /// whatever the window's shape, and the view covers the whole window, so a tall window shows more sky and ground
    /// between the plates pinned to its top and the cards pinned to its bottom, and a wide one more of the land beside
    /// the portrait column. The background is painted past its 9:16 frame for that; it is drawn with its frame over
    /// the design frame and only enlarged when a window is wider or taller than everything painted.
    /// </summary>
    public void UpdateDevice()
    {
        var window = WindowInCanvasUnits();
        float unitsPerCanvas = 1f / CanvasUnitsPerWorldUnit;
        // the view's centre: the design frame's centre is the field's view centre; y points up in the world
        var frameCentre = new Vector2(540, 960);
        var offset = new Vector2(window.X + window.Width / 2 - frameCentre.X, frameCentre.Y - (window.Y + window.Height / 2)) * unitsPerCanvas;
        foreach (var c in cameras)
        {
            c.orthographicSize = window.Height / 2 * unitsPerCanvas;
            c.gameObject.localPosition = BattleField.ViewCentre + offset;
        }
        if (background?.sprite is { } s)
        {
            var size = s.size / s.pixelsPerUnit;
            var frame = new Vector2(BattleBackdrop.Width, BattleBackdrop.Height) / s.pixelsPerUnit;
            // the picture's frame spans the design frame's height; a shake needs a little more than the view
            float k = 2 * BattleField.ViewSize / frame.Y;
            var view = new Vector2(window.Width, window.Height) * unitsPerCanvas * 1.04f;
            k = Math.Max(k, Math.Max(view.X / size.X, view.Y / size.Y));
            background.gameObject.localScale = new Vector2(k, k);
            // the sprite's pivot may sit anywhere: put its centre (the frame's) on the view's
            var centreOffset = new Vector2((0.5f - s.pivot.X) * size.X, (s.pivot.Y - 0.5f) * size.Y) * k;
            background.gameObject.localPosition = BattleField.ViewCentre - centreOffset;
        }
    }

    /// <summary>Canvas units per field unit: the design frame's 1920 spans the field's design view.</summary>
    public const float CanvasUnitsPerWorldUnit = 1920f / (2 * BattleField.ViewSize);

    /// <summary>The window in the interface's canvas units (the menus' canvas, or a default one before it exists).</summary>
    RectF WindowInCanvasUnits()
    {
        if (BattleMenus.Current.canvas is { } canvas) return canvas.windowRect;
        var r = Runtime.Renderer;
        var screen = r.Width > 0 && r.Height > 0 ? new Vector2(r.Width, r.Height) : Runtime.Platform.ScreenSize;
        return Canvas.WindowIn(screen, new Vector2(1080, 1920), Runtime.UI().interfaceScale);
    }

    protected override void Update()
    {
        // a resized window (or a new interface scale) changes what the view and the background must cover
        var window = WindowInCanvasUnits();
        if (window != _lastWindow) { _lastWindow = window; UpdateDevice(); }
    }

    RectF _lastWindow;

    public static BattleCameras Build(Scene scene, SpriteRenderer? background)
    {
        var root = scene.Create("Cameras");
        var rig = root.AddComponent<CameraRig>();
        rig.blendTime = 0;
        rig.renderOrder = 300; // above the title card the start-up scene keeps drawing
        var view = root.CreateChild("BattleView");
        var cam = view.AddComponent<Camera2D>();
        cam.priority = 10;
        cam.noise = new CameraNoiseProfile { positionAmplitude = 0.35f, rotationAmplitude = 1.2f, frequency = 14f };
        var shake = view.AddComponent<CameraShake>();
        shake.noise = cam;
        var c = root.AddComponent<BattleCameras>();
        c.cameras = [cam];
        c.shake = shake;
        c.background = background;
        return c;
    }
}
