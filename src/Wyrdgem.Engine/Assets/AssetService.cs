namespace Wyrdgem.Engine;

/// <summary>Placeholder until the asset service lands.</summary>
public sealed class AssetService
{
    internal AssetService(Runtime runtime) => Runtime = runtime;
    internal Runtime Runtime { get; }
    internal void Pump() { }
}
