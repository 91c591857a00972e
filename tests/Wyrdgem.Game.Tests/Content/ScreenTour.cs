using System.Globalization;
using Wyrdgem.Catalogue;
using Wyrdgem.Engine;
using Wyrdgem.Flow;
using Wyrdgem.Progress;
using Wyrdgem.Screens;
using Wyrdgem.Screens.Hub;
using Wyrdgem.Screens.Progression;
using Wyrdgem.Screens.Tutorial;
using Wyrdgem.Services.Localisation;

namespace Wyrdgem.Game.Tests.Content;

/// <summary>What the tour does at each screen: the overflow lint checks its texts, a screenshot run takes a picture.</summary>
interface ITourEyes
{
    /// <summary>Everything on screen now, at the current text size.</summary>
    void Look(string screen);

    /// <summary>One widget showing the text of <paramref name="key"/> (set by the tour: one of a family of texts the widget takes in turn).</summary>
    void LookAt(string screen, Text widget, string key, string text);

    /// <summary>Every label that shows a key, also the parts of screens that are hidden now (confirmations, notes, badges).</summary>
    void Sweep();
}

/// <summary>
/// Opens every screen of the game in one language with the values that make its texts longest (big sums, the longest
/// monster names, every line a widget can take in turn) and shows each to <see cref="ITourEyes"/> at the default and the
/// largest text size. Runs on a booted game (headless or in a window) that has its first map on screen.
/// </summary>
static class ScreenTour
{
    public static readonly float[] Scales = [1f, 1.5f];

    /// <summary>Sums past anything a long game reaches, with every digit wide.</summary>
    const int BigCrystals = 99_999_999, BigCoins = 99_999_999;

    /// <summary>Loot of one battle: the richest node of the maps gives a few hundred; five digits leave room for tuning.</summary>
    const int BigLoot = 99_999;

    static MenuManager M => MenuManager.instance!;
    static Data D => Data.instance;
    static Runtime Rt => GameContext.Current.Runtime;

