using Wyrdgem.Engine;

namespace Wyrdgem.Services.Social;

/// <summary>
/// What the local game-services platform asks of the screens above it. The start-up scene wires these; an unwired
/// one makes its operation fail the way a platform without that screen would (logged, nothing changed).
/// </summary>
public sealed class SocialHooks
{
    public static SocialHooks Current => GameContext.Current.GetOrCreate<SocialHooks>();

    /// <summary>Asks the player for a profile name; the answer is null when the player cancelled.</summary>
    public Action<Action<string?>>? AskProfileName;
    /// <summary>Opens the in-game achievements screen.</summary>
    public Action? ShowAchievementsScreen;
    /// <summary>Opens the in-game leaderboard screen of a board id.</summary>
    public Action<string>? ShowLeaderboardScreen;
    /// <summary>An achievement was unlocked just now (the pop-up).</summary>
    public Action<string>? AchievementUnlocked;
    /// <summary>Asks whether to replace the progress with a snapshot; answer true to go on.</summary>
    public Action<SyncSnapshot.Info, Action<bool>>? ConfirmLoad;
    /// <summary>The progress was replaced by a snapshot: the game starts again from it.</summary>
    public Action? ProgressReplaced;
    /// <summary>Tells the player how a save or load went: a localisation key and the text to put in its "{0}".</summary>
    public Action<string, string>? Message;
}
