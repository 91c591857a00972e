namespace Wyrdgem.Engine;

/// <summary>A shader effect with named float parameters (the burning cover's "_Threshold", say).</summary>
public sealed class Material(string name, ShaderEffect effect)
{
    readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);

    public string name { get; } = name;
    public ShaderEffect effect { get; } = effect;

    public void SetFloat(string parameter, float value) => _floats[parameter] = value;
    public float GetFloat(string parameter) => _floats.TryGetValue(parameter, out var v) ? v : 0f;
    public bool HasProperty(string parameter) => _floats.ContainsKey(parameter);
}
