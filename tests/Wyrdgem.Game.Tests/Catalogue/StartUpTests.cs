/*
 * Builds the catalogue from the game's own content through CatalogueRig.Real and checks the state
 * that start-up leaves behind. Loading goes in a fixed order: register providers, call
 * LoadAddressable, then call rig.Step until allAssetsLoaded turns true, after which the sprite
 * lists can be searched by name. Data.instance, Logic's teams and the current language are static,
 * so they outlive a single object; tests that depend on a team or language set it themselves
 * first. Tests that need no sprites skip the providers and look at the tables, the static state or
 * the log directly.
 */
using Wyrdgem.Flow;
using Wyrdgem.Progress;
using Wyrdgem.Engine;
using Wyrdgem.Game.Tests.Progress;
using Wyrdgem.Catalogue;
using Wyrdgem.Services.Localisation;

namespace Wyrdgem.Game.Tests.Catalogue;

/// <summary>The catalogue's creation with the game's own content: store, first team, asset requests and lookups.</summary>
[Collection(GameContextCollection.Name)]
public class StartUpTests
{
    /// <summary>
    /// A 1×1 texture takes four bytes of pixels, the least that makes a sprite; the lookups under
    /// test go by name, so the picture does not matter.
    /// </summary>
    static Sprite SpriteNamed(string name) => new(name, new Texture(name, 1, 1, new byte[4]));

    /// <summary>Providers that deliver, for every label, the sprites (or effects) the catalogue says it holds.</summary>
    static void ProvideEverything(CatalogueRig rig, string? failing = null)
    {
        // A provider answers for the labels that begin with its prefix, so "Load_Monsters[d_2_1]"
        // goes to the one registered as "Load_Monsters".
        foreach (var prefix in new[] { "Load_BG", "Load_Map", "Load_Avatars", "Load_UI", "Load_Monsters" })
            rig.Runtime.Assets.RegisterProvider(prefix, (label, _) =>
            {
                // Throwing from inside the provider makes the load itself fail, while the label is
                // still requested like the others.
                if (label == failing) throw new IOException("the art baker ran out of paint");
                // One label may hold several sprites, so the answer comes from the catalogue's own
                // list for that label; this is how Winter can arrive with Plato.
                return [.. rig.Data.SpritesOfLabel(label).Select(n => new Asset(n, SpriteNamed(n)))];
            });
        // The suffix and trailing blank are deliberate: GetFX has to find the effect although its
        // delivered name is not the plain "skill_7".
        rig.Runtime.Assets.RegisterProvider("skill_", (label, _) => [new Asset(label + "(Clone) ", new object())]);
    }

    [Fact]
    public void a_first_play_starts_with_the_store_installed_and_one_monster()
    {
        using var rig = CatalogueRig.Real();
        Assert.Same(rig.Data, Data.instance);
        // The whole list is compared, so a second monster in the first team would fail here as
        // well as a wrong record.
        Assert.Equal([Data.FirstTeamRecord], Logic.PlayerTeam);
        Assert.Equal((56, 63, 37, 6), (rig.Data.monsters.Count, rig.Data.skills.Count, rig.Data.items.Count, rig.Data.coinsMap.Count));
        Assert.Null(rig.Data.loadError);
        Assert.Equal(0, rig.Log.Count(LogLevel.Error));
    }

    [Fact]
    public void a_returning_player_keeps_the_team()
    {
        var prefs = new MemoryKeyValueStore();
        using (var first = CatalogueRig.Real())
        {
            Logic.PlayFirstTime = false;
            Logic.PlayerTeam = ["25,1,100,0,0,0", "16,2,100,0,0,0"];
            foreach (var k in new[] { "ds_play_first_time", "ds_player_team" }) prefs.SetString(k, first.Prefs.GetString(k));
            prefs.SetInt("ds_play_first_time", first.Prefs.GetInt("ds_play_first_time"));
        }
        using var rig = CatalogueRig.Real();
        // Both values must be set before Init runs: Init then sees a player who has already played
        // and has to leave the team as it is instead of writing FirstTeamRecord.
        Logic.PlayFirstTime = false;
        Logic.PlayerTeam = ["25,1,100,0,0,0"];
        rig.Data.Init();
        Assert.Equal(["25,1,100,0,0,0"], Logic.PlayerTeam);
    }

