using System.Numerics;
using Wyrdgem.Engine;

namespace Wyrdgem.Services.Sound;

/// <summary>Lets scene objects and animations play clips by name through the sound manager.</summary>
public sealed class SoundPlay : Component
{
    public string soundName = "";
    public bool playOnStart;
    public bool loop;

    protected override void Start()
    {
        if (!string.IsNullOrEmpty(soundName) && playOnStart) Play(soundName, loop);
    }

    /// <summary>Plays <paramref name="name"/>, or the configured sound when it is empty.</summary>
    public void PlaySound(string name) => Play(string.IsNullOrEmpty(name) ? soundName : name, false);

    /// <summary>Plays <paramref name="name"/> followed by 1, 2 or 3, about equally often.</summary>
    public void PlaySoundRnd(string name) => Play(name + RndSuffix(Runtime.Random.Range(0, 100)), false);

    /// <summary>Plays <paramref name="name"/> followed by 1, 3, 4, 5 or 6 (never 2), weighted as the table in <see cref="Rnd2Suffix"/>.</summary>
    public void PlaySoundRnd2(string name) => Play(name + Rnd2Suffix(Runtime.Random.Range(0, 100)), false);

    /// <summary>The suffix for a draw r in 0..99: below 34 gives 1, below 67 gives 2, the rest 3.</summary>
    internal static int RndSuffix(int r) => r < 34 ? 1 : r < 67 ? 2 : 3;

    /// <summary>The suffix for a draw r in 0..99: up to 15 gives 1, 34–45 gives 3, 46–60 gives 4, 61–75 gives 5, the rest 6.</summary>
    internal static int Rnd2Suffix(int r) => r switch
    {
        <= 15 => 1,
        >= 34 and <= 45 => 3,
        >= 46 and <= 60 => 4,
        >= 61 and <= 75 => 5,
        _ => 6,
    };

    static void Play(string name, bool loop) =>
        SoundManager.instance?.PlayFX(name, SoundManager.SoundFXChannel.First, loop, "sound", Vector3.Zero, 1f);
}
