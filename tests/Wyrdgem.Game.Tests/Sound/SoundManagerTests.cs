/*
 * Drives the sound manager frame by frame over the rig's recording device, covering music, effects
 * on three channels, mute switches, pausing and clean-up. An effect is a game object with an audio
 * source and a cell of flags, held in its channel's list. One frame marks a finished or stopped
 * effect for removal and a later one destroys it, so the tests step frames deliberately and look
 * in between. Play counts from the device tell whether a sound was really started.
 */
using System.Numerics;
using Wyrdgem.Engine;
using Wyrdgem.Services.Sound;
using static Wyrdgem.Services.Sound.SoundManager;

namespace Wyrdgem.Game.Tests.Sound;

[Collection(GameContextCollection.Name)]
public class SoundManagerTests
{
    static SoundCell Cell(GameObject fx) => fx.GetComponent<SoundCell>()!;
    static AudioSource Source(GameObject fx) => fx.GetComponent<AudioSource>()!;

    [Fact]
    public void play_music_keeps_the_playing_track_going_and_switches_to_another()
    {
        // Five-second clips outlast the frames stepped here, so neither track ends by itself.
        using var rig = new SoundRig().Start([SoundRig.Clip("main", 5), SoundRig.Clip("battle", 5)]);
        var m = rig.Manager;
        m.PlayMusic("main", true);
        rig.Step(30);
        double before = m.musicAudioOut!.time;
        int plays = rig.Device.PlayCount;

        m.PlayMusic("main", true);
        rig.Step();
        // Time alone could mislead, so the device's count also has to show that no new voice was
        // started.
        Assert.Equal(plays, rig.Device.PlayCount);
        Assert.True(m.musicAudioOut.time > before, "the track carried on rather than starting again");

        m.PlayMusic("battle", true);
        Assert.Equal("battle", m.musicAudioOut.clip!.name);
        Assert.True(m.musicAudioOut.loop);
        // No frame has run since the switch, so the new track still stands at its beginning.
        Assert.Equal(0, m.musicAudioOut.time);

        m.PlayMusic("nope", true);
        Assert.Contains(rig.Runtime.Log.Memory.Lines, l => l.level == LogLevel.Warning && l.text == "AudioClip not found: nope");
        // An unknown name is warned about and leaves the current track in place.
        Assert.Equal("battle", m.musicAudioOut.clip!.name);
    }

    [Fact]
    public void music_asked_for_while_the_clips_are_being_made_starts_once_they_are_in_without_holding_the_frame()
    {
        using var gate = new ManualResetEventSlim();
        // The loader blocks on the gate, which keeps the library unready for as long as the test
        // wants. The 30 second limit ends the wait even if the gate is never opened.
        var library = Wyrdgem.Audio.SoundLibrary.Loading(() => { gate.Wait(TimeSpan.FromSeconds(30)); return [SoundRig.Clip("main", 5), SoundRig.Clip("battle", 5)]; });
        using var rig = new SoundRig();
        rig.Runtime.Scenes.CreatePersistent("Start", scene => rig.Manager = SoundManager.Create(scene, library));
        rig.Step();
        var m = rig.Manager;

        m.PlayMusic("main", true); // returns at once: the clips are still held back
        rig.Step(3);
        Assert.False(library.IsReady);
        Assert.Null(m.musicAudioOut!.clip);
        // A request made too early is kept by name until the clips are in.
        Assert.Equal("main", m.PendingMusic);

        // the last track asked for wins, and stopping forgets it
        m.PlayMusic("battle", false);
        m.StopMusic();
        Assert.Null(m.PendingMusic);
        m.PlayMusic("battle", true);

        gate.Set();
        library.WaitUntilReady();
        // The wait only makes the clips available; it takes a frame for the manager to pick up the
        // pending track.
        rig.Step();
        Assert.Null(m.PendingMusic);
        Assert.Equal("battle", m.musicAudioOut.clip!.name);
        // The loop flag belongs to the last request, not to the earlier one for the same track
        // that passed false.
        Assert.True(m.musicAudioOut.loop);
        Assert.True(m.musicAudioOut.isPlaying);
    }

    [Fact]
    public void start_applies_the_stored_switches_and_plays_the_start_music_after_its_delay()
    {
        using var rig = new SoundRig();
        // Stored before the manager is created, because its start step reads the switches once the
        // first frame runs.
        rig.Prefs.SetInt("sfx", 1);
        rig.Runtime.Scenes.CreatePersistent("Start", scene =>
        {
            var m = SoundManager.Create(scene);
            m.sounds.Add(SoundRig.Clip("music", 5));
            // Clip and delay are set inside the build callback, ahead of the start step that uses
            // them.
            m.delayPlayMusicOnStart = 1;
        });
        rig.Step();
        var mgr = SoundManager.instance!;
        Assert.True(mgr.sfxMute);
        Assert.False(mgr.musicMute);
        Assert.True(rig.Runtime.Mixer.GetFloat("VolumeSFX", out var sfxDb) && sfxDb == AudioMixer.SilentDb);
        // Mixer levels are in decibels, so 0 is full volume and not silence.
        Assert.True(rig.Runtime.Mixer.GetFloat("VolumeMusic", out var musicDb) && musicDb == 0);
        Assert.False(rig.Prefs.HasKey(MusicPref), "the start writes no switch the store already answers for");
        Assert.False(mgr.musicAudioOut!.isPlaying);
        // At 60 frames a second, 61 frames take the clock just past the one-second delay.
        rig.Step(61);
        Assert.Equal("music", mgr.musicAudioOut.clip!.name);
        Assert.True(mgr.musicAudioOut.isPlaying);
    }

