using Wyrdgem.Core;
using Wyrdgem.Engine;

namespace Wyrdgem.Scenes;

/// <summary>
/// Where a host hands the game its runtime: installs the game context, registers the scenes the game loads by name
/// and builds the persistent start-up scene. Both hosts (the window and the headless one) call this and nothing else.
/// </summary>
public static class GameSetup
{
    /// <summary>The persistent scene that holds the game's long-lived objects.</summary>
    public const string StartSceneName = "Start";

    /// <summary>
    /// Sets the game up on <paramref name="runtime"/>. The options the host was started with are kept in the context
    /// for the parts of the game that read them (a battle to start straight away, say).
    /// </summary>
    public static GameContext Boot(Runtime runtime, HostOptions? options = null)
    {
        var context = GameContext.Install(runtime);
        context.Set(options ?? new HostOptions());
        // The world map and battle scenes are registered here, by name, as they arrive.
        runtime.Scenes.CreatePersistent(StartSceneName, options?.Battle is { } battle ? scene => Presentation.DebugBattle.Build(scene, battle) : BuildStartScene);
        return context;
    }

    static void BuildStartScene(Scene scene) => scene.Create("Splash").AddComponent<SplashScreen>();
}
