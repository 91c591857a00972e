/*
 * Checks the synthesised sound library: that the expected clips exist, that their levels and
 * lengths lie in range, that music loops smoothly, and that the stored copy on disk matches a
 * fresh synthesis. Most checks share one library from the class fixture, because generating it is
 * slow work. The caching test starts libraries of its own in a temporary folder and compares them
 * with the shared one sample by sample.
 */
using Wyrdgem.Audio;
using Wyrdgem.Engine;

namespace Wyrdgem.Game.Tests.Sound;

/// <summary>The library generated once for the class (it is the game's start-up work).</summary>
public sealed class GeneratedLibrary
{
    public readonly SoundLibrary Library = SoundLibrary.Generate();
}

public class SoundLibraryTests(GeneratedLibrary fixture) : IClassFixture<GeneratedLibrary>
{
    readonly SoundLibrary _lib = fixture.Library;

    /// <summary>Every clip the game asks for by name, the families its random pickers draw from, and the skill sounds.</summary>
    public static IEnumerable<object[]> NamedClips()
    {
        string[] named =
        [
            "button_1", "button_2", "Purchase", "Heal", "LevelUp", "Win", "Lose", "Start", "MagicBook", "count_coins",
            "WyrdGem", "Miss", "hit", "Death", "Poison", "extraSkill", "SecondChance", "coin_1", "coin_2",
            "card_move_1", "card_move_2", "card_move_3", "deck_shuffle", "card_add_1", "card_add_2", "card_add_3",
            "fx_heal", "fx_poison", "fx_buff", "fx_debuff", "fx_slash",
        ];
        var all = named.ToList();
        // The hit families number 1 to 6 and the talk families below 1 to 4, so a picker drawing
        // from those ranges finds a clip for each number.
        foreach (var family in (string[])["male_hit_", "female_hit_", "monster_hit_"])
            for (int i = 1; i <= 6; i++) all.Add(family + i);
        foreach (var speaker in (string[])["talk_guide_", "talk_npc_", "talk_boss_"])
            for (int i = 1; i <= 4; i++) all.Add(speaker + i);
        for (int e = 0; e < 6; e++) { all.Add(SkillSounds.Cast(e)); all.Add(SkillSounds.Hit(e)); }
        return all.Select(n => new object[] { n });
    }

    /// <summary>
    /// Gives peak and average level in decibels relative to a full scale of 32768, so a peak of
    /// 16384 is about -6 dB. The average uses a factor of 10 because it works on squared samples,
    /// where the peak takes 20. A silent clip gives minus infinity, which fails the range checks.
    /// </summary>
    static (double peakDb, double rmsDb) Levels(AudioClip c)
    {
        double peak = 0, sum = 0;
        // Widened to int first, because Math.Abs on a short throws for -32768.
        foreach (var s in c.samples) { peak = Math.Max(peak, Math.Abs((int)s)); sum += (double)s * s; }
        return (20 * Math.Log10(peak / 32768), 10 * Math.Log10(sum / c.samples.Length / (32768.0 * 32768)));
    }

    [Theory]
    [MemberData(nameof(NamedClips))]
    public void every_named_effect_exists_is_audible_and_does_not_clip(string name)
    {
        var clip = _lib.Get(name);
        Assert.NotNull(clip);
        Assert.Equal((44100, 1), (clip.sampleRate, clip.channels));
        Assert.InRange(clip.length, 0.04, 3.5);
        var (peak, rms) = Levels(clip);
        // In sample values this is a peak between roughly 21900 and 29200, loud but short of full
        // scale.
        Assert.InRange(peak, -3.5, -1.0);
        Assert.True(rms > -30, $"{name} is too quiet: {rms:0.0} dB RMS");
        // ends in silence, so stopping or finishing never clicks
        Assert.True(Math.Abs((int)clip.samples[^1]) < 100, $"{name} ends on {clip.samples[^1]}");
    }

    [Fact]
    public void families_come_in_order_for_the_catalogue_and_the_card_table()
    {
        // "female_hit" contains "male_hit", so the exact comparison also catches a lookup that
        // matches the prefix in the middle of a name.
        foreach (var (prefix, count) in (ReadOnlySpan<(string, int)>)[("male_hit", 6), ("female_hit", 6), ("monster_hit", 6), ("card_move", 3), ("card_add", 3), ("talk_guide", 4)])
        {
            var group = _lib.Group(prefix);
            Assert.Equal(Enumerable.Range(1, count).Select(i => $"{prefix}_{i}"), group.Select(c => c.name));
        }
        Assert.Empty(_lib.Group("no_such"));
        // Lookup goes by name, so two clips sharing one would leave one of them out of reach.
        Assert.Equal(_lib.Clips.Count, _lib.Clips.Select(c => c.name).Distinct().Count());
    }

