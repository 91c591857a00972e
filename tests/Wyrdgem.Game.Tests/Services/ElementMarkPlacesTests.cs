/*
 * Checks that the colour-blind aid reaches two places, the charts of the skill screen and the
 * monster nodes of the map, and that every element has a shape of its own. Each screen test builds
 * a rig, sets the shared ColourMarks flag itself, and then lets the rig run so that what is drawn
 * can follow the flag. The chart test reads objects and text, the map test compares vertex counts
 * of two rendered frames, and the last test needs only the shape data.
 */
using Wyrdgem.Catalogue;
using Wyrdgem.Engine;
using Wyrdgem.Game.Tests.Battle;
using Wyrdgem.Map;
using Wyrdgem.Screens.Progression;
using Wyrdgem.Services.Comfort;

namespace Wyrdgem.Game.Tests.Services;

/// <summary>The colour-blind aid beyond plates and cards: the skill screen's chart and the map's monsters.</summary>
public class ElementMarkPlacesTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void every_element_of_the_skill_screens_chart_carries_its_mark_when_the_aid_is_on(bool aid)
    {
        using var rig = new Progression.MapRig([Progression.MapRig.Record(12, 5, 100, 0)]);
        ComfortSettings.instance.ColourMarks = aid;
        var m = rig.Menu<SkillMenu>("skillMenu");
        // one skill of each element that has a chart
        var skills = rig.Data.skills;
        // Picks the first catalogue index for each of the five elements; First throws if the
        // catalogue has no skill of one, so a gap fails the test instead of being skipped.
        foreach (var skill in new[] { Data.Element.Water, Data.Element.Fire, Data.Element.Green, Data.Element.Light, Data.Element.Dark }
                     .Select(e => Enumerable.Range(0, skills.Count).First(i => skills[i].skillElement == e)))
        {
            m.Show(skill, "");
            rig.Seconds(0.2);
            // Only entries whose grandparent object is active count as shown; the mark's direct
            // parent can't be used here because the aid itself switches it on and off.
            var shown = m.chartMarks.Where(c => c.mark.gameObject.parent!.parent!.activeInHierarchy).ToList();
            Assert.True(shown.Count >= 3, $"skill {skill}: {shown.Count} pictures"); // the element and what it is strong against
            foreach (var (element, mark) in shown)
            {
                Assert.Equal(aid, mark.gameObject.parent!.activeSelf);
                Assert.Equal(aid ? ElementMarks.Of(element) : "", mark.text);
            }
            m.Hide();
            rig.Seconds(0.5);
        }
    }

    [Fact]
    public void a_wild_node_marks_its_monsters_element_and_draws_the_mark_only_with_the_aid()
    {
        using var rig = new Map.MapRig();
        var data = Data.instance;
        int species = Enumerable.Range(0, data.monsters.Count).First(i => data.monsters[i].element == Data.Element.Light);
        var node = rig.Map.connectedWaypoints.Keys.First(n => !n.isLocked);
        node.customLevel = Encounter.Wild(Encounter.Monster(species, 4)).Loot(coins: 10);
        node.SetLevel((int)Data.EnemyType.Wild);
        var mark = node.monsterMark!;
        Assert.True(mark.gameObject.activeInHierarchy);
        Assert.Equal(Data.Element.Light, mark.element);

        var renderer = (NullRenderer)rig.host.Runtime.Renderer;
        // The flag is set before the step and the step comes before the render, so the counted
        // frame already reflects the setting.
        int Vertices(bool aid)
        {
            ComfortSettings.instance.ColourMarks = aid;
            rig.host.Step();
            rig.host.Runtime.Render();
            return renderer.Vertices;
        }
        // a frame with the aid draws the disc and the star over the same map
        int off = Vertices(false), on = Vertices(true);
        // The difference must cover at least the Light shape's own vertices; it is a lower bound
        // because the disc behind the star adds more.
        Assert.True(on - off >= ElementMarkRenderer.Shape(Data.Element.Light).Length, $"{on} against {off}");
    }

    [Fact]
    public void the_map_draws_a_different_shape_for_every_element()
    {
        var shapes = Enum.GetValues<Data.Element>().Select(ElementMarkRenderer.Shape).ToList();
        Assert.All(shapes, s => Assert.True(s.Length > 0 && s.Length % 3 == 0));
        for (int i = 0; i < shapes.Count; i++)
            for (int j = i + 1; j < shapes.Count; j++)
                Assert.False(shapes[i].SequenceEqual(shapes[j]), $"elements {i} and {j} share a shape");
    }
}
