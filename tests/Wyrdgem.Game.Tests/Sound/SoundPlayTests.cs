/*
 * Checks how SoundPlay maps a draw of 0 to 99 to a clip suffix, and how it plays clips by name
 * through SoundManager. The first test calls the static pickers directly. The others start a
 * SoundRig, attach a SoundPlay while the scene is being built, and read the clip names recorded by
 * the rig's silent device.
 */
using Wyrdgem.Services.Sound;
using static Wyrdgem.Services.Sound.SoundManager;

namespace Wyrdgem.Game.Tests.Sound;

[Collection(GameContextCollection.Name)]
public class SoundPlayTests
{
    /// <summary>
    /// Rows sit on both edges of the ranges. RndSuffix changes at 34 and 67; Rnd2Suffix changes at
    /// 16, 34, 46, 61 and 76, and gives 6 in two separate ranges, 16 to 33 and 76 to 99.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 1)]
    [InlineData(15, 1, 1)]
    [InlineData(16, 1, 6)]
    [InlineData(33, 1, 6)]
    [InlineData(34, 2, 3)]
    [InlineData(45, 2, 3)]
    [InlineData(46, 2, 4)]
    [InlineData(60, 2, 4)]
    [InlineData(61, 2, 5)]
    [InlineData(66, 2, 5)]
    [InlineData(67, 3, 5)]
    [InlineData(75, 3, 5)]
    [InlineData(76, 3, 6)]
    [InlineData(99, 3, 6)]
    public void the_random_pickers_map_draws_to_suffixes(int r, int rnd, int rnd2)
    {
        Assert.Equal(rnd, SoundPlay.RndSuffix(r));
        Assert.Equal(rnd2, SoundPlay.Rnd2Suffix(r));
    }

    [Fact]
    public void play_sound_rnd_2_never_asks_for_suffix_2()
    {
        Assert.DoesNotContain(2, Enumerable.Range(0, 100).Select(SoundPlay.Rnd2Suffix));

        SoundPlay? player = null;
        using var rig = new SoundRig().Start(SoundRig.Clips("hit1", "hit2", "hit3", "hit4", "hit5", "hit6"),
            more: s => player = s.Create("Monster").AddComponent<SoundPlay>());
        // The assertion needs all five other names to turn up as well as hit2 to stay away, so
        // there must be plenty of draws.
        for (int i = 0; i < 300; i++) player!.PlaySoundRnd2("hit");
        Assert.Equal(["hit1", "hit3", "hit4", "hit5", "hit6"], rig.Device.Played.Distinct().Order().ToArray());
    }

    [Fact]
    public void sound_play_plays_its_sound_on_start_and_by_name_on_the_first_channel()
    {
        SoundPlay? player = null;
        using var rig = new SoundRig().Start(SoundRig.Clips("fire", "water"), more: s =>
        {
            // These fields are set before Start runs the first frame, which is when playOnStart
            // takes effect.
            player = s.Create("Torch").AddComponent<SoundPlay>();
            player.soundName = "fire";
            player.playOnStart = true;
            player.loop = true;
        });
        var first = rig.Manager.soundChannels[SoundFXChannel.First];
        Assert.Equal("sound_fire", Assert.Single(first).name);
        Assert.True(first[0].GetComponent<Wyrdgem.Engine.AudioSource>()!.loop);

        // An empty name falls back to soundName, so the device records fire on start, fire here,
        // then water.
        player!.PlaySound("");
        player.PlaySound("water");
        Assert.Equal(["fire", "fire", "water"], rig.Device.Played);
    }
}