    [Fact]
    public void all_labels_are_requested_and_the_lists_fill_in_delivery_order()
    {
        using var rig = CatalogueRig.Real();
        ProvideEverything(rig);
        rig.Data.LoadAddressable();   // again, now that the assets have providers
        var d = rig.Data;
        // The total is the same 302 that the test of a second Init expects, so repeating the load
        // must not add to it.
        Assert.Equal(302, d.totalLoadOperations);
        Assert.False(d.allAssetsLoaded);
        // Loads finish over several steps. The limit of 30,000 rounds, each with a sleep of at
        // least 1 ms, turns a stuck load into a failed assertion below instead of an endless wait.
        for (int i = 0; i < 30_000 && !d.allAssetsLoaded; i++) { rig.Step(); if (!d.allAssetsLoaded) Thread.Sleep(1); }
        Assert.True(d.allAssetsLoaded);
        Assert.Equal(302, d.completedLoadOperations);

        Assert.Equal(["Plato", "Winter", "Desert", "Forest", "Castle"], d.backgrounds.Select(s => s.name)); // Winter rides with Plato
        Assert.Equal(86, d.monstersSprites.Count);
        Assert.Equal(55 + 10 + 9 + 16 + 2, d.skillSprites.Count);
        Assert.Equal(50, d.skillFXs.Count);
        Assert.Equal((39, 21, 9, 8), (d.bosses.Count, d.captains.Count, d.npcs.Count, d.maps.Count)); // Map_0 and captain_4 ride with other labels

        // Lookups by name, through the forms, the items and the skills.
        Assert.Equal("w_5_0", d.GetIconByMonsterAndLevel(5, 0)!.name);     // a base form delivered by its evolved form's label
        // Species 5 changes form at level 10: level 0 gives "w_5_0" and level 10 gives "w_5_1".
        // The name test below sees the same boundary between levels 9 and 10.
        Assert.Equal("w_5_1", d.GetIconByMonsterAndLevel(5, 10)!.name);
        Assert.Equal("wyrdgem", d.items[0].GetIcon()!.name);
        Assert.Equal("skill_7", Data.CleanName(d.skills[7].GetFX()!.name)); // found under its name without "(Clone)" and blanks
        Assert.Null(d.skills[5].GetFX());                                  // the tutorial's skills play without an effect object
        // Boss, NPC and captain indexes start at 0 while their sprite names start at 1, so index 0
        // is "bose_1" and index 8 is "npc_9". Maps have no such shift: GetMap(3) is "Map_3".
        Assert.Equal("bose_1", d.GetBossIcon(Data.BossType.Boss, 0)!.name);
        Assert.Equal("npc_9", d.GetBossIcon(Data.BossType.NPC, 8)!.name);
        // GetBackground takes no argument and follows currentBackground, so the field has to be
        // set before each call.
        d.currentBackground = Data.BackgroundType.Forest;
        Assert.Equal("Forest", d.GetBackground()!.name);
        Assert.Equal("Map_3", d.GetMap(3)!.name);
        Assert.Equal("Map_0", d.GetMap(0)!.name);
        Assert.Equal("captain_4", d.GetBossIcon(Data.BossType.Captain, 3)!.name);
        d.currentBackground = Data.BackgroundType.Winter;
        Assert.Equal("Winter", d.GetBackground()!.name);
    }

    [Fact]
    public void a_failed_label_is_logged_and_still_counted()
    {
        using var rig = CatalogueRig.Real();
        ProvideEverything(rig, failing: "Load_Monsters[d_2_1]");
        // Clearing here ties the error entries checked below to this load and not to the rig's own
        // start-up.
        rig.Log.Clear();
        rig.Data.LoadAddressable();
        for (int i = 0; i < 30_000 && !rig.Data.allAssetsLoaded; i++) { rig.Step(); if (!rig.Data.allAssetsLoaded) Thread.Sleep(1); }
        // A failed label has to count as completed; otherwise allAssetsLoaded would stay false and
        // the game would wait for it without end.
        Assert.True(rig.Data.allAssetsLoaded);
        Assert.True(rig.Log.Contains("Error: ", LogLevel.Error));
        Assert.True(rig.Log.Contains("the art baker ran out of paint", LogLevel.Error));
        // Monster 36 at level 30 resolves to "d_2_1", the sprite that failed to arrive, so the
        // lookup gives null and leaves a warning with that name.
        Assert.Null(rig.Data.GetIconByMonsterAndLevel(36, 30));
        Assert.True(rig.Log.Contains("Item not found: d_2_1", LogLevel.Warning));
    }