    [Fact]
    public void a_finished_effect_is_marked_on_the_next_frame_and_destroyed_on_the_frame_after()
    {
        using var rig = new SoundRig().Start(SoundRig.Clips("hit"));
        rig.Manager.PlayFX("hit", SoundFXChannel.First, false, "sound", Vector3.Zero, 1f);
        var list = rig.Manager.soundChannels[SoundFXChannel.First];
        var fx = Assert.Single(list);
        // The object's name joins the identifier passed in and the clip's name, here "sound" and
        // "hit".
        Assert.Equal("sound_hit", fx.name);

        int frames = 0;
        // Leaves the loop right after the frame in which the source stopped, which is the only
        // moment the marked but undestroyed effect can be observed.
        while (Source(fx).isPlaying) { rig.Step(); frames++; }
        // the frame that saw it stop has marked it and kept it
        Assert.True(frames is >= 3 and <= 4, $"a 0.05 s clip plays for about three frames, not {frames}");
        Assert.True(Cell(fx).toRemove);
        Assert.False(fx.IsDestroyed);
        Assert.Single(list);

        rig.Step();
        Assert.True(fx.IsDestroyed);
        Assert.Empty(list);
    }

    [Fact]
    public void pause_marks_keep_effects_through_the_clean_up_until_resumed()
    {
        using var rig = new SoundRig().Start([SoundRig.Clip("hit"), SoundRig.Clip("main", 5)]);
        var m = rig.Manager;
        m.PlayMusic("main", true);
        m.PlayFX("hit", SoundFXChannel.Second, false, "sound", Vector3.Zero, 1f);
        var fx = m.soundChannels[SoundFXChannel.Second][0];

        m.Pause(true);
        Assert.True(Cell(fx).pause);
        Assert.True(m.musicAudioOut!.isPaused);
        // Ample time for the short clip to end and be removed if the pause did not hold, as the
        // ten frames after resuming show.
        rig.Step(120);
        Assert.False(fx.IsDestroyed);
        Assert.False(Cell(fx).toRemove);

        m.Pause(false);
        Assert.False(Cell(fx).pause);
        Assert.False(m.musicAudioOut.isPaused);
        rig.Step(10);
        Assert.True(fx.IsDestroyed, "once resumed it plays out and is cleaned up");
        Assert.Empty(m.soundChannels[SoundFXChannel.Second]);
    }

    [Theory]
    [InlineData(1, SoundFXChannel.First, "SFX First")]
    [InlineData(2, SoundFXChannel.Second, "SFX Second")]
    [InlineData(3, SoundFXChannel.Third, "SFX UI")]
    public void play_sfx_routes_its_channel_to_the_matching_group_and_volume_sfx_silences_every_group(int channel, SoundFXChannel expected, string group)
    {
        using var rig = new SoundRig().Start(SoundRig.Clips("hit", "loop"));
        var m = rig.Manager;
        // Music plays alongside as a control, to show that muting effects does not reach it.
        m.PlayMusic("loop", true);
        SoundManager.PlaySfx("hit", 0.8f, "sound", false, channel);
        var fx = Assert.Single(m.soundChannels[expected]);
        Assert.Equal(group, Source(fx).outputGroup);
        // The device numbers its voices from 1 in the order they are started, so the current play
        // count is the identifier of the newest voice.
        var voice = new VoiceId(rig.Device.PlayCount);
        Assert.Equal(0.8f, rig.Device.GetVolume(voice), 3);

        // muting effects leaves a playing effect in place, silenced through the mixer, and the music alone
        m.MuteSFX();
        Assert.False(fx.IsDestroyed);
        Assert.Equal(0f, rig.Device.GetVolume(voice));
        Assert.Equal(1f, rig.Runtime.Mixer.GroupGain(m.MusicAudioMixerGroup));
        // The mute is written to the store at once, so it is there for the next start.
        Assert.Equal("1", rig.Prefs.GetInt("sfx").ToString());

        // the static convenience now plays nothing; a direct PlayFX still plays, silently
        int plays = rig.Device.PlayCount;
        SoundManager.PlaySfx("hit", 1f, "sound", false, channel);
        Assert.Equal(plays, rig.Device.PlayCount);
        m.PlayFX("hit", expected, false, "sound", Vector3.Zero, 1f);
        Assert.Equal(plays + 1, rig.Device.PlayCount);
        Assert.Equal(0f, rig.Device.GetVolume(new VoiceId(rig.Device.PlayCount)));

        m.UnMuteSFX();
        // The effect returns to its own 0.8, because the mute acted on the mixer group and left
        // the source's volume untouched.
        Assert.Equal(0.8f, rig.Device.GetVolume(voice), 3);
    }

