using Wyrdgem.Art;
using Wyrdgem.Art.Effects;
using Wyrdgem.Engine;

namespace Wyrdgem.Game.Tests.Art;

[Collection("Art")]
public sealed class ArtNamesTests(ArtFixture art)
{
    [Fact]
    public void Every_startup_request_delivers_the_asset_it_names()
    {
        var requests = ArtLabels.Requests().ToList();
        Assert.Equal(302, requests.Count);
        Assert.Equal(requests.Count, requests.Select(r => r.label).Distinct().Count());
        var provider = new ArtAssetProvider(art.Library);
        foreach (var (label, list) in requests)
        {
            Assert.True(ArtAssetProvider.Handles(label), label);
            Assert.True(provider.TryLoad(label, out var assets, out var error), error);
            var asset = Assert.Single(assets);
            // the catalogue finds assets by name, so the delivered name must be the one the label carries
            if (list == "skillFXs") Assert.Equal(label, Assert.IsType<EffectDefinition>(asset).name);
            else Assert.Equal(ArtLabels.NameOf(label), Assert.IsType<Sprite>(asset).name);
        }
    }

    [Fact]
    public void Names_looked_up_outside_the_startup_load_exist()
    {
        var names = new List<string> { "Winter", "Map_0", "shutter_paper", "skill_empty", "avatar_man", "avatar_orc", "avatar_cat" };
        names.AddRange(IconPainter.Elements.Select(e => "element_" + e));
        names.AddRange(IconPainter.Markers);
        names.AddRange(Enumerable.Range(0, 8).Select(i => "text_icon_" + i));
        names.AddRange(UiPainter.ButtonColors.Select(b => "ui_button_" + b.name));
        foreach (var n in names) Assert.True(art.Library.Get(n) != null, n);
        // every skill plays an effect, also those the start-up load does not request by label
        for (int n = 0; n <= 62; n++) Assert.NotNull(art.Library.Effect("skill_" + n));
        foreach (var fx in new[] { "fx_death", "fx_poison", "fx_heal", "fx_levelup", "fx_catch", "fx_coin" }) Assert.NotNull(art.Library.Effect(fx));
    }

    [Theory]
    [InlineData("Load_Monsters[w_0_1]", "w_0_1")]
    [InlineData("Load_Monsters[w0_1]", "w_0_1")]
    [InlineData("Load_Monsters[d10_1]", "d_10_1")]
    [InlineData("Load_BG[Plato]", "Plato")]
    [InlineData("Load_Map[Map_3]", "Map_3")]
    [InlineData("Load_Avatars[captain_21]", "captain_21")]
    [InlineData("Load_UI[quest_0]", "quest_0")]
    [InlineData("skill_62", "skill_62")]
    public void A_label_names_its_asset(string label, string name) => Assert.Equal(name, ArtLabels.NameOf(label));

    [Fact]
    public void An_unknown_label_fails_with_a_reason()
    {
        var provider = new ArtAssetProvider(art.Library);
        Assert.False(provider.TryLoad("Load_Monsters[w_99_0]", out var assets, out var error));
        Assert.Empty(assets);
        Assert.Contains("w_99_0", error);
    }

    [Fact]
    public void Sprites_carry_their_layout()
    {
        var big = art.Library.Get("w_1_1")!;
        Assert.Equal(new System.Numerics.Vector2(ArtCatalog.BigMonsterSize), big.size);
        Assert.Equal(new System.Numerics.Vector2(ArtCatalog.MonsterSize), art.Library.Get("w_0_0")!.size);
        // nine-slice pieces keep their borders; sheet cells share the sheet's texture
        Assert.NotEqual(default, art.Library.Get("ui_panel")!.border);
        var coin = art.Library.Get("text_icon_0")!;
        Assert.Same(art.Library.Get("text_icons")!.texture, coin.texture);
        Assert.Equal(new RectF(0, 0, 64, 64), coin.rect);
        Assert.Equal(new RectF(7 * 64, 0, 64, 64), art.Library.Get("text_icon_7")!.rect);
    }
}