    [Fact]
    public void name_lookups_ignore_clone_and_blanks()
    {
        using var rig = CatalogueRig.Real();
        var list = new List<Sprite> { SpriteNamed("skill_1"), SpriteNamed(" skill_2(Clone)(Clone) "), SpriteNamed("skill_2") };
        // Both the second and third entries clean to "skill_2"; the earlier one wins, even though
        // the later one matches without cleaning.
        Assert.Same(list[1], rig.Data.GetItemByName("skill_2", list));
        // Case counts: "Skill_1" does not find "skill_1".
        Assert.Null(rig.Data.GetItemByName("Skill_1", list));
        Assert.True(rig.Log.Contains("Item not found: Skill_1", LogLevel.Warning));
        // Over an array the name must match exactly, and a miss is silent.
        rig.Log.Clear();
        Assert.Null(rig.Data.GetItemByName("skill_2", new[] { list[1] }));
        Assert.Same(list[0], rig.Data.GetItemByName("skill_1", list.ToArray()));
        Assert.Equal(0, rig.Log.Count(LogLevel.Warning));
    }

    [Fact]
    public void a_second_init_appends_copies_and_lookups_answer_from_the_first()
    {
        using var rig = CatalogueRig.Real();
        var first = rig.Data.monsters[5];
        rig.Data.Init();
        // The 56 monsters are appended again, making 112. The first copies keep their indexes, so
        // index 5 still gives the same object and references held elsewhere stay valid.
        Assert.Equal(112, rig.Data.monsters.Count);
        Assert.Same(first, rig.Data.monsters[5]);
        Assert.Equal(302, rig.Data.totalLoadOperations);
        // No step has run since Init, so none of the restarted loads can have been counted yet.
        Assert.Equal(0, rig.Data.completedLoadOperations);
        Assert.False(rig.Data.allAssetsLoaded);
    }

    [Fact]
    public void a_second_catalogue_destroys_itself()
    {
        using var rig = CatalogueRig.Real();
        var copy = rig.Runtime.Scenes.persistentScene!.Create("Data copy").AddComponent<Data>();
        // The check comes after one step; by then the copy's object must be gone and Data.instance
        // must still hold the first catalogue.
        rig.Step();
        Assert.Same(rig.Data, Data.instance);
        Assert.True(copy.gameObject.IsDestroyed);
    }

    [Fact]
    public void names_come_from_the_localisation_table()
    {
        using var rig = CatalogueRig.Real();
        rig.Runtime.Scenes.persistentScene!.Create("Localisation").AddComponent<LocalisationManager>();
        // The language is static, so it is set explicitly instead of relying on what another test
        // left there.
        LocalisationManager.curLang = LocalisationManager.Language.EN;
        Assert.Equal(("Axolo", "Axoltar"), (rig.Data.GetMonsterNameByNumber(5, 9), rig.Data.GetMonsterNameByNumber(5, 10)));
        Assert.StartsWith("A cheerful axolotl", rig.Data.GetMonsterDescriptionByNumber(5, 0));
        LocalisationManager.curLang = LocalisationManager.Language.JA;
        Assert.NotEqual("Axolo", rig.Data.GetMonsterNameByNumber(5, 0));
        Assert.Equal(0, rig.Log.Count(LogLevel.Warning));
    }

