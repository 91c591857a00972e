/*
 * Stands in for an online game service by keeping the profile, unlock moments and board scores as
 * strings in the runtime's preferences, and the saved game as a file. The constructor restores the
 * stored profile, and Login or Logout then changes playerName, which IsAuthenticated tests before
 * achievements and scores are accepted or their screens opened. Save and Load test only the sync
 * folder; they pass the progress through SyncSnapshot, which checks the file before Load offers it
 * to the player. Whatever needs a screen goes through SocialHooks, so those delegates must be set
 * before the operations that use them.
 */
using System.Globalization;
using System.Text.Json;
using Wyrdgem.Progress;
using Wyrdgem.Engine;

namespace Wyrdgem.Services.Social;

/// <summary>
/// The game-services platform of a desktop game, kept on this machine: signing in is choosing a profile name,
/// achievements are stored with the moment they were unlocked, leaderboards keep each player's best score, and the
/// saved game is the progress snapshot written to a folder the player chose (one a file-sync tool shares, say).
/// </summary>
public sealed class LocalSocialPlatformHandler : ISocialPlatformHandler
{
    public const string Guest = "Guest";
    /// <summary>Device preferences of the platform (never part of the progress snapshot).</summary>
    public const string ProfileKey = "social_profile", AchievementPrefix = "social_ach_", BoardPrefix = "social_board_",
        SyncFolderKey = "social_sync_folder";
    /// <summary>The saved game's file in the sync folder.</summary>
    public const string SavedGameName = "wyrdgemsave";

    readonly bool isVerbose;
    readonly Runtime runtime;
    /// <summary>
    /// Null until a sign-in succeeds and Guest after Logout; both count as signed out.
    /// </summary>
    public string? playerName;

    public LocalSocialPlatformHandler(bool isVerbose, Runtime runtime)
    {
        this.isVerbose = isVerbose;
        // Must be set before the stored name is read below, because Prefs goes through it.
        this.runtime = runtime;
        // silent sign-in: the profile chosen in an earlier session
        string stored = Prefs.GetString(ProfileKey);
        if (stored.Length == 0) runtime.Log.Info("Failed to authenticate: " + "NoProfile");
        else
        {
            Info("Authentication successful!");
            playerName = stored;
        }
    }

    IKeyValueStore Prefs => runtime.Prefs;
    static SocialHooks Hooks => SocialHooks.Current;
    void Info(string line) { if (isVerbose) runtime.Log.Info(line); }

    /// <summary>The profile name the player last chose, or empty.</summary>
    public string ProfileName => Prefs.GetString(ProfileKey);

    /// <summary>Cleans a typed name: trimmed, control characters dropped, at most 24 characters; empty is no name.</summary>
    public static string CleanName(string? name)
    {
        if (name == null) return "";
        // Control characters go before trimming, so a space that stood next to one at either end
        // is trimmed too.
        var chars = name.Where(c => !char.IsControl(c)).ToArray();
        var s = new string(chars).Trim();
        // The cut can land just after a space, hence the second trim: 23 letters, a space and more
        // text give a 23-letter name.
        return s.Length > 24 ? s[..24].TrimEnd() : s;
    }

    public void Login(Action? onSuccess)
    {
        // Passed to the prompt as its answer callback, so it may run after Login has returned.
        // Null, blank or control-only input cleans to an empty name and leaves the current profile
        // as it was.
        void SignIn(string? typed)
        {
            string name = CleanName(typed);
            if (name.Length == 0)
            {
                runtime.Log.Info("Login failed: " + "Canceled");
                return;
            }
            Prefs.SetString(ProfileKey, name);
            playerName = name;
            runtime.Log.Info("Login successful");
            onSuccess?.Invoke();
        }

        // The prompt comes first even when a name is stored; the stored name is used only when no
        // prompt is wired.
        if (Hooks.AskProfileName is { } ask) ask(SignIn);
        else if (ProfileName.Length > 0) SignIn(ProfileName);
        else runtime.Log.Info("Login failed: " + "NoProfilePrompt");
    }

    public void Logout()
    {
        // The stored profile name is kept, so the next handler constructed signs in with it again.
        playerName = Guest;
        runtime.Log.Info("Logged out successfully.");
    }

    public string GetPlayerName() => string.IsNullOrEmpty(playerName) ? Guest : playerName;
    public bool IsAuthenticated() => !string.IsNullOrEmpty(playerName) && playerName != Guest;

    // ---- achievements ----------------------------------------------------------------------------------------

