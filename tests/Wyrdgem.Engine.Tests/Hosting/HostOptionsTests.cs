/*
 * Checks how command-line arguments become host options. TryParse either returns true with the
 * options filled in, or false with a message naming what is wrong, and never has to throw for the
 * bad input tried here. The tests cover a full set of options, the values left when options are
 * absent, and a table of refusals.
 */
using Wyrdgem.Engine;

namespace Wyrdgem.Engine.Tests.Hosting;

public class HostOptionsTests
{
    [Fact]
    public void reads_every_option_in_both_spellings()
    {
        // A value may follow as the next argument or after an equals sign. The one after --seed is
        // accepted although it begins with a dash.
        string[] args =
        [
            "--lang", "pt-BR", "--data-dir=saves", "--fullscreen", "--seed", "-42", "--width", "600", "--height=1000",
            "--screenshot", "shot.png", "--frames", "30", "--battle", "0,10,0,0;2;3,4,1",
        ];
        // Passes the parser's message to the assertion, so a failure shows the reason.
        Assert.True(HostOptions.TryParse(args, out var o, out var error), error);
        Assert.Equal("pt_BR", o.Language);
        // Relative paths come back as full ones, resolved against the current directory.
        Assert.Equal(Path.GetFullPath("saves"), o.DataDirectory);
        Assert.True(o.Fullscreen);
        Assert.Equal(-42, o.Seed);
        Assert.Equal((600, 1000), (o.Width, o.Height));
        Assert.Equal(Path.GetFullPath("shot.png"), o.ScreenshotPath);
        Assert.Equal(30, o.FrameLimit);
        Assert.Equal("0,10,0,0;2;3,4,1", o.Battle);
        Assert.False(o.ShowHelp);
    }

    [Fact]
    public void defaults_are_an_interactive_portrait_window()
    {
        Assert.True(HostOptions.TryParse([], out var o, out _));
        Assert.Equal((540, 960), (o.Width, o.Height));
        Assert.Null(o.FrameLimit);
        Assert.Null(o.Seed);

        Assert.True(HostOptions.TryParse(["--screenshot", "a.png"], out o, out _));
        // Asking for a screenshot sets a frame limit even without --frames; the test above shows
        // that an explicit 30 is kept.
        Assert.Equal(HostOptions.DefaultScreenshotFrames, o.FrameLimit);
        Assert.True(HostOptions.TryParse(["--help"], out o, out _));
        Assert.True(o.ShowHelp);
    }

    [Theory]
    [InlineData("--bogus", "unknown option")]
    [InlineData("--seed", "needs a value")]
    [InlineData("--seed|twelve", "integer")]
    [InlineData("--frames|0", "positive")]
    [InlineData("--frames|-3", "positive")]
    [InlineData("--width|100", "240 to 8192")]
    [InlineData("--height|99999", "240 to 8192")]
    [InlineData("--lang|english!", "language code")]
    [InlineData("--lang|en_US_x", "language code")]
    [InlineData("--fullscreen=yes", "takes no value")]
    [InlineData("--battle|", "level description")]
    [InlineData("--screenshot| ", "file path")]
    public void refuses_bad_options_saying_which_and_why(string joined, string expected)
    {
        // The bar separates arguments, so "--seed" stands alone without a value, whereas
        // "--battle|" passes an empty one and "--screenshot| " a single space. Both of those must
        // be refused as well.
        Assert.False(HostOptions.TryParse(joined.Split('|'), out _, out var error));
        Assert.Contains(expected, error);
    }
}
