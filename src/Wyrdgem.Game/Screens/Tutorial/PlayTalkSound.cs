using Wyrdgem.Audio;
using Wyrdgem.Battle;
using Wyrdgem.Engine;
using Wyrdgem.Services.Sound;

namespace Wyrdgem.Screens.Tutorial;

/// <summary>The guide's babble: one of its synthesised phrases at each new line, on the first effects channel.</summary>
public sealed class PlayTalkSound : Component
{
    /// <summary>The phrases to pick from (the guide's by default).</summary>
    public string[] talks = Enumerable.Range(1, SoundNames.TalkVariants).Select(n => SoundNames.Numbered(SoundNames.TalkGuide, n)).ToArray();

    public void PlaySound()
    {
        if (talks.Length == 0) return;
        // cosmetic randomness: which phrase sounds must not move the game's seeded source
        var pick = talks[BattleServices.Cosmetic.Range(0, talks.Length)];
        SoundManager.PlaySfx(pick);
    }
}
