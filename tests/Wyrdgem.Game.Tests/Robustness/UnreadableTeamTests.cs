/*
 * Starts battles from team, deck and level texts that cannot be read, and checks that a
 * replacement fights or that the player gets a notice and the map. Boot prepares a returning
 * player in the given in-memory store and runs until the map is ready; each test then starts a
 * level through MenuManager and steps the host until the battle or the refusal shows. The last
 * test uses the same start with a store that fails to save.
 */
using Wyrdgem.Boot;
using Wyrdgem.Engine;
using Wyrdgem.Flow;
using Wyrdgem.Game.Tests.Progress;
using Wyrdgem.Map;
using Wyrdgem.Progress;

namespace Wyrdgem.Game.Tests.Robustness;

/// <summary>A battle always starts from what can be read, or is refused with a word to the player and the map comes back.</summary>
[Collection(GameContextCollection.Name)]
public sealed class UnreadableTeamTests
{
    /// <summary>
    /// Adds its two values to whatever the caller has stored, so team and deck must be set before
    /// the call. The caller owns both results and disposes them.
    /// </summary>
    static (HeadlessHost host, GameContext context) Boot(MemoryKeyValueStore prefs)
    {
        prefs.SetInt("ds_play_first_time", 1);
        prefs.SetInt("ds_step", 60);
        var host = new HeadlessHost(seed: 4, prefs: prefs);
        Wyrdgem.ProgressTorture.GamePlay.WithoutArt(host.Runtime);
        var context = GameSetup.Boot(host.Runtime, null, bakeArt: false);
        host.StepUntil(() => MapLogic.instance is { isReady: true }, 3000);
        return (host, context);
    }

    /// <summary>
    /// In the first row the deck's empty first slot is skipped, monster 12 moves into the fight and
    /// leaves the deck, and the unreadable "bad" stays where it was. The other rows have no usable
    /// deck record, so starter 30 fights and the deck is unchanged; 999 is well formed but still
    /// not accepted.
    /// </summary>
    [Theory]
    [InlineData("garbage;;x,y", ";12,5,80,0,0,0;bad;25,4,100,0,0,0", 12, ";bad;25,4,100,0,0,0")]
    [InlineData("", ";bad", 30, ";bad")]
    [InlineData("999,3,100,0,0,0", "", 30, "")]
    public void a_team_without_a_readable_record_brings_the_decks_first_monster_or_a_starter_forward(
        string team, string deck, int fighter, string deckAfter)
    {
        var prefs = new MemoryKeyValueStore();
        prefs.SetString(Logic.PlayerTeamKey, team);
        prefs.SetString(Logic.DeckTeamKey, deck);
        var (host, context) = Boot(prefs);
        using var _h = host;
        using var _c = context;

        MenuManager.instance!.StartLevel("10,200,1,0;2;16,12,100,0");
        host.StepUntil(() => Wyrdgem.Battle.Game.instance is { IsAwaitingPlayerChoice: true }, 3000);
        Assert.Equal(fighter, Wyrdgem.Battle.Game.instance!.ActivePlayer!.monster);
        Assert.Equal(deckAfter, prefs.GetString(Logic.DeckTeamKey));
        Assert.Contains(host.Runtime.Log.Memory.Lines, l => l.level == LogLevel.Warning && l.text.Contains("comes forward"));
    }

    [Fact]
    public void a_level_that_cannot_be_read_is_refused_with_a_notice_and_the_map_stays()
    {
        var (host, context) = Boot(new MemoryKeyValueStore());
        using var _h = host;
        using var _c = context;

        // Neither enemy record is usable: "bad" is no record and 999 is no known monster. The
        // error log must quote the first.
        MenuManager.instance!.StartLevel("10,200,1,0;2;bad@999,1,100,0");
        host.Step(30);
        Assert.NotNull(Notice.instance!.Banner);
        // No battle was ever created, so this refusal comes before the map is unloaded, unlike in
        // the next test.
        Assert.Null(Wyrdgem.Battle.Game.instance);
        Assert.True(host.Runtime.Scenes.IsLoaded(MenuManager.MapScene(0)));
        Assert.Contains(host.Runtime.Log.Memory.Lines, l => l.level == LogLevel.Error && l.text.Contains("\"bad\""));
        // One second beyond the banner's own time, to show that the notice goes away by itself.
        host.StepSeconds(Notice.BannerSeconds + 1);
        Assert.Null(Notice.instance.Banner);
    }

    [Fact]
    public void a_battle_whose_enemy_team_cannot_be_read_is_refused_and_the_map_comes_back()
    {
        var (host, context) = Boot(new MemoryKeyValueStore());
        using var _h = host;
        using var _c = context;

        // past the level checks, as a damaged battle context would be
        Wyrdgem.Catalogue.Data.instance.enemyTeam = ["bad"];
        // Calling these two directly bypasses StartLevel, so the bad enemy team is first noticed
        // inside the battle, which then has to refuse and bring the map back.
        MenuManager.instance!.UnLoadMap();
        MenuManager.instance.LoadLevel();
        host.StepUntil(() => Wyrdgem.Battle.Game.instance is { IsRefused: true }, 3000);
        Assert.NotNull(Notice.instance!.Banner);
        // Waits for both, since the map has to be loaded again and also ready for use.
        host.StepUntil(() => host.Runtime.Scenes.IsLoaded(MenuManager.MapScene(0)) && MapLogic.instance is { isReady: true }, 3000);
        Assert.False(host.Runtime.Scenes.IsLoaded(Wyrdgem.Battle.BattleScene.Name));
    }

    [Fact]
    public void a_store_that_cannot_save_is_told_to_the_player()
    {
        var (host, context) = Boot(new MemoryKeyValueStore { SaveFailing = true });
        using var _h = host;
        using var _c = context;
        host.Step();
        // Compared with the localised text, so the check holds whatever the wording or language.
        Assert.Equal(Wyrdgem.Services.Localisation.LocalisationManager.GetValue("notice_not_saved"), Notice.instance!.Banner);
    }
}
