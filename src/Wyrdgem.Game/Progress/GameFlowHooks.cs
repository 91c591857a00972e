namespace Wyrdgem.Progress;

// Lives beside the progress record, below the game flow, so the catalogue and health regeneration can reach the flow
// without importing it. The menu manager owns the one instance in the game context.
/// <summary>What the game flow asks of subsystems that are wired in by the start-up scene.</summary>
public sealed class GameFlowHooks
{
    /// <summary>The tutorial checks its step conditions.</summary>
    public Action? TutorialCheck;
    /// <summary>Health regeneration reloads its saved state after a battle.</summary>
    public Action? LoadHealth;
    /// <summary>Health regeneration saves its state before a battle.</summary>
    public Action? SaveHealth;
    /// <summary>The click sound.</summary>
    public Action? Click;
    /// <summary>Whether the in-battle menu is on screen (the battle's speed-up applies only then).</summary>
    public Func<bool>? BattleMenuShown;
    /// <summary>True while an advert break is on screen: the game clock stays at 0 and the back key is the card's.</summary>
    public Func<bool>? TimeHeld;
}
