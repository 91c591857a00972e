/*
 * Runs one scripted game per window shape and checks that every picture it leaves is detailed. The
 * test deletes the pictures of a former run first, so its existence check can only pass on files
 * written by this one. Script opens the pop-ups one after another from the hub, captures each and
 * hides it again. Its shot names must match those in Shots, since both sides build the path
 * through Png.
 */
using SkiaSharp;
using Wyrdgem.Engine;
using Wyrdgem.Flow;
using Wyrdgem.Game.Tests.Hosting;

namespace Wyrdgem.Game.Tests.Screenshots;

/// <summary>
/// The tall hub pop-ups under the currency bar at the default window, a tall phone and a landscape desktop, for a
/// look at /tmp/wyrdgem-shots/popups (where the bar meets the ribbons is checked headless, in PopupLayoutTests).
/// </summary>
[Collection(RaylibCollection.Name)]
public class PopupScreenshotTests
{
    static readonly string Folder = Path.Combine(Path.GetTempPath(), "wyrdgem-shots", "popups");
    static readonly string[] Shots = ["team", "details", "journal", "collection", "awards"];

    [DisplayTheory]
    [Trait("Category", "Screenshot")]
    [InlineData("9x16", 540, 960)]
    [InlineData("9x21", 540, 1260)]
    [InlineData("16x9", 1280, 720)]
    public void the_tall_pop_ups_draw_under_the_currency_bar(string shape, int width, int height)
    {
        // The folder has to exist before the deletes: File.Delete ignores a missing file but
        // throws on a missing directory.
        Directory.CreateDirectory(Folder);
        foreach (var s in Shots) File.Delete(Png(s, shape));
        using var last = BattleScreenshotTests.Shoot($"last-{shape}", () => Script(shape), Folder, width: width, height: height);
        foreach (var s in Shots)
        {
            Assert.True(File.Exists(Png(s, shape)), $"no picture of {s} at {shape}");
            using var p = SKBitmap.Decode(Png(s, shape));
            BattleScreenshotTests.AssertDetailed(p);
        }
    }

    static string Png(string shot, string shape) => Path.Combine(Folder, $"{shot}-{shape}.png");

    static IEnumerator<Wait> Script(string shape)
    {
        var m = MenuManager.instance!;
        LayoutScreenshotTests.ShowHub(m);
        foreach (var (shot, menu) in new[] { ("team", m.teamMenu), ("details", m.detailedMenu), ("journal", m.collectionStageMenu),
                     ("collection", m.collectionAllMenu), ("awards", m.awardsMenu) })
        {
            menu!.Show(0, "");
            m.hudMenu?.ManualUpdate();
            yield return Wait.ForSeconds(0.8);
            foreach (var w in BattleScreenshotTests.TakeNow(Png(shot, shape))) yield return w;
            menu.Hide();
            // Gives the hidden pop-up time to leave before the next one opens and is pictured.
            yield return Wait.ForSeconds(0.4);
        }
    }
}
