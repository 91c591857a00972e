/*
 * Checks that the names the game asks for lead to art, whether they come as start-up labels,
 * direct look-ups or sprites with layout data. The tests read the library the shared fixture
 * baked, so none of them may change it. Tests of labels register an ArtAssetProvider, or install
 * the whole art set-up, on a Runtime of their own. They then step that runtime frame by frame
 * until the requests finish, and only after that read the results.
 */
using Wyrdgem.Art;
using Wyrdgem.Art.Effects;
using Wyrdgem.Engine;
using Wyrdgem.Catalogue;

namespace Wyrdgem.Game.Tests.Art;

[Collection("Art")]
public sealed class ArtNamesTests(ArtFixture art)
{
    [Fact]
    public void every_startup_request_delivers_the_asset_it_names()
    {
        // The list is kept as text because the loop below compares it with
        // nameof(AssetList.SkillFXs) to choose the type it expects.
        var requests = AssetLabels.Requests.Select(r => (r.label, list: r.list.ToString())).ToList();
        // The exact count makes a request added or dropped show up here, and the next check rules
        // out a label requested twice.
        Assert.Equal(302, requests.Count);
        Assert.Equal(requests.Count, requests.Select(r => r.label).Distinct().Count());
        using var runtime = new Runtime(new RuntimeServices());
        new ArtAssetProvider(art.Library).Register(runtime.Assets);
        var loads = requests.Select(r => (r.list, request: runtime.Assets.LoadAsync(r.label))).ToList();
        // Nothing else steps this runtime, so the test calls Frame itself and sleeps a millisecond
        // to give background work time. The cap of 30,000 turns ends the wait for a load that
        // hangs, and the asserts below then report it.
        for (int frame = 0; frame < 30_000 && runtime.Assets.pendingCount > 0; frame++) { runtime.Frame(1 / 60.0); Thread.Sleep(1); }
        foreach (var (list, request) in loads)
        {
            Assert.True(request.succeeded, request.error);
            // the catalogue finds assets by name: the first is the one the label carries, then the group's extras
            var expected = new[] { AssetLabels.NameOf(request.label) }.Concat(art.Library.Groups.GetValueOrDefault(request.label) ?? []).ToArray();
            // The arrays are compared in order, so the label's own asset must come before the
            // group's extras.
            Assert.Equal(expected, request.assets.Select(a => a.name).ToArray());
            // The name on the delivered asset and the name inside its value must agree, and IsType
            // accepts just the exact type, not a derived one.
            foreach (var asset in request.assets)
                if (list == nameof(AssetList.SkillFXs)) Assert.Equal(asset.name, Assert.IsType<EffectDefinition>(asset.value).name);
                else Assert.Equal(asset.name, Assert.IsType<Sprite>(asset.value).name);
        }
        // first forms without a label of their own arrive with their evolved form's group
        var extra = loads.Single(l => l.request.label == "Load_Monsters[w_5_1]").request.assets;
        Assert.Equal(new[] { "w_5_1", "w_5_0" }, extra.Select(a => a.name));
    }

    [Fact]
    public void names_looked_up_outside_the_startup_load_exist()
    {
        var names = new List<string> { "Winter", "Map_0", "captain_4", "shutter_paper", "skill_empty", "avatar_man", "avatar_orc", "avatar_cat" };
        names.AddRange(new[] { "element_water", "element_fire", "element_green", "element_light", "element_dark", "element_neutral", "wyrdgem", "quest_16" });
        names.AddRange(IconPainter.Markers);
        names.AddRange(Enumerable.Range(0, 8).Select(i => "text_icon_" + i));
        names.AddRange(UiPainter.ButtonColors.Select(b => "ui_button_" + b.name));
        foreach (var n in names) Assert.True(art.Library.Get(n) != null, n);
        // every skill plays an effect, also those the start-up load does not request by label
        for (int n = 0; n <= 62; n++) Assert.NotNull(art.Library.Effect("skill_" + n));
        foreach (var fx in new[] { "fx_death", "fx_poison", "fx_heal", "fx_levelup", "fx_catch", "fx_coin" }) Assert.NotNull(art.Library.Effect(fx));
    }