    /// <summary>When the achievement was unlocked, or null while it is locked.</summary>
    public DateTime? UnlockedAt(string id)
    {
        string text = Prefs.GetString(AchievementPrefix + id);
        // Empty or unreadable text fails to parse and so counts as locked. RoundtripKind matches
        // the "o" format that ReportAchievement writes.
        return DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var at) ? at : null;
    }

    public void ReportAchievement(string id, float progress, Action<bool> callback)
    {
        if (!IsAuthenticated())
        {
            runtime.Log.Info("Player not authenticated. Cannot report achievement.");
            callback(false);
            return;
        }
        if (id.Length == 0)
        {
            callback(false);
            return;
        }
        // Only the first full report stores a moment and raises the hook; repeating it keeps the
        // old date. Progress of 50 stores nothing, yet the callback still gets true.
        if (progress >= 100 && UnlockedAt(id) == null)
        {
            Prefs.SetString(AchievementPrefix + id, runtime.DayClock.Now.ToString("o", CultureInfo.InvariantCulture));
            Hooks.AchievementUnlocked?.Invoke(id);
        }
        Info("Achievement reported successfully.");
        callback(true);
    }

    public void ResetAchievements()
    {
        foreach (var n in SocialManagerNames()) Prefs.DeleteKey(AchievementPrefix + n);
    }

    /// <summary>
    /// Uses the same id field as GetAchievementID, so the keys deleted match those written; without
    /// a manager the default names serve.
    /// </summary>
    static IEnumerable<string> SocialManagerNames() =>
        (SocialManager.instance?.achievementMap ?? SocialManager.DefaultAchievements()).entries.Select(e => e.id_android);

    public void ShowAchievementsUI()
    {
        if (!IsAuthenticated())
        {
            runtime.Log.Info("Player not authenticated. Cannot show Achievements UI.");
            return;
        }
        Hooks.ShowAchievementsScreen?.Invoke();
    }

    // ---- leaderboards ----------------------------------------------------------------------------------------

    /// <summary>A board's best scores by player, highest first.</summary>
    public List<(string player, long score)> Board(string id)
    {
        var list = new List<(string, long)>();
        try
        {
            // A board with no stored text reads as "{}", giving an empty list.
            var map = JsonSerializer.Deserialize<Dictionary<string, long>>(Prefs.GetString(BoardPrefix + id, "{}"));
            if (map != null) list.AddRange(map.Select(kv => (kv.Key, kv.Value)));
        }
        catch (JsonException)
        {
            runtime.Log.Warning($"Leaderboard \"{id}\" could not be read; it starts empty.");
        }
        // Comparing b with a puts the highest first. The sort is not stable, so equal scores have
        // no fixed order.
        list.Sort((a, b) => b.Item2.CompareTo(a.Item2));
        return list;
    }

    public void ReportScore(long score, string id, Action<bool> callback)
    {
        if (!IsAuthenticated())
        {
            runtime.Log.Info("Player not authenticated. Cannot report score.");
            callback(false);
            return;
        }
        if (id.Length == 0)
        {
            callback(false);
            return;
        }
        var map = Board(id).ToDictionary(e => e.player, e => e.score);
        string me = GetPlayerName();
        // With a best of 500, a report of 300 leaves it and 700 replaces it. A player's first
        // score is stored whatever its value, even zero or below.
        if (!map.TryGetValue(me, out var best) || score > best) map[me] = score;
        Prefs.SetString(BoardPrefix + id, JsonSerializer.Serialize(map));
        Info("Score reported successfully.");
        callback(true);
    }

    public void ShowLeaderboardUI(string id)
    {
        if (!IsAuthenticated())
        {
            runtime.Log.Info("Player not authenticated. Cannot show Leaderboard UI.");
            return;
        }
        Hooks.ShowLeaderboardScreen?.Invoke(id);
    }

    public string GetAchievementID(AchievementMap.Entry entry) => entry.id_android;
    public string GetScoreID(ScoreMap.Entry entry) => entry.id_android;

    // ---- the saved game --------------------------------------------------------------------------------------

    /// <summary>The folder the saved game goes to; empty while the player has not chosen one.</summary>
    public string SyncFolder
    {
        get => Prefs.GetString(SyncFolderKey);
        set => Prefs.SetString(SyncFolderKey, value ?? "");
    }

    public string SavedGamePath => Path.Combine(SyncFolder, SavedGameName + SyncSnapshot.Extension);

    public void Save()
    {
        if (SyncFolder.Length == 0) return;
        string data = Logic.GetCloudSaveProvider().GetDATA();
        // An empty snapshot must not overwrite an earlier saved game.
        if (data.Length == 0) return;
        try
        {
            SyncSnapshot.Write(SavedGamePath, data, runtime.DayClock.Now, Logic.Seconds);
            Info("Game saved to " + SavedGamePath);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            runtime.Log.Warning($"<color=red>Saving the game to \"{SavedGamePath}\" failed: {ex.Message}</color>");
            Hooks.Message?.Invoke("sync_save_failed", ex.Message);
        }
    }

    public void Load()
    {
        if (SyncFolder.Length == 0) return;
        string path = SavedGamePath;
        if (!File.Exists(path)) return;
        var read = SyncSnapshot.Read(path);
        // A refused file ends here, before any progress is touched.
        if (read.error != null)
        {
            runtime.Log.Warning($"<color=red>The saved game \"{path}\" was refused: {read.error}</color>");
            Hooks.Message?.Invoke(read.errorKey!, read.error);
            return;
        }
        var info = read.info!;
        // Works on the snapshot already read and checked, so the file changing while the player
        // decides has no effect. The hook comes after Restore because the game starts again from
        // the restored preferences.
        void Apply(bool yes)
        {
            if (!yes) return;
            SyncSnapshot.Restore(info.data, runtime.Prefs);
            Info("Game loaded from " + path);
            Hooks.ProgressReplaced?.Invoke();
        }
        // Progress is replaced only after a yes, so without a confirmation screen the load stops
        // here.
        if (Hooks.ConfirmLoad is { } confirm) confirm(info, Apply);
        else runtime.Log.Info("Loading the saved game needs the player's confirmation; no screen asks for it.");
    }
}