    public static IEnumerator<Wait> Walk(string language, ITourEyes eyes)
    {
        LocalisationManager.SetLanguage(language);
        LocalisationManager.instance!.ManualUpdateTexts();
        Logic.Step = 30;
        Logic.Crystals = BigCrystals;
        Logic.Coins = BigCoins;
        Logic.PlayerTeam = LongestTeam();
        // a fresh game opens on the avatar choice: the tour starts from the map (the choice has its own stop)
        M.selectAvatarMenu?.Hide();
        M.mainMenu!.Show(0, "");
        M.hudMenu?.Show(0, "");
        M.ManualUpdate();
        yield return Wait.ForSeconds(0.3);

        foreach (var w in Look(eyes, "map")) yield return w;

        // the hub's screens
        var settings = (SettingsMenu)M.settingsMenu!;
        settings.Show(0, "");
        foreach (var w in Look(eyes, "settings")) yield return w;
        settings.comfort.Open();
        foreach (var w in Look(eyes, "comfort")) yield return w;
        foreach (var w in ComfortValues(eyes, settings.comfort)) yield return w;
        settings.comfort.gameObject.SetActive(false);
        settings.Hide();

        var shop = (ShopMenu)M.shopMenu!;
        for (int plate = 0; plate < shop.plates.Length; plate++)
        {
            shop.Show(plate, "");
            foreach (var w in Look(eyes, "shop " + plate)) yield return w;
            foreach (var page in Components<ShopItemsMenu>(shop.plates[plate]))
                foreach (var cell in page.items.Where(c => c.gameObject.activeInHierarchy))
                {
                    page.SetSelected(cell.id);
                    foreach (var sc in Scales) { Scale(sc); eyes.Look("shop " + plate); }
                    Scale(1);
                }
        }
        // every item's name and description in the shop's and the bag's description box
        var itemBoxes = Components<ShopItemsMenu>(shop.gameObject).Take(1).Select(p => p.description).Append(((BagMenu)M.bagMenu!).description);
        shop.Show(0, "");
        foreach (var box in itemBoxes)
        {
            box.gameObject.parent!.SetActive(true);
            for (int item = 1; item < D.items.Count; item++)
                eyes.LookAt("item description", box, D.items[item].description, Items.Description(item));
        }
        shop.Hide();
        foreach (var w in Visit(eyes, M.goldenShopMenu, "gold shop")) yield return w;
        foreach (var w in Visit(eyes, M.bagMenu, "bag")) yield return w;
        foreach (var w in Visit(eyes, M.rateMenu, "rate")) yield return w;
        foreach (var w in Visit(eyes, M.quitMenu, "quit")) yield return w;
        foreach (var w in Visit(eyes, M.questMenu, "quest")) yield return w;
        foreach (var w in Visit(eyes, M.awardsMenu, "awards")) yield return w;

        // the first-run screens
        M.mainMenu!.Hide();
        foreach (var w in Visit(eyes, M.selectAvatarMenu, "avatar")) yield return w;
        foreach (var w in Visit(eyes, M.monsterSelectMenu, "first monster")) yield return w;
        M.mainMenu.Show(0, "");

        // the team and the journal
        M.teamMenu!.Show(0, "");
        foreach (var w in Look(eyes, "team")) yield return w;
        var plateName = ((TeamMenu)M.teamMenu).teamSlots[0].gameObject.Find("Filled/Plate/Body/Name")?.GetComponent<Text>();
        if (plateName != null)
            foreach (var key in D.monsters.SelectMany(m => m.monsterName).Distinct().Where(Has))
                eyes.LookAt("team", plateName, key, Skin(key));
        M.teamMenu.Hide();
        M.hooks.LoadHealth?.Invoke();
        M.detailedMenu!.Show(0, "");
        foreach (var w in Look(eyes, "details")) yield return w;
        var details = (DetailedMenu)M.detailedMenu;
        foreach (var key in D.monsters.SelectMany(m => m.description).Distinct().Where(Has))
            eyes.LookAt("details", details.description, key, Skin(key));
        M.detailedMenu.Hide();

        var skills = (SkillMenu)M.skillMenu!;
        for (int skill = 0; skill < D.skills.Count; skill++)
        {
            skills.Show(skill, "");
            yield return Wait.NextFrame;
            foreach (var s in Scales) { Scale(s); eyes.Look("skill " + skill); }
            Scale(1);
        }
        // the help lines under the chart, each in every help box
        yield return Wait.ForSeconds(3);
        foreach (var help in skills.helpText.Where(h => h.gameObject.activeInHierarchy))
            foreach (var key in TableKeys().Where(k => k.EndsWith("_d", StringComparison.Ordinal) && !k.StartsWith("skill_", StringComparison.Ordinal) && !k.StartsWith("item_", StringComparison.Ordinal) && !IsMonsterText(k)))
                eyes.LookAt("skill", help, key, Skin(key));
        skills.Hide();

        D.skillsOnLevel[6] = D.skillsOnLevel[5] + 2;
        ((NewSkillsMenu)M.newSkillMenu!).ShowSkills(LongestMonster(), 6);
        foreach (var w in Look(eyes, "new skills", 1.4)) yield return w;
        M.newSkillMenu.Hide();

        D.stageCollection = [.. Enumerable.Range(0, Math.Min(12, D.monsters.Count))];
        foreach (var w in Visit(eyes, M.collectionStageMenu, "journal of the world")) yield return w;
        Logic.Seconds = 999 * 3600 + 59 * 60 + 59;
        Logic.WinBattles = 99_999;
        Logic.LoseBattles = 99_999;
        foreach (var w in Visit(eyes, M.collectionAllMenu, "journal")) yield return w;

        // the guide's lines in her talk box
        var talk = (TalkMenu)M.talkMenu!;
        talk.Show(0, "");
        yield return Wait.NextFrame;
        foreach (var key in TableKeys().Where(k => k.StartsWith("tutorial_", StringComparison.Ordinal) && talk.textTalk != null))
            eyes.LookAt("guide", talk.textTalk!, key, TalkMenu.Substitute(Skin(key)));
        talk.Hide();

        // a boss, then a battle
        var fight = (FightMenu)M.fightMenu!;
        fight.Show(0, Encounter.Boss(1, Encounter.Monster(LongestMonster(), Data.MaxLevel - 1)).Loot(crystals: BigLoot, coins: BigLoot, wyrdgems: 99, speech: 1));
        foreach (var w in Look(eyes, "boss")) yield return w;
        foreach (var key in TableKeys().Where(k => k.StartsWith("boss_beforeText_", StringComparison.Ordinal) || k.StartsWith("captain_beforeText_", StringComparison.Ordinal)))
            eyes.LookAt("boss", fight.bossText, key, Skin(key));
        fight.Hide();

        foreach (var w in Battle(eyes)) yield return w;
        foreach (var w in Services(eyes)) yield return w;
        foreach (var sc in Scales) { Scale(sc); eyes.Sweep(); }
        Scale(1);
    }

