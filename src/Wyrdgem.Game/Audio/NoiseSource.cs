using System.Runtime.CompilerServices;

namespace Wyrdgem.Audio;

/// <summary>
/// The synthesiser's own noise: xorshift32, seeded per clip from the clip's name, so a sound comes out the same
/// every time whatever order the clips are generated in (and never touches the game's random source).
/// </summary>
public struct NoiseSource
{
    uint _state;
    // pink noise filter state (Kellet's economy filter) and brown noise integrator
    float _p0, _p1, _p2, _brown;

    public NoiseSource(uint seed)
    {
        _state = seed == 0 ? 0x9E3779B9u : seed;
        _p0 = _p1 = _p2 = _brown = 0;
    }

    public static NoiseSource FromName(string name, int salt = 0) => new(Hash(name) ^ (uint)(salt * 0x45D9F3B));

    /// <summary>FNV-1a: stable across processes, unlike string.GetHashCode.</summary>
    public static uint Hash(string s)
    {
        uint h = 2166136261;
        foreach (var c in s) { h ^= c; h *= 16777619; }
        return h;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public uint NextUInt()
    {
        uint x = _state;
        x ^= x << 13; x ^= x >> 17; x ^= x << 5;
        _state = x;
        return x;
    }

    /// <summary>White noise in [-1, 1).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float White() => (int)NextUInt() * (1f / 2147483648f);

    /// <summary>A value in [0, 1).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Unit() => (NextUInt() >> 8) * (1f / 16777216f);

    public float Range(float min, float max) => min + (max - min) * Unit();

    /// <summary>Pink (−3 dB/octave) noise, roughly in [-1, 1].</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Pink()
    {
        float w = White();
        _p0 = 0.99765f * _p0 + w * 0.0990460f;
        _p1 = 0.96300f * _p1 + w * 0.2965164f;
        _p2 = 0.57000f * _p2 + w * 1.0526913f;
        return (_p0 + _p1 + _p2 + w * 0.1848f) * 0.25f;
    }

    /// <summary>Brown (−6 dB/octave) noise: a leaky integral of white noise.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Brown()
    {
        _brown = (_brown + White() * 0.04f) * 0.996f;
        return _brown * 3.5f;
    }
}
