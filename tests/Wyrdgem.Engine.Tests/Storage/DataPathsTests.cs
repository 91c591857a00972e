/*
 * Checks where the data, cache and config folders end up, given an optional override and a set of
 * environment variables. Resolve takes the environment as a lookup function, so Lookup can build
 * one from a string and the real environment stays out of the result.
 */
using Wyrdgem.Engine;

namespace Wyrdgem.Engine.Tests.Storage;

public sealed class DataPathsTests
{
    /// <summary>
    /// An empty or relative XDG value is passed over for the folder under HOME. With both XDG
    /// variables set, HOME is not needed. An override wins over them and takes the cache inside
    /// itself.
    /// </summary>
    public static TheoryData<string?, string, string, string> Cases => new()
    {
        // override, environment (NAME=value;...), data folder, cache folder
        { null, "HOME=/home/ada", "/home/ada/.local/share/wyrdgem", "/home/ada/.cache/wyrdgem" },
        { null, "HOME=/home/ada;XDG_DATA_HOME=/xdg/data;XDG_CACHE_HOME=/xdg/cache", "/xdg/data/wyrdgem", "/xdg/cache/wyrdgem" },
        { null, "HOME=/home/ada;XDG_DATA_HOME=;XDG_CACHE_HOME=relative/cache", "/home/ada/.local/share/wyrdgem", "/home/ada/.cache/wyrdgem" },
        { null, "XDG_DATA_HOME=/xdg/data;XDG_CACHE_HOME=/xdg/cache", "/xdg/data/wyrdgem", "/xdg/cache/wyrdgem" },
        { "/mnt/portable", "HOME=/home/ada;XDG_DATA_HOME=/xdg/data", "/mnt/portable", "/mnt/portable/cache" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void folders_follow_the_override_then_the_xdg_variables(string? dataDir, string env, string data, string cache)
    {
        var paths = DataPaths.Resolve(dataDir, Lookup(env));
        Assert.Equal(data, paths.DataDirectory);
        Assert.Equal(cache, paths.CacheDirectory);
        Assert.Equal(Path.Combine(data, "prefs.db"), paths.StorePath);
    }

    /// <summary>
    /// Config never needs a home of its own: where neither HOME nor XDG_CONFIG_HOME is given it
    /// falls back to a folder in the data directory.
    /// </summary>
    [Theory]
    [InlineData(null, "HOME=/home/ada", "/home/ada/.config/wyrdgem")]
    [InlineData(null, "HOME=/home/ada;XDG_CONFIG_HOME=/xdg/config", "/xdg/config/wyrdgem")]
    [InlineData(null, "HOME=/home/ada;XDG_CONFIG_HOME=relative", "/home/ada/.config/wyrdgem")]
    [InlineData(null, "XDG_DATA_HOME=/xdg/data;XDG_CACHE_HOME=/xdg/cache", "/xdg/data/wyrdgem/config")] // no home: beside the data
    [InlineData("/mnt/portable", "HOME=/home/ada;XDG_CONFIG_HOME=/xdg/config", "/mnt/portable/config")]
    public void the_config_folder_follows_the_xdg_variable_or_sits_in_a_given_data_folder(string? dataDir, string env, string config) =>
        Assert.Equal(config, DataPaths.Resolve(dataDir, Lookup(env)).ConfigDirectory);

    [Fact]
    public void a_relative_override_is_taken_from_the_working_folder_and_no_home_is_an_error()
    {
        var paths = DataPaths.Resolve("saves", Lookup(""));
        Assert.Equal(Path.Combine(Environment.CurrentDirectory, "saves"), paths.DataDirectory);

        // The data folder is known here but the cache folder is not, so the message has to name
        // the variable that is missing.
        var ex = Assert.Throws<InvalidOperationException>(() => DataPaths.Resolve(null, Lookup("XDG_DATA_HOME=/xdg/data")));
        Assert.Contains("XDG_CACHE_HOME", ex.Message);
        Assert.Contains("--data-dir", ex.Message);
    }

    /// <summary>
    /// Splitting at the first = only lets a value contain one. NAME= gives an empty string, while
    /// an absent name gives null, so the cases can tell the two apart. A repeated name throws.
    /// </summary>
    static Func<string, string?> Lookup(string env)
    {
        var map = env.Split(';', StringSplitOptions.RemoveEmptyEntries).Select(p => p.Split('=', 2)).ToDictionary(p => p[0], p => p[1]);
        return name => map.GetValueOrDefault(name);
    }
}
