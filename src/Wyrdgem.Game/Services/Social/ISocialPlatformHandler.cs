namespace Wyrdgem.Services.Social;

/// <summary>The seam to the game-services platform: sign-in, achievements, leaderboards and the saved game.</summary>
public interface ISocialPlatformHandler
{
    void Login(Action? onSuccess);
    void Logout();
    void Save();
    void Load();
    string GetPlayerName();
    void ReportScore(long score, string id, Action<bool> callback);
    /// <summary><paramref name="progress"/> 100 means unlocked.</summary>
    void ReportAchievement(string id, float progress, Action<bool> callback);
    void ResetAchievements();
    bool IsAuthenticated();
    void ShowLeaderboardUI(string id);
    void ShowAchievementsUI();
    string GetAchievementID(AchievementMap.Entry entry);
    string GetScoreID(ScoreMap.Entry entry);
}

/// <summary>The game's achievement names with the platform ids.</summary>
public sealed class AchievementMap
{
    public sealed class Entry
    {
        public string name = "", id_ios = "", id_android = "";
    }

    public readonly List<Entry> entries = new();
}

/// <summary>The game's leaderboard names with the platform ids.</summary>
public sealed class ScoreMap
{
    public sealed class Entry
    {
        public string name = "", id_ios = "", id_android = "";
    }

    public readonly List<Entry> entries = new();
}