    /// <summary>A profile name as long as the prompt takes, in wide letters.</summary>
    static readonly string LongName = "Maximiliane Wolkenberger"[..Wyrdgem.Screens.ProfileNameMenu.MaxLength];

    static IEnumerable<Wait> Services(ITourEyes eyes)
    {
        var scene = Rt.Scenes.persistentScene!;
        // a break card with every tip, then a rewarded one
        if (scene.FindComponent<AdBreakMenu>() is { } card)
        {
            card.requireArt = false;
            card.ShowInterstitial(new Wyrdgem.Services.Ads.AdBreakContent(Skin("break_tip_title"), Skin(Wyrdgem.Services.Ads.BreakAdsPlatform.TipKey(0)), null), 99, static () => { });
            foreach (var w in Look(eyes, "break", 0.1)) yield return w;
            foreach (var key in TableKeys().Where(k => k.StartsWith("break_tip_", StringComparison.Ordinal) && k != "break_tip_title"))
                eyes.LookAt("break", card.body, key, Skin(key));
            eyes.LookAt("break", card.status, "break_close_now", Skin("break_close_now"));
            card.Hide();
            card.ShowRewarded(new Wyrdgem.Services.Ads.AdBreakContent(Skin("break_tip_title"), Skin(Wyrdgem.Services.Ads.BreakAdsPlatform.TipKey(1)), null), 99, static () => { }, static () => { });
            foreach (var w in Look(eyes, "rewarded break", 0.1)) yield return w;
            eyes.LookAt("rewarded break", card.status, "break_reward_ready", Skin("break_reward_ready"));
            card.Hide();
            card.requireArt = true; // as a game without its art: no break interrupts the rest of the tour
        }
        if (scene.FindComponent<SyncConfirmMenu>() is { } sync)
        {
            sync.Ask(new Wyrdgem.Services.Social.SyncSnapshot.Info(new DateTime(2026, 12, 24, 18, 55, 55), 999 * 3600 + 59 * 60 + 59, "{}"), static _ => { });
            foreach (var w in Look(eyes, "sync", 0.2)) yield return w;
            foreach (var key in TableKeys().Where(k => k.StartsWith("sync_", StringComparison.Ordinal) && k is not ("sync_confirm_title" or "sync_confirm_text" or "sync_load" or "sync_cancel" or "sync_ok")))
            {
                sync.ShowMessage(key, "/home/maximiliane/.local/share/wyrdgem/saves/wyrdgem-save.json");
                foreach (var w in Look(eyes, "sync", 0.1)) yield return w;
            }
            sync.Hide();
        }
        if (scene.FindComponent<ProfileNameMenu>() is { } profile)
        {
            profile.Ask(static _ => { });
            foreach (var w in Look(eyes, "profile", 0.2)) yield return w;
            eyes.LookAt("profile", profile.field, "(a typed name)", LongName);
            profile.Hide();
        }
        // signed in under a long name, with an achievement unlocked: its banner, then the list
        var social = Wyrdgem.Services.Social.SocialManager.instance;
        if (social != null)
        {
            Wyrdgem.Services.Social.SocialHooks.Current.AskProfileName = static answer => answer(LongName);
            social.Login();
            social.ReportAchievement("catch_5");
            foreach (var w in Look(eyes, "achievement banner", 0.3)) yield return w;
            foreach (var w in Visit(eyes, M.awardsMenu, "awards")) yield return w;
        }
        // the quest giver's every line
        var quest = (Wyrdgem.Map.QuestMenu)M.questMenu!;
        quest.Show(0, "0,99999,0,0,1;3;");
        yield return Wait.NextFrame;
        foreach (var key in TableKeys().Where(k => k.StartsWith(Wyrdgem.Map.QuestMenu.QuestTextPrefix, StringComparison.Ordinal)))
            eyes.LookAt("quest", quest.npcQuestText, key, Skin(key));
        quest.Hide();
        if (AdsTestMenu.instance is { } adTest) foreach (var w in Visit(eyes, adTest, "advert test")) yield return w;
    }