    [Fact]
    public void an_unknown_clip_plays_nothing_and_is_warned_about_once_by_name()
    {
        using var rig = new SoundRig().Start([SoundRig.Clip("a", 5)]);
        // The direct call and the static one below both ask for the missing clip, yet a single
        // warning may result.
        rig.Manager.PlayFX("Click", SoundFXChannel.First, false, "sound", Vector3.Zero, 1f);
        SoundManager.PlaySfx("Click");
        Assert.Empty(rig.Manager.soundChannels[SoundFXChannel.First]);
        var warnings = rig.Runtime.Log.Memory.Lines.Where(l => l.level == LogLevel.Warning && l.text.Contains("\"Click\"")).ToList();
        Assert.Single(warnings);
    }

    [Fact]
    public void stop_fx_by_identifier_or_clip_and_clear_sounds_remove_the_right_effects()
    {
        using var rig = new SoundRig().Start([SoundRig.Clip("a", 5), SoundRig.Clip("b", 5), SoundRig.Clip("c", 5)]);
        var m = rig.Manager;
        m.PlayFX("a", SoundFXChannel.First, true, "loop", Vector3.Zero, 1f);
        m.PlayFX("b", SoundFXChannel.Second, false, "sound", Vector3.Zero, 1f);
        m.PlayFX("c", SoundFXChannel.Third, false, "sound", new Vector3(3, 4, 0), 1f);
        // Kept in variables because the lists will drop these objects, while the test still has to
        // ask whether they were destroyed.
        var (a, b, c) = (m.soundChannels[SoundFXChannel.First][0], m.soundChannels[SoundFXChannel.Second][0], m.soundChannels[SoundFXChannel.Third][0]);
        // Only x and y of the point reach the object's position; z is dropped.
        Assert.Equal(new Vector2(3, 4), c.position);

        // Matches the identifier "loop", which only the first effect has; the other two were
        // started as "sound". Stopping marks the effect and silences it at once, but leaves the
        // object to the next frame.
        SoundManager.StopSfx("loop");
        Assert.True(Cell(a).toRemove);
        Assert.False(Source(a).isPlaying);
        Assert.False(Cell(b).toRemove);
        // Selects by clip this time, so the third effect survives although it shares the
        // identifier "sound".
        m.StopFX(m.FindClip("b"));
        Assert.True(Cell(b).toRemove);
        Assert.False(Cell(c).toRemove);
        rig.Step();
        Assert.True(a.IsDestroyed && b.IsDestroyed);
        Assert.False(c.IsDestroyed);

        // Refills the first channel, so that clearing has both a looping and a one-shot effect to
        // remove.
        m.PlayFX("a", SoundFXChannel.First, true, "loop", Vector3.Zero, 1f);
        m.ClearSounds();
        // The lists are empty immediately, while the objects are checked only after another frame.
        Assert.All(m.soundChannels.Values, list => Assert.Empty(list));
        rig.Step();
        Assert.True(c.IsDestroyed);
    }

    [Fact]
    public void click_picks_either_button_sound_on_the_interface_channel()
    {
        using var rig = new SoundRig().Start(SoundRig.Clips("button_1", "button_2"));
        // With no frame in between nothing is cleaned up, so all 40 effects stay in the list. If
        // both sounds are equally likely, the chance of 40 picks missing one is about 2 in a
        // trillion.
        for (int i = 0; i < 40; i++) SoundManager.Click();
        Assert.Equal(40, rig.Manager.soundChannels[SoundFXChannel.Third].Count);
        Assert.Equal(["button_1", "button_2"], rig.Device.Played.Distinct().Order().ToArray());
    }

    [Fact]
    public void the_static_conveniences_do_nothing_without_a_manager_and_a_second_manager_removes_itself()
    {
        // This rig is never started, so there is no manager. The block disposes it before the
        // second rig installs its own process-wide context.
        using (var rig = new SoundRig())
        {
            SoundManager.PlaySfx("hit");
            SoundManager.PlaySfxAtPoint("hit", Vector3.One);
            SoundManager.StopSfx("sound");
            SoundManager.StopAllSfx();
            SoundManager.Click();
            Assert.Equal(0, rig.Device.PlayCount);
        }

        using var two = new SoundRig().Start(SoundRig.Clips("hit"), more: scene => SoundManager.Create(scene));
        var managers = new List<SoundManager>();
        // Walks the root objects of the persistent scene and collects the managers still attached
        // after start-up.
        two.Runtime.Scenes.persistentScene!.rootObjects.ToList().ForEach(o => { if (o.GetComponent<SoundManager>() is { } sm) managers.Add(sm); });
        Assert.Single(managers);
        // The survivor must also be the one the static instance refers to, or the static calls
        // would go to a removed manager.
        Assert.Same(SoundManager.instance, managers[0]);
    }
}
