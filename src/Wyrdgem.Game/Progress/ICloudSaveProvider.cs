namespace Wyrdgem.Progress;

/// <summary>
/// The one road from player progress to persistent storage. The progress record (<see cref="Logic"/>) is its only
/// regular user; whoever boots the game creates one and installs it with <see cref="Logic.Init"/>.
/// </summary>
public interface ICloudSaveProvider
{
    void SetInt(string key, int value);
    /// <summary>The stored integer, 0 when missing.</summary>
    int GetInt(string key);
    int GetInt(string key, int defaultValue);
    void SetString(string key, string value);
    /// <summary>The stored text, empty when missing.</summary>
    string GetString(string key);
    string GetString(string key, string defaultValue);
    /// <summary>Every tracked key with its tag and value as one compact JSON object; empty when nothing is tracked.</summary>
    string GetDATA();
}