    static IEnumerable<Wait> Battle(ITourEyes eyes)
    {
        var team = LongestTeam();
        Logic.PlayerTeam = team;
        Logic.Wyrdgems = 99;
        BattleStage.StartLevel(Encounter.Wild(Encounter.Monster(LongestMonster(), Data.MaxLevel - 1), Encounter.Monster(LongestMonster(), 40)).Loot(crystals: BigLoot, coins: BigLoot));
        yield return Wait.Until(() => Wyrdgem.Battle.Game.instance is { IsAwaitingPlayerChoice: true });
        var game = Wyrdgem.Battle.Game.instance!;
        var menu = (GameMenu)M.gameMenu!;
        var m = game.ActivePlayer!;
        for (int i = 0; i < m.skillTableTime.Length; i++) m.skillTableTime[i] = 99;
        if (Wyrdgem.Services.Comfort.ComfortSettings.instance is { } comfort) comfort.ShowOdds = true;
        menu.UpdateSkills();
        foreach (var w in Look(eyes, "battle")) yield return w;
        // the card's tooltip with every skill, the pop-up line with every battle word
        foreach (var card in Components<Wyrdgem.Presentation.SkillCardView>(menu.gameObject).Take(1))
        {
            card.tooltipText.gameObject.parent!.SetActive(true);
            foreach (var skill in D.skills)
                eyes.LookAt("battle card tooltip", card.tooltipText, skill.description, "<b>" + Skin(skill.name) + "</b>\n" + Skin(skill.description));
            card.tooltipText.gameObject.parent!.SetActive(false);
            card.odds.gameObject.parent!.SetActive(true);
            foreach (var key in new[] { "odds_strong", "odds_weak", "odds_neutral" })
                eyes.LookAt("battle card", card.odds, key, string.Format(CultureInfo.InvariantCulture, Skin(key), 9999) + "  " + string.Format(CultureInfo.InvariantCulture, Skin("odds_miss"), 99));
            eyes.LookAt("battle card", card.odds, "odds_heal", string.Format(CultureInfo.InvariantCulture, Skin("odds_heal"), 9999));
            card.hint.gameObject.parent!.SetActive(true);
            eyes.LookAt("battle card", card.hint, "card_ready_in", string.Format(CultureInfo.InvariantCulture, Skin("card_ready_in"), 99));
            eyes.LookAt("battle card", card.hint, "card_ready_in_one", Skin("card_ready_in_one"));
            card.hint.gameObject.parent!.SetActive(false);
        }
        foreach (var key in new[] { "atk_miss", "atk_power", "atk_weak", "catch_fail", "catch_success", "hub_locked_battle", "playerTurn", "enemyTurn" }.Where(Has))
        {
            menu.SetSkillText(Skin(key));
            yield return Wait.NextFrame;
            foreach (var sc in Scales) { Scale(sc); eyes.Look("battle"); }
            Scale(1);
        }
        menu.enemyBossName.gameObject.parent!.SetActive(true);
        foreach (var key in new[] { "battle_boss", "battle_captain" }) eyes.LookAt("battle", menu.enemyBossName, key, Skin(key));
        menu.logPanel.Open();
        foreach (var w in Look(eyes, "battle log")) yield return w;
        eyes.LookAt("battle log", menu.logPanel.lines, "log_empty", Skin("log_empty"));
        menu.logPanel.Close();

        foreach (var w in Visit(eyes, M.selectorMenu, "switch")) yield return w;
        foreach (var settings in new[] { 0, 1, 2 })
        {
            M.wyrdgemMenu!.Show(settings, "");
            foreach (var w in Look(eyes, "wyrdgems " + settings)) yield return w;
            M.wyrdgemMenu.Hide();
        }
        foreach (var w in Visit(eyes, M.retreatMenu, "retreat")) yield return w;

        // victory with a level-up on offer, then the loot
        game.playerTeam[0].getXP = D.GetXPForLevel(Data.MaxLevel - 1);
        game.Win();
        var win = (WinMenu)M.winMenu!;
        yield return Wait.Until(() => win.Waiting || win.LootShown);
        foreach (var w in Look(eyes, "victory", 0.8)) yield return w;
        while (!win.LootShown)
        {
            if (win.Waiting) win.BT_Later(); // every member that can level up offers it in turn
            yield return Wait.NextFrame;
        }
        foreach (var w in Look(eyes, "victory loot", 0.8)) yield return w;
        win.BT_Close();
        yield return Wait.Until(() => Rt.Scenes.IsLoaded(MenuManager.MapScene(M.loadedMap)) && M.shutter is { onScene: false });

        Logic.PlayerTeam = team;
        BattleStage.StartLevel(Encounter.Wild(Encounter.Monster(LongestMonster(), 5)).Loot(crystals: 10, coins: 20));
        yield return Wait.Until(() => Wyrdgem.Battle.Game.instance is { IsAwaitingPlayerChoice: true });
        Wyrdgem.Battle.Game.instance!.Lose();
        foreach (var w in Look(eyes, "defeat", 0.8)) yield return w;
        ((LoseMenu)M.loseMenu!).BT_Close();
        yield return Wait.Until(() => Rt.Scenes.IsLoaded(MenuManager.MapScene(M.loadedMap)) && M.shutter is { onScene: false });

        // the map's pop-ups
        D.SetRewardByString(Encounter.Wild(Encounter.Monster(1, 1)).Loot(crystals: BigLoot, coins: BigLoot, wyrdgems: 99).ToString().Split(';')[0]);
        foreach (var w in Visit(eyes, M.rewardMenu, "reward")) yield return w;
        Logic.DeckTeam = ["", .. LongestTeam()];
        M.releaseMenu!.Show(1, "");
        foreach (var w in Look(eyes, "release")) yield return w;
        M.releaseMenu.Hide();
        var inform = (InformMenu)M.informMenu!;
        foreach (var key in TableKeys().Where(k => k.StartsWith("hub_inform", StringComparison.Ordinal) || k.StartsWith("hub_soon", StringComparison.Ordinal) || k.StartsWith("hub_locked", StringComparison.Ordinal) || k is "hub_fullscreen_key" or "hub_privacy_text" or "hub_terms_text"))
        {
            inform.ShowText(Skin(key));
            foreach (var w in Look(eyes, "inform", 0.1)) yield return w;
        }
        inform.Hide();
        foreach (var key in TableKeys().Where(k => k.StartsWith("notice_", StringComparison.Ordinal) && !k.EndsWith("_close", StringComparison.Ordinal)))
        {
            Notice.instance!.Show(key);
            foreach (var w in Look(eyes, "notice", 0.1)) yield return w;
        }
    }

