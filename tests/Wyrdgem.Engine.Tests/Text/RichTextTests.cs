/*
 * Checks how marked-up text is parsed into plain text, a style for each character and sprite
 * indices. The tests call the parser directly, with no fonts or layout, and read styles by way of
 * styleOf, which maps a position in the plain text to an entry in styles. They also pin down which
 * tags are refused and left as text, and which colour values are understood.
 */
using Wyrdgem.Engine;

namespace Wyrdgem.Engine.Tests;

public class RichTextTests
{
    const char Icon = Scripts.ObjectReplacement;

    /// <summary>
    /// A known closing tag is dropped even when its opening tag was refused:
    /// &lt;color=nope&gt;x&lt;/color&gt; keeps the opening tag as text but loses &lt;/color&gt;.
    /// </summary>
    [Theory]
    [InlineData("<sprite=0>1,250", "\uFFFC1,250")]
    [InlineData("<sprite index=3> x3", "\uFFFC x3")]
    [InlineData("<color=red><sprite=1>120</color>", "\uFFFC120")]
    [InlineData("<b>Bold</b> and <size=50%>small</size>", "Bold and small")]
    [InlineData("<wiggle a=0.3>Miss!</wiggle>", "Miss!")]
    [InlineData("<shake f=5>Crit</shake><pend>!</pend>", "Crit!")]
    [InlineData("</color>closing with nothing open", "closing with nothing open")]
    // not tags, or tags with values that cannot be read: shown as written
    [InlineData("<i>italic</i>", "<i>italic</i>")]
    [InlineData("<color=nope>x</color>", "<color=nope>x")]
    [InlineData("<sprite=99>", "<sprite=99>")]
    [InlineData("<sprite=-1>", "<sprite=-1>")]
    [InlineData("<size=big>x", "<size=big>x")]
    [InlineData("<wiggle q=1>x", "<wiggle q=1>x")]
    [InlineData("2 < 3 and 4 > 1", "2 < 3 and 4 > 1")]
    [InlineData("a <b", "a <b")]
    public void tags_become_styles_and_anything_else_stays_text(string input, string plain)
    {
        // The 8 is the number of sprites on offer, so indices 99 and -1 are refused and stay as
        // text.
        var p = RichTextParser.Parse(input, 8);
        Assert.Equal(plain, p.plain);
        Assert.Equal(p.plain.Length, p.styleOf.Length);
        // Each placeholder character must have a sprite index of zero or more, and no other
        // character may have one.
        Assert.Equal(p.plain.Count(c => c == Icon), p.spriteOf.Count(s => s >= 0));
    }

    [Fact]
    public void styles_nest_and_close_in_order()
    {
        var p = RichTextParser.Parse("<color=#336699><sprite=2>a<color=#FF000080>b</color>c</color>d<b><size=20>e<size=50%>f</size></size></b><wiggle a=0.3 f=2>g</wiggle>", 8);
        // Finds the style of the first occurrence of a letter. This works because each of the
        // letters a to g occurs once in the plain text.
        SpanStyle At(char c) => p.styles[p.styleOf[p.plain.IndexOf(c)]];
        Assert.Equal(2, p.spriteOf[0]);
        Assert.Equal(new Color32(0x33, 0x66, 0x99), At('a').Color);
        // The last two hex digits are the alpha: 0x80 is 128.
        Assert.Equal(new Color32(255, 0, 0, 128), At('b').Color);
        Assert.Equal(new Color32(0x33, 0x66, 0x99), At('c').Color);
        Assert.Null(At('d').Color);
        Assert.True(At('e').Bold);
        Assert.Equal(20, At('e').SizeAbsolute);
        // A percentage applies to the enclosing size: 50% inside 20 gives 10.
        Assert.Equal(10, At('f').SizeAbsolute);
        Assert.False(At('g').Bold);
        Assert.Equal((TextEffect.Wiggle, 0.3f, 2f), (At('g').Effect, At('g').EffectAmplitude, At('g').EffectFrequency));
        Assert.True(p.hasEffects);
    }

    [Theory]
    [InlineData("red", 255, 64, 64)]
    [InlineData("Yellow", 255, 220, 60)]
    [InlineData("grey", 150, 150, 150)]
    [InlineData("gray", 150, 150, 150)]
    [InlineData("#0A0B0C", 10, 11, 12)]
    public void colour_names_and_hex_values_parse(string value, byte r, byte g, byte b)
    {
        Assert.True(RichTextParser.TryParseColor(value, out var c));
        Assert.Equal(new Color32(r, g, b), c);
        // These names only have to be known; their exact colours are not pinned.
        foreach (var name in new[] { "green", "blue", "white", "black", "orange", "purple", "cyan", "magenta", "lime", "brown", "pink" })
            Assert.True(RichTextParser.TryParseColor(name, out _), name);
    }
}
