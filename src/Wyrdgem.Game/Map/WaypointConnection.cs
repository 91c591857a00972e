using System.Numerics;
using Wyrdgem.Engine;

namespace Wyrdgem.Map;

/// <summary>
/// One road drawn as a painted path: a dark verge under a sandy track, following its two nodes every frame. A road
/// that leads to a locked node fades to a grey, narrower trail.
/// </summary>
public sealed class WaypointConnection : Component
{
    public static readonly Color32 Verge = new(74, 50, 30, 230), Track = new(238, 214, 160), LockedVerge = new(60, 56, 66, 150), LockedTrack = new(170, 168, 176, 200);
    public const float VergeWidth = 1.5f, TrackWidth = 0.95f;

    public LevelButton[] waypoints = [];
    public LineRenderer verge = null!, track = null!;

    public static WaypointConnection Create(GameObject parent, LevelButton a, LevelButton b)
    {
        var go = parent.CreateChild("Line");
        var road = go.AddComponent<WaypointConnection>();
        road.waypoints = [a, b];
        road.verge = go.CreateChild("Verge").AddComponent<LineRenderer>();
        road.verge.sortingOrder = 10;
        road.track = go.CreateChild("Track").AddComponent<LineRenderer>();
        road.track.sortingOrder = 11;
        foreach (var l in new[] { road.verge, road.track })
        {
            l.useWorldSpace = true;
            l.positionCount = 2;
        }
        road.Follow();
        return road;
    }

    public bool IsOpen => MapLogic.instance is not { } map || waypoints.All(map.IsWaypointOpen);

    protected override void Update() => Follow();

    void Follow()
    {
        bool open = IsOpen;
        verge.color = open ? Verge : LockedVerge;
        track.color = open ? Track : LockedTrack;
        verge.width = open ? VergeWidth : VergeWidth * 0.7f;
        track.width = open ? TrackWidth : TrackWidth * 0.6f;
        for (int i = 0; i < waypoints.Length && i < 2; i++)
        {
            var p = waypoints[i].gameObject.position;
            verge.SetPosition(i, p);
            track.SetPosition(i, p);
        }
    }
}
