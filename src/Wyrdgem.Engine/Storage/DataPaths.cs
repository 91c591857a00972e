namespace Wyrdgem.Engine;

/// <summary>
/// Where the game keeps the user's files: the data folder (preferences store, logs, screenshots) and the cache folder
/// (baked art, safe to delete), and the config folder (settings files the user may edit). Follows the XDG base
/// directories unless the host passes a data folder of its own ("--data-dir"), which then holds the cache and the
/// config too, so one folder is all a test or a portable install needs.
/// </summary>
public sealed class DataPaths
{
    public const string AppFolder = "wyrdgem";
    public const string StoreFileName = "prefs.db";

    public DataPaths(string dataDirectory, string cacheDirectory, string? configDirectory = null)
    {
        DataDirectory = dataDirectory;
        CacheDirectory = cacheDirectory;
        ConfigDirectory = configDirectory ?? Path.Combine(dataDirectory, "config");
    }

    public string DataDirectory { get; }
    public string CacheDirectory { get; }
    /// <summary>The user's settings files that override the shipped ones (the tuning file).</summary>
    public string ConfigDirectory { get; }
    /// <summary>The preferences store's database file.</summary>
    public string StorePath => Path.Combine(DataDirectory, StoreFileName);

    /// <summary>
    /// Resolves the folders. <paramref name="dataDirectoryOverride"/> (relative to the working folder) wins; otherwise
    /// "$XDG_DATA_HOME/wyrdgem" and "$XDG_CACHE_HOME/wyrdgem", where an unset, empty or relative variable means
    /// "~/.local/share" and "~/.cache". <paramref name="environment"/> looks up a variable by name.
    /// </summary>
    public static DataPaths Resolve(string? dataDirectoryOverride, Func<string, string?> environment)
    {
        if (!string.IsNullOrWhiteSpace(dataDirectoryOverride))
        {
            var data = Path.GetFullPath(dataDirectoryOverride);
            return new DataPaths(data, Path.Combine(data, "cache"), Path.Combine(data, "config"));
        }
        var dataDir = Path.Combine(BaseFolder(environment, "XDG_DATA_HOME", ".local/share"), AppFolder);
        var cacheDir = Path.Combine(BaseFolder(environment, "XDG_CACHE_HOME", ".cache"), AppFolder);
        // Without a home folder the config files are looked for beside the data rather than stopping the game.
        string? configDir = null;
        try { configDir = Path.Combine(BaseFolder(environment, "XDG_CONFIG_HOME", ".config"), AppFolder); }
        catch (InvalidOperationException) { }
        return new DataPaths(dataDir, cacheDir, configDir);
    }

    /// <summary>Resolves against the process environment; a missing HOME falls back to the account's home folder.</summary>
    public static DataPaths FromEnvironment(string? dataDirectoryOverride = null) =>
        Resolve(dataDirectoryOverride, static name => name == "HOME"
            ? Environment.GetFolderPath(Environment.SpecialFolder.UserProfile)
            : Environment.GetEnvironmentVariable(name));

    static string BaseFolder(Func<string, string?> environment, string variable, string underHome)
    {
        // The XDG rules say a relative value is invalid and must be ignored.
        var value = environment(variable);
        if (!string.IsNullOrEmpty(value) && Path.IsPathRooted(value)) return value;
        var home = environment("HOME");
        if (string.IsNullOrEmpty(home) || !Path.IsPathRooted(home))
            throw new InvalidOperationException(
                $"Cannot find the home folder (HOME is {(string.IsNullOrEmpty(home) ? "not set" : $"\"{home}\"")}) to place {variable}; pass --data-dir.");
        return Path.Combine(home, underHome);
    }
}