    [Fact]
    public void a_sprite_name_the_art_lacks_is_warned_about_once_by_name_but_not_before_the_art_is_in()
    {
        using var runtime = new Runtime(new RuntimeServices());
        using var context = GameContext.Install(runtime);
        // With no library set yet a miss gives null and leaves no log line. The same name is asked
        // for again below, so this early miss must not use up its one warning.
        Assert.Null(GameArt.Get(runtime, "ui_no_such_piece"));
        Assert.False(runtime.Log.Memory.Contains("ui_no_such_piece"));
        EffectSystem.For(runtime).Library = art.Library;
        Assert.NotNull(GameArt.Get(runtime, "ui_popup"));
        // Three misses of one name must leave a single warning line.
        for (int i = 0; i < 3; i++) Assert.Null(GameArt.Get(runtime, "ui_no_such_piece"));
        Assert.Single(runtime.Log.Memory.Lines, l => l.level == LogLevel.Warning && l.text.Contains("\"ui_no_such_piece\""));
    }

    [Fact]
    public void an_unknown_label_fails_with_a_reason()
    {
        using var runtime = new Runtime(new RuntimeServices());
        new ArtAssetProvider(art.Library).Register(runtime.Assets);
        var request = runtime.Assets.LoadAsync("Load_Monsters[w_99_0]");
        // The wait is on isDone, which a failed request must reach as well; otherwise the loop
        // would run to its cap.
        for (int frame = 0; frame < 30_000 && !request.isDone; frame++) { runtime.Frame(1 / 60.0); Thread.Sleep(1); }
        Assert.False(request.succeeded);
        Assert.Empty(request.assets);
        Assert.Contains("w_99_0", request.error);
    }

    [Fact]
    public void sprites_carry_their_layout()
    {
        var big = art.Library.Get("w_10_0")!;
        // The one-argument Vector2 sets both components, so these sprites must be square in layout
        // units.
        Assert.Equal(new System.Numerics.Vector2(ArtCatalog.BigMonsterSize), big.size);
        Assert.Equal(new System.Numerics.Vector2(ArtCatalog.MonsterSize), art.Library.Get("w_0_0")!.size);
        // nine-slice pieces keep their borders; sheet cells share the sheet's texture
        Assert.NotEqual(default, art.Library.Get("ui_panel")!.border);
        var coin = art.Library.Get("text_icon_0")!;
        Assert.Same(art.Library.Get("text_icons")!.texture, coin.texture);
        // Cells lie in one row, 64 wide: cell 0 starts at x = 0 and cell 7 at 7 × 64 = 448.
        Assert.Equal(new RectF(0, 0, 64, 64), coin.rect);
        Assert.Equal(new RectF(7 * 64, 0, 64, 64), art.Library.Get("text_icon_7")!.rect);
    }
}

[Collection("Art")]
public sealed class ArtSetupTests(ArtFixture art)
{
    [Fact]
    public void installed_art_serves_labels_and_reaches_the_effect_layer()
    {
        // Using the fixture's content and cache folders lets the load find the sprites already
        // baked there.
        using var runtime = new Runtime(new RuntimeServices { ContentRoot = art.ContentRoot, CacheDirectory = art.CacheDirectory });
        using var context = GameContext.Install(runtime);
        var load = ArtSetup.Install(runtime);
        var request = runtime.Assets.LoadAsync("Load_Monsters[g_7_0]");
        // Both conditions are awaited because the asserts below read the request and the effect
        // layer's library, and one being ready does not show that the other is.
        for (int frame = 0; frame < 3000 && !(request.isDone && EffectSystem.For(runtime).Library != null); frame++) { runtime.Frame(1 / 60.0); Thread.Sleep(1); }
        Assert.True(request.succeeded, request.error);
        Assert.Same(load.Result, EffectSystem.For(runtime).Library);
        Assert.Equal(1f, load.Fraction);
    }
}
