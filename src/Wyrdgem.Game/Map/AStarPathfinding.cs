using System.Numerics;

namespace Wyrdgem.Map;

/// <summary>
/// The avatar's route over the open nodes of the map's road graph: A* with straight-line distances. Ties on the
/// estimate go to the node that entered the open list first, so equal routes always come out the same.
/// </summary>
public static class AStarPathfinding
{
    /// <summary>The nodes from <paramref name="start"/> to <paramref name="target"/> inclusive, or null when the target cannot be reached.</summary>
    public static List<LevelButton>? FindPath(LevelButton start, LevelButton target)
    {
        var map = MapLogic.instance;
        return map == null ? null : FindPath(map.connectedWaypoints, map.IsWaypointOpen, start, target);
    }

    public static List<LevelButton>? FindPath(IReadOnlyDictionary<LevelButton, List<LevelButton>> graph, Func<LevelButton, bool> isOpen,
        LevelButton start, LevelButton target)
    {
        var open = new List<LevelButton> { start };
        var closed = new HashSet<LevelButton>();
        var g = new Dictionary<LevelButton, float>();
        var f = new Dictionary<LevelButton, float>();
        foreach (var node in graph.Keys) { g[node] = float.PositiveInfinity; f[node] = float.PositiveInfinity; }
        var cameFrom = new Dictionary<LevelButton, LevelButton>();
        g[start] = 0;
        f[start] = H(start, target);

        while (open.Count > 0)
        {
            var current = open[0];
            for (int i = 1; i < open.Count; i++)
                if (F(open[i]) < F(current)) current = open[i];
            if (current == target) return Rebuild(cameFrom, target);
            open.Remove(current);
            closed.Add(current);
            if (!graph.TryGetValue(current, out var neighbours)) continue;
            foreach (var next in neighbours)
            {
                if (closed.Contains(next) || !isOpen(next)) continue;
                float t = g[current] + H(current, next);
                if (G(next) > t)
                {
                    cameFrom[next] = current;
                    g[next] = t;
                    f[next] = t + H(next, target);
                    if (!open.Contains(next)) open.Add(next);
                }
            }
        }
        return null;

        float F(LevelButton n) => f.TryGetValue(n, out var v) ? v : float.PositiveInfinity;
        float G(LevelButton n) => g.TryGetValue(n, out var v) ? v : float.PositiveInfinity;
    }

    static float H(LevelButton a, LevelButton b) => Vector2.Distance(a.gameObject.position, b.gameObject.position);

    static List<LevelButton> Rebuild(Dictionary<LevelButton, LevelButton> cameFrom, LevelButton target)
    {
        var path = new List<LevelButton> { target };
        var node = target;
        while (cameFrom.TryGetValue(node, out var previous)) { path.Insert(0, previous); node = previous; }
        return path;
    }
}