    [Theory]
    [InlineData("main", 30, 60)]
    [InlineData("battle", 20, 40)]
    [InlineData("music", 20, 60)]
    public void music_is_stereo_of_the_right_length_and_loops_without_a_jump(string name, double min, double max)
    {
        var clip = _lib.Get(name)!;
        Assert.Equal(2, clip.channels);
        Assert.InRange(clip.length, min, max);
        var (peak, rms) = Levels(clip);
        Assert.InRange(peak, -3.5, -0.5);
        Assert.True(rms > -22, $"{name} at {rms:0.0} dB RMS");
        for (int ch = 0; ch < 2; ch++)
            AssertSeamless(clip.samples, ch, name);
    }

    /// <summary>
    /// The step from the last sample to the first must look like any other step around it: no bigger than the
    /// largest step within a few milliseconds either side of the seam (a cut note or a lost reverb tail is many
    /// times that).
    /// </summary>
    internal static void AssertSeamless(short[] interleaved, int channel, string what)
    {
        int frames = interleaved.Length / 2;
        // Reads a frame of one channel with the index wrapped round the loop. The remainder of a
        // negative number is negative in C#, hence the added length: with 1000 frames, -1 becomes
        // 999, the last frame.
        int S(int i) => interleaved[2 * ((i % frames + frames) % frames) + channel];
        int seam = Math.Abs(S(0) - S(-1));
        int around = 0;
        // Looks about 4.5 ms to either side at 44100 Hz. Index 0 is left out because that step is
        // the seam itself, and including it would make the check pass whatever its size.
        for (int i = -200; i < 200; i++)
            if (i != 0) around = Math.Max(around, Math.Abs(S(i) - S(i - 1)));
        // The margin of 8 sample units keeps near-silent surroundings from failing a seam that is
        // just as quiet.
        Assert.True(seam <= around + 8, $"{what} channel {channel}: the loop seam steps {seam}, the steps around it at most {around}");
    }

    [Fact]
    public void generation_is_deterministic()
    {
        var again = SoundLibrary.Generate();
        Assert.Equal(_lib.Clips.Select(c => c.name), again.Clips.Select(c => c.name));
        // Compares exact samples, not levels, so any unseeded randomness or dependence on timing
        // in the synthesis shows up here.
        for (int i = 0; i < _lib.Clips.Count; i++)
            Assert.True(_lib.Clips[i].samples.AsSpan().SequenceEqual(again.Clips[i].samples), $"{_lib.Clips[i].name} differs between runs");
    }

    [Fact]
    public void a_started_library_stores_its_clips_and_the_next_start_reads_them_back_unless_the_file_is_damaged()
    {
        var cache = Directory.CreateTempSubdirectory("wyrdgem-sounds-").FullName;
        try
        {
            void AssertSameClips(SoundLibrary started)
            {
                // The clips may still be in the making when the start returns, so the comparison
                // has to wait for them.
                started.WaitUntilReady();
                Assert.Equal(_lib.Clips.Select(c => (c.name, c.sampleRate, c.channels)), started.Clips.Select(c => (c.name, c.sampleRate, c.channels)));
                for (int i = 0; i < _lib.Clips.Count; i++)
                    Assert.True(_lib.Clips[i].samples.AsSpan().SequenceEqual(started.Clips[i].samples), _lib.Clips[i].name);
            }

            AssertSameClips(SoundLibrary.Start(cache)); // synthesised and stored
            var file = Assert.Single(Directory.GetFiles(Path.Combine(cache, "sounds"), "*.clips"));
            var stamp = File.GetLastWriteTimeUtc(file);
            long length = new FileInfo(file).Length;
            AssertSameClips(SoundLibrary.Start(cache)); // read back
            // An unchanged write time shows that the second start left the stored file alone.
            Assert.Equal(stamp, File.GetLastWriteTimeUtc(file));

            // The stream must be closed before the next start, or the library could not open the
            // file.
            using (var f = new FileStream(file, FileMode.Open)) f.SetLength(f.Length / 2);
            AssertSameClips(SoundLibrary.Start(cache)); // a truncated file is made again
            Assert.Equal(length, new FileInfo(file).Length); // and stored whole again
        }
        finally { Directory.Delete(cache, true); }
    }
}
