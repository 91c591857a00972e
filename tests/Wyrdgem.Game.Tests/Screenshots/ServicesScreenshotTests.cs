/*
 * Brings the advert breaks, the achievements, the profile prompt and the sync confirmation each to
 * one chosen moment and pictures it there. Every test hands BattleScreenshotTests.Shoot a script,
 * and the picture shows the state in which that script stops, so its last wait decides what is
 * seen. BreaksLoaded and SignInAndUnlock are steps shared by several scripts. They are
 * enumerators, so a script has to pass on their waits in a MoveNext loop, or nothing in them runs.
 */
using Wyrdgem.Engine;
using Wyrdgem.Flow;
using Wyrdgem.Game.Tests.Hosting;
using Wyrdgem.Progress;
using Wyrdgem.Screens;
using Wyrdgem.Services.Ads;
using Wyrdgem.Services.Social;

namespace Wyrdgem.Game.Tests.Screenshots;

/// <summary>The break cards, the achievements screen and the unlock banner in a real window, with the baked art.</summary>
[Collection(RaylibCollection.Name)]
public class ServicesScreenshotTests
{
    public static readonly string Folder = Path.Combine(Path.GetTempPath(), "wyrdgem-shots", "services");

    /// <summary>
    /// Stores a team, from which the rewarded break can draw a monster, then waits until both kinds
    /// of break are ready. The type pattern also keeps waiting while the platform is null or of
    /// another type, so the casts to BreakAdsPlatform after it hold.
    /// </summary>
    static IEnumerator<Wait> BreaksLoaded()
    {
        Logic.PlayerTeam = ["12,5,100,0,0,0", "27,7,100,0,0,0", "40,6,100,0,0,0"];
        yield return Wait.Until(() => AdsManager.instance!.adsPlatform is BreakAdsPlatform { IsInterstitialReady: true } p && p.IsRewardedAdReady());
    }

    [DisplayFact]
    [Trait("Category", "Screenshot")]
    public void an_interstitial_break_before_it_can_be_closed()
    {
        using var p = BattleScreenshotTests.Shoot("interstitial", Script, Folder);
        BattleScreenshotTests.AssertDetailed(p);

        static IEnumerator<Wait> Script()
        {
            var loaded = BreaksLoaded();
            while (loaded.MoveNext()) yield return loaded.Current;
            // Asks the platform directly and not AdsManager, whose count and interval could hold
            // back a first request.
            AdsManager.instance!.adsPlatform!.ShowInterstitial("win_menu", static () => { });
            // Well short of the 3.2 seconds that the rewarded test waits before it closes such a
            // break, so the card is still locked in the picture.
            yield return Wait.ForRealSeconds(1.2);
        }
    }

    [DisplayFact]
    [Trait("Category", "Screenshot")]
    public void a_rewarded_break_half_way_with_one_of_the_players_monsters()
    {
        using var p = BattleScreenshotTests.Shoot("rewarded", Script, Folder);
        BattleScreenshotTests.AssertDetailed(p);

        static IEnumerator<Wait> Script()
        {
            var loaded = BreaksLoaded();
            while (loaded.MoveNext()) yield return loaded.Current;
            var platform = (BreakAdsPlatform)AdsManager.instance!.adsPlatform!;
            // the first card is a tip; close it so the rewarded one shows a monster
            platform.ShowInterstitial("win_menu", static () => { });
            // The break cannot be closed at once, so the close button is pressed only after this
            // wait.
            yield return Wait.ForRealSeconds(3.2);
            ((AdBreakMenu)platform.view!).BT_Close();
            // Closing one break does not promise that the next is ready, so readiness is checked
            // again before the rewarded one is requested.
            yield return Wait.Until(() => platform.IsRewardedAdReady());
            AdsManager.instance.ShowRewardedVideo(AdNames.FreeCoins, AdNames.ShopMenuPlacement);
            yield return Wait.ForRealSeconds(5.0);
        }
    }

