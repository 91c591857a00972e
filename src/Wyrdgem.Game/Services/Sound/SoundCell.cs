using Wyrdgem.Engine;

namespace Wyrdgem.Services.Sound;

/// <summary>The marks the sound manager keeps on every source it owns.</summary>
public sealed class SoundCell : Component
{
    /// <summary>Destroyed at the next clean-up.</summary>
    public bool toRemove;
    /// <summary>Paused with everything else (an advert): kept even though it is not playing.</summary>
    public bool pause;
    /// <summary>What <see cref="SoundManager.StopFX(string)"/> matches.</summary>
    public string ID = "sound";
}
