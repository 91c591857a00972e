using Wyrdgem.Engine;

namespace Wyrdgem.Battle;

// The services a battle reports to: sound, the event bus, the tutorial, haptics, and the enemy level offset of the remote
// configuration. Each has a slot in the game context so the battle does not depend on which of them exists yet.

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

/// <summary>
/// The services of one game, each in its own slot of the game context (the one way to register and reach a service):
/// a host or test sets the ones it has, <c>BattleServices.Sound = new GameSounds()</c>; a slot left empty answers
/// with a stand-in that does nothing, as the game does without that service.
/// </summary>
public static class BattleServices
{
    public static IBattleSound Sound { get => GameContext.TryGet<IBattleSound>() ?? Silent.Instance; set => GameContext.Current.Set(value); }
    public static IBattleEvents Events { get => GameContext.TryGet<IBattleEvents>() ?? Silent.Instance; set => GameContext.Current.Set(value); }
    public static ITutorialHooks Tutorial { get => GameContext.TryGet<ITutorialHooks>() ?? Silent.Instance; set => GameContext.Current.Set(value); }
    public static IHaptics Haptics { get => GameContext.TryGet<IHaptics>() ?? Silent.Instance; set => GameContext.Current.Set(value); }

    /// <summary>Levels added to every enemy monster of a battle (the remote configuration's offset of the world); 0 without it.</summary>
    public static Func<int> LevelCoef
    {
        get => GameContext.TryGet<EnemyLevelOffset>()?.levels ?? NoOffset;
        set => GameContext.Current.Set(new EnemyLevelOffset(value));
    }

    /// <summary>Randomness for choices that change nothing in play (which clip of a group sounds), kept apart from the
    /// game's source so that a seed replays a battle whatever is heard.</summary>
    public static IRandom Cosmetic
    {
        get => GameContext.Current.GetOrCreate<CosmeticRandom>().source;
        set => GameContext.Current.Set(new CosmeticRandom { source = value });
    }

    static readonly Func<int> NoOffset = static () => 0;

    sealed record EnemyLevelOffset(Func<int> levels);

    sealed class CosmeticRandom
    {
        public IRandom source = new SeededRandom(0x5EED);
    }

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
