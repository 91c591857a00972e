using System.Numerics;
using Wyrdgem.Engine;
using Wyrdgem.Presentation;

namespace Wyrdgem.Screens.Tutorial;

/// <summary>
/// The big bobbing arrow that points at what the guide talks about: a button of a screen or an object on the map. It
/// follows its target every frame (screens animate, the map camera moves) and hides while the target is not on screen.
/// </summary>
public sealed class TutorialArrow : Component
{
    public const float Size = 150f, Gap = 20f;

    public Image? image;
    public Canvas? canvas;

    TutorialTargets? _targets;
    TutorialArrowSpec? _spec;
    ArrowSide? _shownSide;

    /// <summary>The arrow's spec while it points; null when hidden.</summary>
    public TutorialArrowSpec? spec => _spec;
    /// <summary>Whether the arrow is drawn now (its target is on screen).</summary>
    public bool isVisible => image is { } i && i.gameObject.activeInHierarchy && i.enabled;

    public void Point(TutorialTargets targets, TutorialArrowSpec spec)
    {
        _targets = targets;
        _spec = spec;
        gameObject.SetActive(true);
        gameObject.SetAsLastSibling();
        Follow();
    }

    public void Hide()
    {
        _spec = null;
        gameObject.SetActive(false);
    }

    protected override void LateUpdate() => Follow();

    void Follow()
    {
        if (_spec == null || _targets == null || image == null || canvas == null) return;
        var target = _targets.Find(_spec.target);
        if (target == null || ScreenRectOf(target) is not { } screen)
        {
            image.enabled = false;
            return;
        }
        image.enabled = true;
        var a = canvas.ScreenToCanvas(new Vector2(screen.X, screen.Y));
        var b = canvas.ScreenToCanvas(new Vector2(screen.X + screen.Width, screen.Y + screen.Height));
        var centre = (a + b) / 2;
        var half = (b - a) / 2;
        // a gentle bob towards the target, on real time: dialogues stop the game's clock
        float bob = (MathF.Sin((float)Runtime.Time.realtimeSinceStartup * 5f) + 1f) * 14f;
        var offset = _spec.side switch
        {
            ArrowSide.Above => new Vector2(0, -(half.Y + Gap + Size / 2 + bob)),
            ArrowSide.Below => new Vector2(0, half.Y + Gap + Size / 2 + bob),
            ArrowSide.Left => new Vector2(-(half.X + Gap + Size / 2 + bob), 0),
            _ => new Vector2(half.X + Gap + Size / 2 + bob, 0),
        };
        var pos = centre + offset;
        // keep the whole arrow in the window, even for a target at its edge (past the design frame in a tall or wide window)
        var window = canvas.windowRect;
        pos = Vector2.Clamp(pos, new Vector2(window.X, window.Y) + new Vector2(Size / 2), new Vector2(window.Right, window.Bottom) - new Vector2(Size / 2));
        gameObject.GetRectTransform().Anchor(Vector2.Zero, new Vector2(Size, Size), pos, new Vector2(0.5f, 0.5f));
        if (_shownSide != _spec.side)
        {
            _shownSide = _spec.side;
            Skin.Dress(image, SpriteFor(_spec.side), Skin.Gold, Skin.Gold);
        }
    }

    /// <summary>The arrow sprite that points from <paramref name="side"/> towards the target.</summary>
    public static string SpriteFor(ArrowSide side) => side switch
    {
        ArrowSide.Above => "ui_arrow_down",
        ArrowSide.Below => "ui_arrow_up",
        ArrowSide.Left => "ui_arrow_right",
        _ => "ui_arrow_left",
    };

    /// <summary>Where an object is on screen, in pixels: an interface element's rect, or a map object's point.</summary>
    RectF? ScreenRectOf(GameObject target)
    {
        if (target.GetComponent<RectTransform>() is { canvas: not null } rt) return rt.screenRect;
        if (World2D.Of(Runtime).mainCamera is not { } cam) return null;
        var p = cam.WorldToScreen(target.position);
        const float r = 40f;
        return new RectF(p.X - r, p.Y - r, 2 * r, 2 * r);
    }

    public static TutorialArrow Build(GameObject canvas)
    {
        var img = UIFactory.Image(canvas, "TutorialArrow", null, Skin.Gold);
        img.raycastTarget = false;
        var arrow = img.gameObject.AddComponent<TutorialArrow>();
        arrow.image = img;
        arrow.canvas = canvas.GetComponent<Canvas>() ?? canvas.GetComponentInParent<Canvas>();
        img.gameObject.SetActive(false);
        return arrow;
    }
}
