/*
 * Forwards the battle's sound calls to the sound manager and keeps no state; GameSetup.Boot
 * installs it as BattleServices.Sound.
 */
using System.Numerics;
using Wyrdgem.Audio;
using Wyrdgem.Battle;
using Wyrdgem.Engine;
using Wyrdgem.Services.Localisation;
using Wyrdgem.Services.Sound;

namespace Wyrdgem.Boot;

/// <summary>The battle's sounds, played by the sound manager on its first channel.</summary>
sealed class GameSounds : IBattleSound
{
    public void PlaySfx(string name, float volume = 1f) => SoundManager.PlaySfx(name, volume);

    public void StopSfx(string name)
    {
        // StopFX takes a clip, so the name is looked up first; a missing library, clip or manager
        // makes this do nothing.
        var clip = SoundLibrary.instance?.Get(name);
        if (clip != null) SoundManager.instance?.StopFX(clip);
    }

    public void PlayClip(AudioClip clip) =>
        SoundManager.instance?.PlayFX(clip, SoundManager.SoundFXChannel.First, false, "sound", Vector3.Zero, 1f);
}
