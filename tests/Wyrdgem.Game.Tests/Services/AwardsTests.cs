/*
 * Checks how game events become achievements, and how the local profile stores achievements and
 * scores. In the first test class events raised on the bus reach AwardsManager, which counts them
 * in Logic and reports through SocialManager to a recording handler. The second class keeps the
 * handler that SocialManager sets up itself, with SocialHooks standing for the player's answers
 * and the screens. Both share game-wide state such as Logic and the manager instances, so they run
 * in the one collection and dispose their rig after each test.
 */
using Wyrdgem.Progress;
using Wyrdgem.Services.Events;
using Wyrdgem.Services.Social;

namespace Wyrdgem.Game.Tests.Services;

/// <summary>A platform handler that records what it is asked.</summary>
sealed class RecordingHandler : ISocialPlatformHandler
{
    public readonly List<string> reported = new();
    public int saves, loads, logins;
    public bool signedIn = true;
    /// <summary>
    /// Calls back at once but leaves signedIn alone, so a login changes nothing else for a test.
    /// </summary>
    public void Login(Action? onSuccess) { logins++; onSuccess?.Invoke(); }
    public void Logout() { }
    public void Save() => saves++;
    public void Load() => loads++;
    public string GetPlayerName() => "Ada";
    public void ReportScore(long score, string id, Action<bool> callback) => callback(true);
    /// <summary>
    /// Ids are kept in call order, duplicates included, so a test can see both repeats and the last
    /// report.
    /// </summary>
    public void ReportAchievement(string id, float progress, Action<bool> callback) { reported.Add(id); callback(true); }
    public void ResetAchievements() { }
    public bool IsAuthenticated() => signedIn;
    public void ShowLeaderboardUI(string id) { }
    public void ShowAchievementsUI() { }
    /// <summary>
    /// The android id is what lands in the reported list, so the strings expected by the tests are
    /// those ids.
    /// </summary>
    public string GetAchievementID(AchievementMap.Entry entry) => entry.id_android;
    public string GetScoreID(ScoreMap.Entry entry) => entry.id_android;
}

[Collection(Progress.GameContextCollection.Name)]
public sealed class AwardsTests : IDisposable
{
    readonly ServicesRig _rig = new();
    readonly RecordingHandler _handler = new();
    EventManager _bus = null!;
    SocialManager _social = null!;

    /// <summary>
    /// The recording handler replaces the platform handler inside the build callback, before any
    /// test raises an event.
    /// </summary>
    public AwardsTests()
    {
        _rig.Build(s =>
        {
            _bus = s.Create("EventManager").AddComponent<EventManager>();
            s.Create("Awards").AddComponent<AwardsManager>();
            _social = s.Create("Social").AddComponent<SocialManager>();
            _social.platformHandler = _handler;
        });
    }

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Notifies one event at a time, so a counter passes through each value on its way up; a jump
    /// to the total would not exercise the thresholds in between.
    /// </summary>
    void Raise(EventManager.Entity kind, int times = 1, object? data = null)
    {
        for (int i = 0; i < times; i++) _bus.Notify(kind, data);
    }

    [Fact]
    public void the_awards_listen_to_their_sixteen_kinds()
    {
        Assert.Equal(16, AwardsManager.instance!.eventHandlers.Count);
        // One listener for each kind guards against a double subscription, which would count every
        // event twice.
        Assert.All(AwardsManager.instance.eventHandlers.Keys, k => Assert.Single(_bus.listeners[k]));
        Raise(EventManager.Entity.Escape);
        Assert.False(_bus.listeners.ContainsKey(EventManager.Entity.Escape));
    }

    [Fact]
    public void the_fifth_catch_reports_once_and_a_save_already_past_it_never_does()
    {
        // Seven catches pass the threshold of five once, and the counter still goes on to 7.
        Raise(EventManager.Entity.Catch, 7);
        Assert.Equal(["catch_5"], _handler.reported);
        Assert.Equal(7, Logic.Catch);

        _handler.reported.Clear();
        // Starting at 6, the counter runs to 9 and never lands on 5. An award is therefore given
        // on reaching the threshold exactly, not for being above it.
        Logic.Catch = 6;
        Raise(EventManager.Entity.Catch, 3);
        Assert.Empty(_handler.reported);
    }