    static bool IsMonsterText(string key) => D.monsters.Any(m => m.monsterName.Contains(key) || m.description.Contains(key));

    static IEnumerable<T> Components<T>(GameObject root) where T : class
    {
        var list = new List<T>();
        root.GetComponentsInChildren(list, includeInactive: true);
        return list;
    }

    /// <summary>Opens a menu, looks at it and closes it again.</summary>
    static IEnumerable<Wait> Visit(ITourEyes eyes, Menu? menu, string screen)
    {
        if (menu == null) yield break;
        menu.Show(0, "");
        foreach (var w in Look(eyes, screen)) yield return w;
        menu.Hide();
    }

    /// <summary>The screen at every text size, after it has settled.</summary>
    static IEnumerable<Wait> Look(ITourEyes eyes, string screen, double settle = 0.5)
    {
        yield return Wait.ForRealSeconds(settle); // real time: a break card holds the game's clock
        foreach (var s in Scales)
        {
            Scale(s);
            yield return Wait.NextFrame;
            yield return Wait.NextFrame;
            eyes.Look(screen);
            yield return Wait.NextFrame; // a picture asked for is taken at this size
        }
        Scale(1);
        yield return Wait.NextFrame;
    }

    static IEnumerable<Wait> ComfortValues(ITourEyes eyes, ComfortPanel panel)
    {
        for (int row = 0; row < panel.valueTexts.Count; row++)
        {
            var first = panel.valueTexts[row].text;
            for (int step = 0; step < 8; step++)
            {
                panel.Step(row);
                yield return Wait.NextFrame;
                foreach (var s in Scales) { Scale(s); eyes.Look("comfort"); }
                Scale(1);
                if (panel.valueTexts[row].text == first) break; // every value seen, the option as it was
            }
        }
    }

    static void Scale(float s) => Rt.UI().textScale = s;

    static bool Has(string key) => LocalisationManager.itemData!.ContainsKey(key);

    static IEnumerable<string> TableKeys() => LocalisationManager.itemData!.Keys.Order(StringComparer.Ordinal);

    /// <summary>The monster whose name is longest in the current language.</summary>
    static int LongestMonster() =>
        Enumerable.Range(0, D.monsters.Count).MaxBy(i => D.monsters[i].monsterName.Max(n => Skin(n).Length));

    static string Skin(string key) => LocalisationManager.GetValue(key);

    /// <summary>A full team of the monsters with the longest names, at high levels.</summary>
    static string[] LongestTeam()
    {
        var order = Enumerable.Range(0, D.monsters.Count).OrderByDescending(i => D.monsters[i].monsterName.Max(n => Skin(n).Length)).Take(3);
        return [.. order.Select(i => string.Create(CultureInfo.InvariantCulture, $"{i},{Data.MaxLevel - 1},73,0,0,0"))];
    }
}
