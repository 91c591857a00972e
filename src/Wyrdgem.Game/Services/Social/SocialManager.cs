using Wyrdgem.Progress;
using Wyrdgem.Engine;
using Wyrdgem.Services.Events;

namespace Wyrdgem.Services.Social;

/// <summary>
/// Maps the game's achievement and leaderboard names to the platform's ids and talks to the platform: sign-in, the
/// achievements and leaderboard screens, and the saved game.
/// </summary>
public sealed class SocialManager : Component
{
    public static SocialManager? instance { get => GameContext.TryGet<SocialManager>(); set => GameContext.Current.Set(value); }

    public AchievementMap achievementMap = DefaultAchievements();
    public ScoreMap scoreMap = new();
    public ISocialPlatformHandler? platformHandler;
    /// <summary>Makes the handler when the manager starts; the local profile platform unless set before.</summary>
    public Func<SocialManager, ISocialPlatformHandler>? handlerFactory;

    protected override void Awake()
    {
        var current = instance;
        if (current != null && current != this)
        {
            GameObject.Destroy(gameObject);
            return;
        }
        instance = this;
    }

    protected override void Start()
    {
        if (instance != this) return;
        platformHandler ??= handlerFactory != null ? handlerFactory(this) : new LocalSocialPlatformHandler(isVerbose, Runtime);
    }

    protected override void OnDestroy()
    {
        if (GameContext.IsInstalled && instance == this) instance = null;
    }

    /// <summary>Every achievement the awards report, with its own name as the local id.</summary>
    public static AchievementMap DefaultAchievements()
    {
        var map = new AchievementMap();
        foreach (var n in AwardsManager.AchievementNames) map.entries.Add(new AchievementMap.Entry { name = n, id_ios = n, id_android = n });
        return map;
    }

    public void ReportAchievement(string name)
    {
        var h = platformHandler;
        if (h == null) return;
        var entry = achievementMap.entries.Find(e => e.name == name);
        string id = entry != null ? h.GetAchievementID(entry) : "";
        h.ReportAchievement(id, 100, ok => LogInfo("Report achievement is success: " + ok));
    }

    public void ReportScore(long score, string name)
    {
        var h = platformHandler;
        if (h == null) return;
        var entry = scoreMap.entries.Find(e => e.name == name);
        string id = entry != null ? h.GetScoreID(entry) : "";
        h.ReportScore(score, id, ok => LogInfo("Report score is success: " + ok));
    }

    public void ShowAchievements()
    {
        if (platformHandler is not { } h) return;
        if (!h.IsAuthenticated()) Login();
        h.ShowAchievementsUI();
    }

    public void ShowLeaderboard(string name)
    {
        if (platformHandler is not { } h) return;
        if (!h.IsAuthenticated()) Login();
        h.ShowLeaderboardUI(name);
    }

    public void Login()
    {
        var h = platformHandler;
        h?.Login(() =>
        {
            LogInfo("Login successful.");
            h.Load();
        });
    }

    public void Logout() => platformHandler?.Logout();
    public void ResetAchievements() => platformHandler?.ResetAchievements();
    public string GetPlayerName() => platformHandler?.GetPlayerName() ?? LocalSocialPlatformHandler.Guest;
    public void LoadGame() => platformHandler?.Load();

    /// <summary>Saves the game; before the tutorial is well under way there is nothing worth keeping.</summary>
    public void SaveGame()
    {
        if (Logic.Step > 27) platformHandler?.Save();
    }
}