    /// <summary>
    /// Only the last report is compared, because lower thresholds of the same counter may have
    /// reported before it. The ids must match letter for letter, "defeat_creache_25" included.
    /// </summary>
    [Theory]
    [InlineData(EventManager.Entity.DefeatBoss, 75, "defeat_boss_all")]
    [InlineData(EventManager.Entity.DefeatCaptain, 100, "defeat_captain_100")]
    [InlineData(EventManager.Entity.DefeatCreature, 25, "defeat_creache_25")]
    [InlineData(EventManager.Entity.Evolve, 5, "evolve_5")]
    [InlineData(EventManager.Entity.Purchase, 25, "purchase_25")]
    [InlineData(EventManager.Entity.UseBooster, 25, "booster_25")]
    public void the_last_threshold_of_each_counter_reports_its_name(EventManager.Entity kind, int count, string last)
    {
        Raise(kind, count);
        Assert.Equal(last, _handler.reported[^1]);
    }

    /// <summary>
    /// Worlds 0 and 8 lie outside the range that has awards, while 6 lies inside it and still
    /// reports nothing.
    /// </summary>
    [Theory]
    [InlineData(6, null)]
    [InlineData(7, "world_7")]
    [InlineData(5, "world_5")]
    [InlineData(0, null)]
    [InlineData(8, null)]
    public void portals_report_the_worlds_they_lead_to_except_6(int world, string? expected)
    {
        Raise(EventManager.Entity.World, data: world);
        Assert.Equal(expected == null ? [] : [expected], _handler.reported);
    }

    [Fact]
    public void level_ups_report_the_shown_level_and_ignore_data_that_is_not_a_whole_number()
    {
        // The data is one less than the level shown: 9 reports levelup_10, and 10 means level 11,
        // which has no award. The string "9" and the missing data are skipped without an
        // exception.
        Raise(EventManager.Entity.LevelUp, data: 9);
        Raise(EventManager.Entity.LevelUp, data: 10);
        Raise(EventManager.Entity.LevelUp, data: "9");
        Raise(EventManager.Entity.LevelUp);
        Assert.Equal(["levelup_10"], _handler.reported);
        // Level-ups leave this counter alone, unlike the events that count towards a threshold.
        Assert.Equal(0, Logic.LevelUp);
    }

    [Fact]
    public void wins_and_losses_are_counted_without_achievements()
    {
        Raise(EventManager.Entity.Win, 2);
        Raise(EventManager.Entity.Lose);
        Assert.Equal((2, 1), (Logic.WinBattles, Logic.LoseBattles));
        Assert.Empty(_handler.reported);
    }

    /// <summary>
    /// The two rows sit on either side of the boundary: step 27 still saves nothing, step 28 saves
    /// once.
    /// </summary>
    [Theory]
    [InlineData(27, 0)]
    [InlineData(28, 1)]
    public void saving_the_game_waits_until_after_step_27(int step, int saves)
    {
        Logic.Step = step;
        _social.SaveGame();
        Assert.Equal(saves, _handler.saves);
    }

    [Fact]
    public void every_achievement_name_has_a_table_entry()
    {
        var names = _social.achievementMap.entries.Select(e => e.name).ToHashSet();
        Raise(EventManager.Entity.TutorialComplete);
        Raise(EventManager.Entity.Final);
        // A hundred raises take each counter past its highest threshold, so all of its awards are
        // reported on the way.
        foreach (var kind in new[] { EventManager.Entity.Catch, EventManager.Entity.DefeatBoss, EventManager.Entity.DefeatCaptain,
                     EventManager.Entity.DefeatCreature, EventManager.Entity.Evolve, EventManager.Entity.Purchase, EventManager.Entity.UseBooster })
            Raise(kind, 100);
        // World 6 is left out because it has no award.
        foreach (var w in new[] { 1, 2, 3, 4, 5, 7 }) Raise(EventManager.Entity.World, data: w);
        // These stand for the shown levels 5, 10, 25 and 50.
        foreach (var l in new[] { 4, 9, 24, 49 }) Raise(EventManager.Entity.LevelUp, data: l);
        // An award that is missing or reported twice changes this count, and the next check ties
        // each reported id to an entry of the table.
        Assert.Equal(AwardsManager.AchievementNames.Length, _handler.reported.Count);
        Assert.All(_handler.reported, n => Assert.Contains(n, names));
        Assert.DoesNotContain("", _handler.reported);
    }
}