    static IEnumerator<Wait> SignInAndUnlock()
    {
        // Must be set before Login: the hook answers the name question at once, so no prompt opens
        // and the achievements can be reported straight away.
        SocialHooks.Current.AskProfileName = answer => answer("Ada");
        var social = SocialManager.instance!;
        social.Login();
        foreach (var n in new[] { "tutorial", "catch_5", "catch_10", "defeat_boss_1", "levelup_5", "world_1", "evolve_1" })
            social.ReportAchievement(n);
        yield return Wait.NextFrame;
    }

    [DisplayFact]
    [Trait("Category", "Screenshot")]
    public void the_achievements_screen_of_a_signed_in_profile()
    {
        using var p = BattleScreenshotTests.Shoot("achievements", Script, Folder);
        BattleScreenshotTests.AssertDetailed(p);

        static IEnumerator<Wait> Script()
        {
            var banner = SocialHooks.Current.AchievementUnlocked;
            SocialHooks.Current.AchievementUnlocked = null; // this picture is of the screen, not of the banners
            var unlock = SignInAndUnlock();
            while (unlock.MoveNext()) yield return unlock.Current;
            // Put back only after the reports and the frame that SignInAndUnlock waits, so none of
            // these unlocks reaches the banner.
            SocialHooks.Current.AchievementUnlocked = banner;
            SocialManager.instance!.ShowAchievements();
            yield return Wait.ForRealSeconds(0.5);
            // A detailed map would also pass the picture check, so the script itself makes sure
            // that the awards screen is open.
            Assert.True(MenuManager.instance!.awardsMenu is { onScene: true });
        }
    }

    [DisplayFact]
    [Trait("Category", "Screenshot")]
    public void the_unlock_banner_over_the_map()
    {
        using var p = BattleScreenshotTests.Shoot("unlock-banner", Script, Folder);
        BattleScreenshotTests.AssertDetailed(p);

        static IEnumerator<Wait> Script()
        {
            SocialHooks.Current.AskProfileName = answer => answer("Ada");
            SocialManager.instance!.Login();
            SocialManager.instance.ReportAchievement("catch_25");
            yield return Wait.ForRealSeconds(1.0);
        }
    }

    [DisplayFact]
    [Trait("Category", "Screenshot")]
    public void the_profile_name_prompt()
    {
        using var p = BattleScreenshotTests.Shoot("profile-prompt", Script, Folder);
        BattleScreenshotTests.AssertDetailed(p);

        static IEnumerator<Wait> Script()
        {
            // A name is stored, but AskProfileName is left alone, unlike in the tests above, so
            // Login puts the question on the screen.
            GameContext.Current.Runtime.Prefs.SetString(LocalSocialPlatformHandler.ProfileKey, "Ada Lovelace");
            SocialManager.instance!.Login();
            yield return Wait.ForRealSeconds(0.4);
        }
    }

    [DisplayFact]
    [Trait("Category", "Screenshot")]
    public void the_sync_folder_confirmation_and_the_advert_test()
    {
        // Two separate games, each with its picture disposed before the next begins.
        using (var p = BattleScreenshotTests.Shoot("sync-confirm", Confirm, Folder)) BattleScreenshotTests.AssertDetailed(p);
        using (var p = BattleScreenshotTests.Shoot("advert-test", AdTest, Folder)) BattleScreenshotTests.AssertDetailed(p);

        static IEnumerator<Wait> Confirm()
        {
            var menu = GameContext.Current.Runtime.Scenes.persistentScene!.FindComponent<SyncConfirmMenu>()!;
            // The play time is 11229 seconds, which is 3 hours, 7 minutes and 9 seconds.
            menu.Ask(new SyncSnapshot.Info(new DateTime(2026, 12, 24, 18, 5, 0), 3 * 3600 + 7 * 60 + 9, "{}"), static _ => { });
            yield return Wait.ForRealSeconds(0.4);
        }

        static IEnumerator<Wait> AdTest()
        {
            // AdsManagerTests shows 14 battles to be too few for an interstitial, so with 7 the
            // request below gives the test menu a count without a break covering it.
            Logic.Battles = 7;
            AdsManager.instance!.ShowInterstitial(AdNames.ExitLoseMenu, AdNames.LoseMenuPlacement);
            AdsTestMenu.instance!.Show(0, "");
            yield return Wait.ForRealSeconds(0.6);
        }
    }
}
