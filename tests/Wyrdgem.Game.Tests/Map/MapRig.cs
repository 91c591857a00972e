/*
 * Boots the game without a window and holds it on a world map for the map tests. The constructor
 * boots the runtime, sets the progress and only then waits for the map, so the callback's values
 * are in place when the nodes are filled. Taps go through the host's input and are followed by two
 * frames.
 */
using System.Numerics;
using Wyrdgem.Boot;
using Wyrdgem.Engine;
using Wyrdgem.Flow;
using Wyrdgem.Map;
using Wyrdgem.Progress;

namespace Wyrdgem.Game.Tests.Map;

/// <summary>The whole game headless, on a world map, driven through real pointer input.</summary>
sealed class MapRig : IDisposable
{
    public readonly HeadlessHost host;
    readonly GameContext _context;

    public MapRig(Action? progress = null, IKeyValueStore? prefs = null, int seed = 7, DateTime? day = null)
    {
        host = new HeadlessHost(seed: seed, prefs: prefs, startOfDay: day);
        _context = GameSetup.Boot(host.Runtime, new HostOptions(), bakeArt: false);
        Logic.PlayFirstTime = false;
        // Only a step of 0 is replaced, so a store handed over from an earlier rig keeps its step.
        if (Logic.Step == 0) Logic.Step = Steps.TutorialDone;
        progress?.Invoke();
        WaitForMap();
    }

    public MapLogic Map => MapLogic.instance!;
    public MenuManager Menus => MenuManager.instance!;

    public void WaitForMap()
    {
        host.StepUntil(() => MapLogic.instance is { isReady: true } && Menus.shutter is { onScene: false } || host.Frames > 100_000, 3000);
        host.Step(40); // the avatar's trigger enters its node, the cameras settle
        Assert.True(MapLogic.instance is { isReady: true }, "the map did not come up");
    }

    public void Reload()
    {
        // The frames between unloading and loading let the old map go before the new one is asked
        // for.
        Menus.UnLoadMap();
        host.Step(2);
        Menus.LoadMap();
        host.Step(2);
        WaitForMap();
    }

    public LevelButton Node(int id) => Map.NodeById(id) ?? throw new InvalidOperationException("no node " + id);

    public void Tap(Vector2 screen)
    {
        host.Input.Tap(screen);
        host.Step(2);
    }

    public void TapNode(int id) => Tap(Map.ScreenOf(Node(id)));

    public static void OpenAll(int world, int patterns = 15)
    {
        for (int p = 0; p < patterns; p++) Logic.SetLevelPatternActive(true, p, world);
    }

    public void Dispose()
    {
        // The context goes first, because it was booted on the host's runtime.
        _context.Dispose();
        host.Dispose();
    }
}