    [Fact]
    public void hit_sounds_come_from_the_species_voice_group()
    {
        // A fixed seed keeps the random choice of sounds the same from run to run.
        using var rig = CatalogueRig.Real(seed: 3);
        var d = rig.Data;
        Assert.Null(d.GetHitSound(1));   // no clips attached yet
        // Both factories return an asset carrying the name they were asked for, so the assertions
        // below can read which name the catalogue requested.
        d.AttachEditorAssets(name => SpriteNamed(name), name => new AudioClip(name, new short[8]));
        Assert.Equal("element_fire", d.GetElementIconByElement(Data.Element.Fire)!.name);
        Assert.Equal(new Color32(0xE8, 0x54, 0x2A), d.GetElementColorByElement(Data.Element.Fire));
        Assert.Equal("avatar_orc", d.players[1].icon!.name);
        // Nerisel (1) is female, Pyrrik (15) male, Glubbo (2) a monster, Balenix (9) a big monster: its group is the monsters'.
        Assert.StartsWith("female_hit_", d.GetHitSound(1)!.name);
        Assert.StartsWith("male_hit_", d.GetHitSound(15)!.name);
        Assert.StartsWith("monster_hit_", d.GetHitSound(2)!.name);
        Assert.StartsWith("monster_hit_", d.GetHitSound(9)!.name);
        // With three clips drawn evenly, the chance that 60 draws miss one is about 3 × (2/3)^60,
        // far below one in a billion, so a count under 3 means a clip is out of reach.
        var drawn = Enumerable.Range(0, 60).Select(_ => d.GetHitSound(2)!.name).ToHashSet();
        Assert.Equal(3, drawn.Count);
        // This Data has had no assets attached; the colour lookup must answer black instead of
        // throwing.
        Assert.Equal(new Color32(0, 0, 0), new Data().GetElementColorByElement(Data.Element.Fire));
    }

    [Fact]
    public void swap_exchanges_a_team_member_with_a_deck_entry()
    {
        using var rig = CatalogueRig.Real();
        Logic.PlayerTeam = ["25,1,100,0,0,0", "16,2,80,5,0,0", "6,1,100,0,0,0"];
        Logic.DeckTeam = ["", "40,7,50,12,0,0", "41,3,100,0,0,0"];
        var calls = new List<string>();
        var menus = rig.Runtime.Scenes.persistentScene!.Create("Menus").AddComponent<MenuManager>();
        // The hooks and both callbacks write to one list, so the order of the calls can be checked
        // as well as the fact that they happen.
        menus.hooks.Click = () => calls.Add("click");
        menus.hooks.LoadHealth = () => calls.Add("health");
        rig.Data.Swap(1, 2, () => calls.Add("team slot"), () => calls.Add("deck slot"));
        Assert.Equal(["25,1,100,0,0,0", "41,3,100,0,0,0", "6,1,100,0,0,0"], Logic.PlayerTeam);
        Assert.Equal(["", "40,7,50,12,0,0", "16,2,80,5,0,0"], Logic.DeckTeam);
        Assert.Equal(["click", "team slot", "deck slot", "health"], calls);
        // A deck index past the list changes nothing.
        rig.Data.Swap(0, 9, null, null);
        // The deck holds three entries, so index 9 is out of range and team slot 0 must keep its
        // record.
        Assert.Equal("25,1,100,0,0,0", Logic.PlayerTeam[0]);
    }

    /// <summary>
    /// An empty menu is enough here: the speed depends on whether gameMenu is shown, not on what a
    /// battle does.
    /// </summary>
    sealed class BattleMenu : Menu { }

    [Fact]
    public void the_stored_speed_up_applies_while_the_battle_menu_is_shown()
    {
        using var rig = CatalogueRig.Real();
        // The setter stores the value in timeScale at once, but the TimeScale getter answers 1
        // until the game menu is shown; the two must not be used interchangeably.
        rig.Data.TimeScale = 4f;
        Assert.Equal(4f, rig.Data.timeScale);
        Assert.Equal(1f, rig.Data.TimeScale);          // no menu manager yet: the map's speed
        var scene = rig.Runtime.Scenes.persistentScene!;
        var menus = scene.Create("Menus").AddComponent<MenuManager>();
        menus.gameMenu = scene.Create("Game menu").AddComponent<BattleMenu>();
        Assert.Equal(1f, rig.Data.TimeScale);
        menus.gameMenu.Show(0, "");
        Assert.Equal(4f, rig.Data.TimeScale);
        // A value below 1 passes through as well, so the stored speed is not raised to the map's
        // speed.
        rig.Data.TimeScale = 0.5f;
        Assert.Equal(0.5f, rig.Data.TimeScale);
    }
}
