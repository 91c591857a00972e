using System.Numerics;
using Wyrdgem.Engine;

namespace Wyrdgem.Battle;

/// <summary>The battle scene "Level": the field with its turn marker and effect anchors, and the battle controller.</summary>
public static class BattleScene
{
    public const string Name = "Level";

    /// <summary>Where the skill effects play, in field units (the enemy stands above the player).</summary>
    public static readonly Vector2 EnemyAnchor = new(0, 3.2f), PlayerAnchor = new(0, -2.4f);

    /// <summary>
    /// Creates the field objects and the controller in <paramref name="scene"/>; the controller sets the battle up
    /// when it starts, after the rest of the scene is built.
    /// </summary>
    public static Game Create(Scene scene, BattleView view, bool verbose = true)
    {
        var root = scene.Create("Level");
        var selector = root.CreateChild("selector");
        var fxEnemy = root.CreateChild("fxEnemyPos");
        fxEnemy.localPosition = EnemyAnchor;
        var fxPlayer = root.CreateChild("fxPlayerPos");
        fxPlayer.localPosition = PlayerAnchor;
        var game = root.AddComponent<Game>();
        game.view = view;
        game.isVerbose = verbose;
        game.background = root.CreateChild("background");
        game.selector = selector;
        game.selectorPlayer = selector.CreateChild("selectorPlayer");
        game.selectorEnemy = selector.CreateChild("selectorEnemy");
        game.fxEnemyPos = fxEnemy;
        game.fxPlayerPos = fxPlayer;
        return game;
    }
}
