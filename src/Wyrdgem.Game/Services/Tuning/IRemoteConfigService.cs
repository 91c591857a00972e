namespace Wyrdgem.Services.Tuning;

/// <summary>
/// Where tuning values come from. The game asks three things of it: whether it has finished starting, to be told
/// each time values arrive, and the text of a key (or the given fallback when it holds none).
/// </summary>
public interface IRemoteConfigService
{
    bool IsInitialized { get; }
    /// <summary>Runs <paramref name="onValues"/> on the main thread every time the service has received values.</summary>
    void AddUpdateHandler(Action onValues);
    /// <summary>The key's text, or <paramref name="fallback"/> when the service has no value for it.</summary>
    string GetValue(string key, string fallback);
    /// <summary>Where the key's current value came from (a file, say), for log lines about bad values.</summary>
    string SourceOf(string key);
}
