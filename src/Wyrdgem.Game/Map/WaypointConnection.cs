using Wyrdgem.Engine;

namespace Wyrdgem.Map;

/// <summary>
/// One road between two nodes. The road itself is painted into the map picture along the same straight line; this
/// draws what changes with play: over a road that leads to a locked node, a grey veil with a dotted trail of
/// stones, so open roads read as warm paths and closed ones as overgrown.
/// </summary>
public sealed class WaypointConnection : Component
{
    public static readonly Color32 Veil = new(58, 54, 72, 170), Trail = new(196, 192, 206, 190);
    /// <summary>Wide enough to cover the painted road and its outline.</summary>
    public const float VeilWidth = 1.9f, TrailWidth = 0.35f, TrailDotSpacing = 1.4f;

    public LevelButton[] waypoints = [];
    public LineRenderer veil = null!;
    public readonly List<SpriteRenderer> dots = new();

    public static WaypointConnection Create(GameObject parent, LevelButton a, LevelButton b)
    {
        var go = parent.CreateChild("Line");
        var road = go.AddComponent<WaypointConnection>();
        road.waypoints = [a, b];
        road.veil = go.CreateChild("Veil").AddComponent<LineRenderer>();
        road.veil.sortingOrder = 10;
        road.veil.useWorldSpace = true;
        road.veil.positionCount = 2;
        road.veil.width = VeilWidth;
        road.veil.color = Veil;
        float length = System.Numerics.Vector2.Distance(a.gameObject.position, b.gameObject.position);
        int count = Math.Max(0, (int)(length / TrailDotSpacing) - 1);
        for (int i = 0; i < count; i++)
        {
            var dot = MapIcon.Create(go, "Dot", "fx_dot", TrailWidth, 11, Trail);
            road.dots.Add(dot.renderer);
        }
        road.Follow();
        return road;
    }

    public bool IsOpen => MapLogic.instance is not { } map || waypoints.All(map.IsWaypointOpen);

    protected override void Update() => Follow();

    void Follow()
    {
        bool locked = !IsOpen;
        veil.enabled = locked;
        var a = waypoints[0].gameObject.position;
        var b = waypoints[1].gameObject.position;
        veil.SetPosition(0, a);
        veil.SetPosition(1, b);
        for (int i = 0; i < dots.Count; i++)
        {
            dots[i].enabled = locked;
            dots[i].gameObject.position = System.Numerics.Vector2.Lerp(a, b, (i + 1f) / (dots.Count + 1));
        }
    }
}
