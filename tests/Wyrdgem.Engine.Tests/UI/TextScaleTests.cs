namespace Wyrdgem.Engine.Tests;

/// <summary>The player's text size grows texts as far as their rects allow, never below their designed size.</summary>
public class TextScaleTests
{
    [Theory]
    [InlineData(1.5f, "Short", 60f)]                                              // room to spare: the full size
    [InlineData(1.25f, "Short", 50f)]
    [InlineData(1.5f, "A label far too long for its narrow box at any larger size", 40f)] // no room: stays as designed
    public void a_text_grows_by_the_text_scale_within_its_rect(float scale, string words, float expected)
    {
        using var ui = new UiRig();
        var t = UIFactory.Text(ui.Root, "T", words, 40f);
        t.wordWrap = false;
        t.overflow = TextOverflow.Overflow;
        t.rectTransform.Place(0, 0, 600, 120);
        ui.UI.textScale = scale;
        ui.Rig.Step();
        Assert.Equal(expected, t.resolvedFontSize, 0.5f);
    }

    [Fact]
    public void an_auto_sized_text_keeps_its_floor_and_raises_its_ceiling()
    {
        using var ui = new UiRig();
        var t = UIFactory.Text(ui.Root, "T", "Go", 40f);
        t.autoSize = true;
        t.fontSizeMin = 20;
        t.fontSizeMax = 40;
        t.rectTransform.Place(0, 0, 600, 200);
        ui.Rig.Step();
        Assert.Equal(40f, t.resolvedFontSize, 0.5f);
        ui.UI.textScale = 1.5f;
        ui.Rig.Step();
        Assert.Equal(60f, t.resolvedFontSize, 0.5f);
    }
}
