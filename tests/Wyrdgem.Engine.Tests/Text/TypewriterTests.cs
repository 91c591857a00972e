/*
 * Checks the text component's gradual reveal frame by frame: its rate, which clock it follows,
 * finishing early, and what gets drawn. Setup builds a scene with one text and records each
 * onFinished call in a list, so the tests can check how often it fires as well as when. Each test
 * steps the rig and reads maxVisibleCharacters, where 0 hides everything and -1 shows the whole
 * text.
 */
using System.Numerics;
using Wyrdgem.Engine;

namespace Wyrdgem.Engine.Tests;

public class TypewriterTests
{
    static (UiRig ui, Text text, Typewriter tw, List<string> events) Setup(string content, float cps = 10, bool realTime = true)
    {
        var ui = new UiRig();
        var text = UIFactory.Text(ui.Root, "Talk", "", 40);
        text.rectTransform.Place(0, 0, 800, 200);
        var tw = text.gameObject.AddComponent<Typewriter>();
        tw.charactersPerSecond = cps;
        tw.useRealTime = realTime;
        var events = new List<string>();
        tw.onFinished.AddPersistentListener(() => events.Add("finished"));
        // Assigning the text starts the typing, so it comes last, once the rate, the clock and the
        // listener are in place.
        text.text = content;
        return (ui, text, tw, events);
    }

    [Fact]
    public void reveals_at_its_rate_skipping_tags_and_counting_a_sprite_as_one_character()
    {
        var (ui, text, tw, events) = Setup("<color=red>Hi</color> <sprite=0>!");
        using var _ = ui;
        Assert.Equal(5, text.characterCount); // H, i, space, coin, !
        Assert.Equal(0, text.maxVisibleCharacters); // nothing shows on the frame the text is set
        var shown = new List<int>();
        for (int i = 0; i < 36; i++)
        {
            ui.Rig.Step();
            shown.Add(text.maxVisibleCharacters);
        }
        // ten characters a second at 60 frames a second: one more every 6 frames, then everything
        Assert.Equal(new[] { 0, 0, 0, 0, 0, 1 }, shown.Take(6));
        // Index 28 is the state after 29 frames: 29 / 60 * 10 = 4.83, cut down to four characters.
        // One frame later the count reaches five and switches to -1.
        Assert.Equal(4, shown[28]);
        Assert.Equal(-1, shown[29]); // half a second: all five
        Assert.All(shown.Skip(29), v => Assert.Equal(-1, v));
        Assert.Equal(new[] { "finished" }, events);
        Assert.False(tw.isTyping);
    }

    [Fact]
    public void finish_now_shows_everything_once_and_a_new_text_starts_over()
    {
        var (ui, text, tw, events) = Setup("Catch the wild monster!", cps: 20);
        using var _ = ui;
        ui.Rig.Step(10);
        Assert.True(tw.isTyping);
        // Ten frames at 20 characters a second come to about 3.3, so the range leaves a character
        // or two of slack on either side.
        Assert.InRange(text.maxVisibleCharacters, 1, 5);
        tw.FinishNow();
        Assert.Equal(-1, text.maxVisibleCharacters);
        // A second call on finished text must not raise onFinished again; the single event checked
        // below covers this call and the 120 idle frames.
        tw.FinishNow();
        ui.Rig.Step(120);
        Assert.Equal(new[] { "finished" }, events);
        text.text = "Again!";
        Assert.True(tw.isTyping);
        Assert.Equal(0, text.maxVisibleCharacters);
        ui.Rig.Step(120);
        Assert.Equal(new[] { "finished", "finished" }, events);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void writes_on_real_time_while_the_game_clock_is_stopped(bool realTime, bool writes)
    {
        var (ui, text, _, _) = Setup("A dialogue line", cps: 30, realTime: realTime);
        using var __ = ui;
        ui.Runtime.Time.timeScale = 0; // dialogues stop the game clock
        ui.Rig.Step(20); // two thirds of a second: ten of its fifteen characters on real time
        Assert.Equal(writes ? 10 : 0, text.maxVisibleCharacters);
    }

    [Fact]
    public void hidden_characters_are_not_drawn()
    {
        var (ui, text, tw, _) = Setup("Wild!", cps: 10);
        using var _ = ui;
        // 13 / 60 * 10 = 2.17, safely past the second character and well short of the third.
        ui.Rig.Step(13); // two characters
        ui.Runtime.Render();
        int twoChars = ui.Renderer.Vertices;
        tw.FinishNow();
        ui.Runtime.Render();
        // Each visible character is a quad of two triangles, six vertices: 2 * 6 = 12 here and 5 *
        // 6 = 30 once all are shown.
        Assert.Equal(12, twoChars);
        Assert.Equal(30, ui.Renderer.Vertices);
    }
}
