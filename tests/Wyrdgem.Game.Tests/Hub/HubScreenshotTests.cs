/*
 * Photographs the hub's screens in three languages, nine pictures for each. The avatar and starter
 * shots run without a seed and so meet the first run, while the others start from a returning
 * player's save. Each callback sets the language before it opens its screen, and every PNG is
 * checked for size and colour variety only. The wording and layout themselves are left to whoever
 * looks at the pictures.
 */
using Wyrdgem.Engine;
using Wyrdgem.Flow;
using Wyrdgem.Game.Tests.Hosting;
using Wyrdgem.Game.Tests.Screenshots;
using Wyrdgem.Game.Tests.UiScreenshots;
using Wyrdgem.Progress;
using Wyrdgem.Screens.Hub;
using Wyrdgem.Services.Localisation;

namespace Wyrdgem.Game.Tests.Hub;

/// <summary>The hub's screens in a real window, in a Latin, a Cyrillic and a Thai language.</summary>
[Collection(RaylibCollection.Name)]
public class HubScreenshotTests
{
    /// <summary>
    /// The first two values mark the first run as done and set the tutorial step; the rest fill the
    /// currencies, the bag and the team so those screens have something to draw.
    /// </summary>
    static void Returning(IKeyValueStore p)
    {
        p.SetInt("ds_play_first_time", 1);
        p.SetInt("ds_step", 30);
        p.SetInt("ds_coins", 1234567);
        p.SetInt("ds_crystals", 5400);
        p.SetInt("ds_wyrdgems", 3);
        p.SetInt("ds_item3", 2);
        p.SetInt("ds_item12", 1);
        p.SetString(Logic.PlayerTeamKey, "5,8,72.5,0,0,0;14,6,100,0,0,0");
    }

    /// <summary>Switches the language as the settings' picker does: every text on screen follows.</summary>
    static void Lang(string lang)
    {
        LocalisationManager.SetLanguage(lang);
        LocalisationManager.instance?.ManualUpdateTexts();
    }

    static void Check(string png)
    {
        var (w, h, rgba) = ScreenshotImage.LoadPng(png);
        Assert.Equal((540, 960), (w, h));
        Assert.True(rgba.Chunk(4).Select(p => (p[0], p[1], p[2])).Distinct().Count() > 200, "the picture is nearly flat");
    }

    [DisplayFact]
    [Trait("Category", "Screenshot")]
    public void the_hub_screens_in_english_russian_and_thai()
    {
        foreach (var lang in new[] { "EN", "RU", "TH" }) Shots(lang);
    }

    /// <summary>
    /// The language is part of each picture's name, so the three passes don't share names.
    /// </summary>
    static void Shots(string lang)
    {
        Check(GameScreenshots.Take("hub-avatar-" + lang, _ => Lang(lang)));
        Check(GameScreenshots.Take("hub-starter-" + lang, _ =>
        {
            // The first run opens on the avatar choice, so that menu is hidden before the starter
            // choice is shown in its place.
            Lang(lang);
            MenuManager.instance!.selectAvatarMenu!.Hide();
            MenuManager.instance.monsterSelectMenu!.Show(0, "");
        }));
        Check(GameScreenshots.Take("hub-main-" + lang, _ => Lang(lang), seed: Returning));
        for (int tab = 0; tab < 4; tab++)
        {
            // A for loop has one variable shared by all its lambdas; the copy ties each callback
            // to its own tab, whenever it runs.
            int t = tab;
            Check(GameScreenshots.Take("hub-shop" + t + "-" + lang, _ =>
            {
                Lang(lang);
                MenuManager.instance!.shopMenu!.Show(t, "");
            }, seed: Returning));
        }
        Check(GameScreenshots.Take("hub-settings-" + lang, _ =>
        {
            Lang(lang);
            var s = (SettingsMenu)MenuManager.instance!.settingsMenu!;
            s.Show(0, "");
            for (int i = 0; i < 4; i++) s.BT_Logo();
            s.BT_Close();
        }, seed: Returning));
        Check(GameScreenshots.Take("hub-bag-battle-" + lang, _ =>
        {
            Lang(lang);
            MenuManager.instance!.StartLevel("10,20,0,0;2;20,5,100,0,0,0");
            MenuManager.instance.gameObject.AddComponent<OpenBagWhenReady>();
        }, settleFrames: 200, seed: Returning));
    }

    sealed class OpenBagWhenReady : Component
    {
        /// <summary>
        /// Keeps the bag from being opened again on later frames while the battle still awaits a
        /// choice.
        /// </summary>
        bool _done;
        protected override void Update()
        {
            // The pattern also fails on a null instance, so the frames before the battle exists
            // are simply passed over.
            if (_done || Wyrdgem.Battle.Game.instance is not { IsAwaitingPlayerChoice: true }) return;
            _done = true;
            MenuManager.instance!.bagMenu!.Show(0, "");
        }
    }
}
