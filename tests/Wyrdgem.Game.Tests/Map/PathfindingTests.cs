/*
 * Checks the route search over map nodes and the reading of a node's number from its name. The
 * search tests share Diamond, a small graph with two equally long ways from a to d and a node e
 * that no road reaches. Which nodes may be entered is decided by the predicate passed to FindPath,
 * not by the graph.
 */
using System.Numerics;
using Wyrdgem.Engine;
using Wyrdgem.Map;

namespace Wyrdgem.Game.Tests.Map;

public class PathfindingTests
{
    /// <summary>
    /// Both ways from a to d measure twice the square root of 2, about 2.83, so only the order of
    /// the roads can decide between them. The caller disposes the host.
    /// </summary>
    static (HeadlessHost host, Dictionary<LevelButton, List<LevelButton>> graph, Dictionary<string, LevelButton> nodes) Diamond()
    {
        var host = new HeadlessHost();
        var scene = host.Runtime.Scenes.CreatePersistent("Test", _ => { });
        var nodes = new Dictionary<string, LevelButton>();
        foreach (var (name, p) in new[] { ("a", new Vector2(0, 0)), ("b", new Vector2(1, 1)), ("c", new Vector2(1, -1)), ("d", new Vector2(2, 0)), ("e", new Vector2(9, 9)) })
        {
            var go = scene.Create(name);
            go.position = p;
            nodes[name] = go.AddComponent<LevelButton>();
        }
        var graph = nodes.Values.ToDictionary(n => n, _ => new List<LevelButton>());
        // Roads run both ways, and the order of these calls sets the order of the neighbours.
        void Road(string x, string y) { graph[nodes[x]].Add(nodes[y]); graph[nodes[y]].Add(nodes[x]); }
        Road("a", "b"); Road("a", "c"); Road("b", "d"); Road("c", "d");
        return (host, graph, nodes);
    }

    [Fact]
    public void of_two_equal_routes_the_one_whose_nodes_entered_the_open_list_first_is_taken()
    {
        var (host, graph, n) = Diamond();
        using var _ = host;
        Assert.Equal([n["a"], n["b"], n["d"]], AStarPathfinding.FindPath(graph, _ => true, n["a"], n["d"]));
        // with b's road listed last, c enters first and wins
        graph[n["a"]].Reverse();
        Assert.Equal([n["a"], n["c"], n["d"]], AStarPathfinding.FindPath(graph, _ => true, n["a"], n["d"]));
    }

    [Fact]
    public void locked_nodes_are_walked_around_and_an_unreachable_target_gives_no_route()
    {
        var (host, graph, n) = Diamond();
        using var _ = host;
        Assert.Equal([n["a"], n["c"], n["d"]], AStarPathfinding.FindPath(graph, x => x != n["b"], n["a"], n["d"]));
        Assert.Null(AStarPathfinding.FindPath(graph, _ => true, n["a"], n["e"]));
        Assert.Null(AStarPathfinding.FindPath(graph, x => x != n["d"], n["a"], n["d"]));
        // When start and target are the same node, the route is that node alone, even if the
        // predicate refuses it.
        Assert.Equal([n["a"]], AStarPathfinding.FindPath(graph, _ => false, n["a"], n["a"]));
    }

    /// <summary>
    /// Digits are joined across other characters, so "Node 2b7" gives 27, and a name without digits
    /// gives 0.
    /// </summary>
    [Theory]
    [InlineData("Level 12", 12)]
    [InlineData("Node 2b7", 27)]
    [InlineData("Level", 0)]
    public void a_nodes_number_is_the_digits_of_its_name(string name, int id) => Assert.Equal(id, LevelButton.IdFromName(name));
}
