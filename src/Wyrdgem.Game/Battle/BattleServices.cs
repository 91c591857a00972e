using Wyrdgem.Engine;

namespace Wyrdgem.Battle;

// The services a battle reports to: sound, the event bus, the tutorial, haptics, and the enemy level offset of the remote
// configuration. They are installed per game (in the game context) so the battle does not
// depend on which of them exists yet; each default does nothing, as the game does without that service.

/// <summary>Sound effects by clip name (the sound manager's first channel, identifier "sound", volume 1 unless said).</summary>
public interface IBattleSound
{
    void PlaySfx(string name, float volume = 1f);
    void StopSfx(string name);
    /// <summary>A clip chosen by the catalogue (a monster's hit voice).</summary>
    void PlayClip(AudioClip clip);
}

/// <summary>The event kinds the battle raises, numbered as the event bus numbers them.</summary>
public enum BattleEvent
{
    KillMonster = 3,
    UseBooster = 17,
}

public interface IBattleEvents
{
    void Notify(BattleEvent kind, object? data);
}

public interface ITutorialHooks
{
    /// <summary>Asks the tutorial to evaluate its step conditions (the player's turn has come).</summary>
    void CheckCondition();
}

public interface IHaptics
{
    void Light();
    void Selection();
    void Success();
}

/// <summary>The services of one game; a host or test replaces the ones it has.</summary>
public sealed class BattleServices
{
    public IBattleSound sound = Silent.Instance;
    public IBattleEvents events = Silent.Instance;
    public ITutorialHooks tutorial = Silent.Instance;
    public IHaptics haptics = Silent.Instance;
    /// <summary>Levels added to every enemy monster of a battle (the remote configuration's offset of the world); 0 without it.</summary>
    public Func<int> levelCoef = static () => 0;
    /// <summary>Randomness for choices that change nothing in play (which clip of a group sounds), kept apart from the
    /// game's source so that a seed replays a battle whatever is heard.</summary>
    public IRandom cosmetic = new SeededRandom(0x5EED);

    public static BattleServices Current => GameContext.Current.GetOrCreate<BattleServices>();

    sealed class Silent : IBattleSound, IBattleEvents, ITutorialHooks, IHaptics
    {
        public static readonly Silent Instance = new();
        public void PlaySfx(string name, float volume = 1f) { }
        public void StopSfx(string name) { }
        public void PlayClip(AudioClip clip) { }
        public void Notify(BattleEvent kind, object? data) { }
        public void CheckCondition() { }
        public void Light() { }
        public void Selection() { }
        public void Success() { }
    }
}