/// <summary>
/// Runs against the real local handler, so preferences, clock and hooks all take part. The hooks
/// are set before the scene is built.
/// </summary>
[Collection(Progress.GameContextCollection.Name)]
public sealed class LocalProfileTests : IDisposable
{
    readonly ServicesRig _rig = new();
    SocialManager _social = null!;
    readonly List<string> _popups = new();

    public LocalProfileTests()
    {
        SocialHooks.Current.AchievementUnlocked = _popups.Add;
        // Answers at once with blanks and a control character around the name; the tests expect
        // plain "Ada", so the handler has to strip both.
        SocialHooks.Current.AskProfileName = answer => answer("  Ada\u0007 ");
        _rig.Build(s => _social = s.Create("Social").AddComponent<SocialManager>());
    }

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// The cast holds only while the local handler is in place, as it is throughout this class.
    /// </summary>
    LocalSocialPlatformHandler Handler => (LocalSocialPlatformHandler)_social.platformHandler!;

    [Fact]
    public void a_guest_reports_nothing_and_a_signed_in_profile_keeps_each_unlock_with_its_moment_once()
    {
        Assert.Equal("Guest", _social.GetPlayerName());
        // A guest's report is dropped with a log line, not kept for later: no unlock time is
        // stored.
        _social.ReportAchievement("catch_5");
        Assert.Null(Handler.UnlockedAt("catch_5"));
        Assert.True(_rig.Log.Contains("Player not authenticated. Cannot report achievement."));

        _social.Login();
        Assert.Equal("Ada", _social.GetPlayerName());
        _rig.Clock.Now = new DateTime(2026, 6, 1, 8, 30, 0);
        _social.ReportAchievement("catch_5");
        // The second report comes a day later; the stored moment must stay the first one and no
        // second popup may appear.
        _rig.Clock.Now = new DateTime(2026, 6, 2, 8, 30, 0);
        _social.ReportAchievement("catch_5");
        Assert.Equal(new DateTime(2026, 6, 1, 8, 30, 0), Handler.UnlockedAt("catch_5"));
        Assert.Equal(["catch_5"], _popups);
    }

    [Fact]
    public void the_profile_signs_in_silently_next_time_and_the_achievements_screen_needs_it()
    {
        bool shown = false;
        SocialHooks.Current.ShowAchievementsScreen = () => shown = true;
        SocialHooks.Current.AskProfileName = _ => { }; // the player has not answered yet
        _social.ShowAchievements();
        Assert.False(shown);
        Assert.True(_rig.Log.Contains("Player not authenticated. Cannot show Achievements UI."));

        // A stored profile name is enough: the new handler is signed in as soon as it is
        // constructed, without Login or a question to the player.
        _rig.Prefs.SetString(LocalSocialPlatformHandler.ProfileKey, "Ada");
        var again = new LocalSocialPlatformHandler(false, _rig.Runtime);
        Assert.True(again.IsAuthenticated());
        _social.platformHandler = again;
        _social.ShowAchievements();
        Assert.True(shown);
    }

    [Fact]
    public void leaderboards_keep_each_players_best_score()
    {
        // Scores are reported under the entry's name but stored under its id, which is why the
        // board is read back as "board_wins".
        _social.scoreMap.entries.Add(new ScoreMap.Entry { name = "wins", id_android = "board_wins" });
        _social.Login();
        _social.ReportScore(10, "wins");
        // The lower score comes second, so keeping the latest instead of the best would leave Ada
        // with 4.
        _social.ReportScore(4, "wins");
        _rig.Prefs.SetString(LocalSocialPlatformHandler.ProfileKey, "Bo");
        var bo = new LocalSocialPlatformHandler(false, _rig.Runtime);
        _social.platformHandler = bo;
        _social.ReportScore(12, "wins");
        // Highest score first. Ada's 10 was reported through the earlier handler, so the board has
        // to be kept outside the handler object.
        Assert.Equal([("Bo", 12L), ("Ada", 10L)], bo.Board("board_wins"));
    }
}
