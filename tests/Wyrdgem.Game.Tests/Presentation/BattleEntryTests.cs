/*
 * Starts the game with a battle option and follows it through the real start-up: the map loads
 * first, then the battle takes its place, and leaving it brings the map back. Game.instance and
 * MenuManager.instance are how the tests see that progress, so they step the host until the wanted
 * state appears, within a fixed number of steps. An option that cannot be read must leave an error
 * in the log and the map running as usual.
 */
using Wyrdgem.Flow;
using Wyrdgem.Engine;
using Wyrdgem.Boot;

namespace Wyrdgem.Game.Tests.Presentation;

/// <summary>The debug road into a battle from the command line, through the whole start-up scene.</summary>
public class BattleEntryTests
{
    /// <summary>
    /// Boots a new player's game with the given battle option. The caller owns both results and has
    /// to dispose of them.
    /// </summary>
    static (HeadlessHost host, GameContext context) Boot(string level)
    {
        var host = new HeadlessHost(seed: 3);
        var context = GameSetup.Boot(host.Runtime, new HostOptions { Battle = level }, bakeArt: false);
        return (host, context);
    }

    [Fact]
    public void a_battle_option_starts_that_battle_once_the_first_map_is_up_and_leaving_it_returns_to_the_map()
    {
        // The option has three sections split by semicolons. The second is the enemy kind and the
        // last a monster record, here monster 20 at level 5.
        var (host, context) = Boot("0,40,0,0;2;20,5,100,0,0,0");
        // Disposal runs in reverse order of declaration, so the context is closed before the host
        // it was booted on.
        using var _h = host;
        using var _c = context;
        // The pattern is also false while no battle exists, so one loop covers loading the map,
        // entering the battle and reaching the player's first choice. After 900 steps it gives up
        // and the asserts report the failure.
        for (int i = 0; i < 900 && Wyrdgem.Battle.Game.instance is not { IsAwaitingPlayerChoice: true }; i++) host.Step();

        var game = Wyrdgem.Battle.Game.instance;
        Assert.NotNull(game);
        Assert.True(MenuManager.instance!.gameMenu!.onScene);
        Assert.Equal(20, game!.ActiveEnemy!.monster);
        // The battle replaces the map's scene instead of lying on top of it.
        Assert.False(host.Runtime.Scenes.IsLoaded(MenuManager.MapScene(MenuManager.instance.loadedMap)));
        // a new player's first screens wait for the battle instead of drawing over it
        host.Step(120);
        Assert.False(MenuManager.instance.selectAvatarMenu!.onScene);
        Assert.False(MenuManager.instance.talkMenu is { onScene: true });

        // a retreat as the retreat screen will do it: the team is stored and the map comes back
        Assert.True(game.Retreat());
        MenuManager.instance.shutter!.Show(MenuManager.instance.ExitToMap);
        // The shutter calls ExitToMap in its own time, so the map's return is awaited and not
        // expected at once.
        for (int i = 0; i < 300 && !host.Runtime.Scenes.IsLoaded(MenuManager.MapScene(MenuManager.instance.loadedMap)); i++) host.Step();
        Assert.True(host.Runtime.Scenes.IsLoaded(MenuManager.MapScene(MenuManager.instance.loadedMap)));
        Assert.False(host.Runtime.Scenes.IsLoaded(Wyrdgem.Battle.BattleScene.Name));
        Assert.True(MenuManager.instance.selectAvatarMenu.onScene);
    }

    [Fact]
    public void a_returning_players_battle_option_leaves_the_maps_menus_off_the_battle()
    {
        var host = new HeadlessHost(seed: 3);
        // These preferences must be written before the boot, which is when the game decides
        // whether the player is new.
        host.Runtime.Prefs.SetInt("ds_play_first_time", 1);
        host.Runtime.Prefs.SetInt("ds_step", Wyrdgem.Progress.Steps.TutorialDone);
        using var context = GameSetup.Boot(host.Runtime, new HostOptions { Battle = "0,40,0,0;2;20,5,100,0,0,0" }, bakeArt: false);
        using var _h = host;
        for (int i = 0; i < 900 && Wyrdgem.Battle.Game.instance is not { IsAwaitingPlayerChoice: true }; i++) host.Step();
        // The extra steps give a late map menu the chance to appear over the battle, which is what
        // the asserts rule out.
        host.Step(120);

        var m = MenuManager.instance!;
        Assert.True(m.gameMenu!.onScene);
        Assert.False(m.mainMenu!.onScene);
        Assert.False(m.hudMenu!.onScene);
    }

    /// <summary>
    /// Each case fails at a later stage of reading: the split into sections, then the enemy kind,
    /// then a record naming monster 999.
    /// </summary>
    [Theory]
    [InlineData("garbage", "three sections")]
    [InlineData("0,0,0,0;x;1,3,100,0,0,0", "enemy kind")]
    [InlineData("0,0,0,0;2;999,3,100,0,0,0", "no monster record")]
    public void a_battle_option_that_cannot_be_read_is_reported_and_the_game_stays_on_the_map(string level, string said)
    {
        var (host, context) = Boot(level);
        using var _h = host;
        using var _c = context;
        // Long enough for the map to come up and the option to be tried and rejected.
        host.Step(600);
        Assert.Null(Wyrdgem.Battle.Game.instance);
        Assert.Contains(host.Runtime.Log.Memory.Lines, l => l.level == LogLevel.Error && l.text.Contains("--battle") && l.text.Contains(said));
        Assert.True(MenuManager.instance!.selectAvatarMenu!.onScene); // the first screens held for it come on
    }
}
