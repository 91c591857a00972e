/*
 * Boots the whole game without a window and steps it frame by frame, to check what only shows when
 * all managers run together. One test follows the break card's hold on the game clock and the back
 * key; the other follows a guest from the awards button through the name prompt to the
 * achievements screen. Each test first waits until the assets are loaded and the shutter has left
 * the scene.
 */
using Wyrdgem.Boot;
using Wyrdgem.Catalogue;
using Wyrdgem.Engine;
using Wyrdgem.Flow;
using Wyrdgem.Progress;
using Wyrdgem.Screens;
using Wyrdgem.Services.Ads;

namespace Wyrdgem.Game.Tests.Services;

/// <summary>A break card in the whole game: the menu manager sets the clock every frame, the back key is everyone's.</summary>
[Collection(Progress.GameContextCollection.Name)]
public sealed class BreakInGameTests
{
    [Fact]
    public void the_card_holds_the_game_clock_and_takes_the_back_key_until_it_is_closed()
    {
        using var folder = new Hosting.TempFolder("wyrdgem-break-");
        using var host = new HeadlessHost(seed: 2, dataDirectory: folder.Path);
        using var context = GameSetup.Boot(host.Runtime, new HostOptions(), bakeArt: false);
        host.StepUntil(() => Data.instance.allAssetsLoaded && MenuManager.instance!.shutter is { onScene: false }, 20_000);
        var platform = (BreakAdsPlatform)AdsManager.instance!.adsPlatform!;
        var card = (AdBreakMenu)platform.view!;
        // The game is booted without baked art, and a card that insists on art never becomes
        // ready.
        card.requireArt = false;
        host.StepUntil(() => platform.IsInterstitialReady, 20_000);

        bool done = false;
        platform.ShowInterstitial("lose_menu", () => done = true);
        host.StepSeconds(1);
        Assert.Equal(0f, host.Runtime.Time.timeScale); // the menu manager re-applies the speed each frame, not over a card
        // About one second in, the card cannot be closed yet. The key must neither close it nor
        // fall through to the quit menu.
        host.Input.Press(Key.Escape);
        host.Step(2);
        Assert.True(card.onScene);
        Assert.False(MenuManager.instance!.quitMenu!.onScene);

        // Brings the card to about 3.5 seconds, past the three during which it refuses to close.
        host.StepSeconds(2.5);
        host.Input.Press(Key.Escape);
        host.Step(2);
        Assert.False(card.onScene);
        Assert.True(done);
        Assert.False(MenuManager.instance.quitMenu.onScene); // the press closed the card, nothing else
        // The clock is checked two steps after the card has gone, which gives the menu manager
        // frames to restore the speed.
        host.Step(2);
        Assert.Equal(1f, host.Runtime.Time.timeScale);
    }

    [Fact]
    public void the_awards_button_of_a_guest_asks_for_a_profile_name_and_then_opens_the_achievements()
    {
        using var folder = new Hosting.TempFolder("wyrdgem-profile-");
        using var host = new HeadlessHost(seed: 2, dataDirectory: folder.Path);
        using var context = GameSetup.Boot(host.Runtime, new HostOptions(), bakeArt: false);
        host.StepUntil(() => Data.instance.allAssetsLoaded && MenuManager.instance!.shutter is { onScene: false }, 20_000);
        var social = Wyrdgem.Services.Social.SocialManager.instance!;
        var awards = MenuManager.instance!.awardsMenu!;

        // The guest's request is refused with a log line and brings up the name prompt instead of
        // the awards screen.
        social.ShowAchievements();
        host.Step(2);
        Assert.False(awards.onScene);
        Assert.True(host.Runtime.Log.Memory.Contains("Player not authenticated. Cannot show Achievements UI."));
        var prompt = host.Runtime.Scenes.persistentScene!.FindComponent<ProfileNameMenu>()!;
        Assert.True(prompt.onScene);
        // Backspace turns "Adam" into "Ada", so the name checked below also proves that editing
        // works; Enter submits it.
        host.Input.Type("Adam").Idle().Press(Key.Backspace).Idle().Press(Key.Enter);
        host.Step(6);
        Assert.False(prompt.onScene);
        Assert.Equal("Ada", social.GetPlayerName());

        // The same call now finds a signed-in profile and opens the screen.
        social.ShowAchievements();
        host.Step(2);
        Assert.True(awards.onScene);
    }
}
