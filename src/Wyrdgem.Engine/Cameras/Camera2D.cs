using System.Numerics;

namespace Wyrdgem.Engine;

/// <summary>
/// Smooth deterministic noise (one-dimensional gradient noise): continuous, in [−1, 1], the same for the same input.
/// Shakes read it at a phase the camera advances with the clock, never from a random source.
/// </summary>
public static class GradientNoise
{
    public static float Sample(double x, int seed)
    {
        double f = Math.Floor(x);
        long i = (long)f;
        float t = (float)(x - f);
        float g0 = Gradient(i, seed), g1 = Gradient(i + 1, seed);
        float fade = t * t * t * (t * (t * 6 - 15) + 10);
        // each lattice term is at most the distance to its point, so the blend stays within ±0.5
        float n = g0 * t + (g1 * (t - 1) - g0 * t) * fade;
        return Math.Clamp(n * 2f, -1f, 1f);
    }

    static float Gradient(long i, int seed)
    {
        ulong h = (ulong)i * 0x9E3779B97F4A7C15UL ^ (ulong)(uint)seed * 0xC2B2AE3D27D4EB4FUL;
        h ^= h >> 31; h *= 0xBF58476D1CE4E5B9UL; h ^= h >> 29;
        return (h >> 40) * (2f / (1 << 24)) - 1f;
    }
}

/// <summary>The shape of a view's shake; the view's gains scale it (amplitude gain 0 is still).</summary>
public sealed class CameraNoiseProfile
{
    /// <summary>Largest sideways and vertical offset at amplitude gain 1, in world units.</summary>
    public float positionAmplitude = 0.3f;
    /// <summary>Largest roll at amplitude gain 1, in degrees.</summary>
    public float rotationAmplitude = 1.5f;
    /// <summary>Noise cycles per second at frequency gain 1.</summary>
    public float frequency = 12f;

    public static CameraNoiseProfile Default => new();
}

/// <summary>
/// A virtual view of the world: where it looks (its object's position), how much it sees (half the visible height,
/// <see cref="orthographicSize"/>) and how much it counts (<see cref="priority"/>). The <see cref="CameraRig"/> shows the
/// enabled view of highest priority and blends when that changes. A view may follow an object and keep inside bounds.
/// </summary>
public sealed class Camera2D : Component
{
    World2D? _world;
    internal int activation;
    double _noisePhase;
    int _noiseSeed;

    public int priority;
    /// <summary>Half the visible height in world units.</summary>
    public float orthographicSize = 5f;
    public GameObject? follow;
    public Vector2 followOffset;
    /// <summary>Seconds for the view to close most of the gap to its target (about 63 %); 0 snaps.</summary>
    public float followDamping;
    /// <summary>When on, the visible area stays within [confineMin, confineMax] (centred when the area is smaller).</summary>
    public bool confine;
    public Vector2 confineMin, confineMax;

    public CameraNoiseProfile noise = CameraNoiseProfile.Default;
    /// <summary>Shake strength; 0 is still.</summary>
    public float noiseAmplitudeGain;
    /// <summary>Shake speed multiplier.</summary>
    public float noiseFrequencyGain = 1f;

    World2D world => _world ??= World2D.Of(Runtime);

    public bool isLive => World2D.Of(Runtime).mainCamera?.activeView == this;

    protected internal override void Awake() => _noiseSeed = world.NextCreation() * 977 + 13;

    protected internal override void OnEnable()
    {
        activation = world.NextActivation();
        world.Add(this);
    }

    protected internal override void OnDisable() => world.Remove(this);

    /// <summary>Moves the view towards its target and keeps it inside its bounds; advances the noise.</summary>
    internal void Step(float dt, float aspect)
    {
        var go = gameObject;
        if (follow != null && !follow.IsDestroyed)
        {
            var goal = follow.position + followOffset;
            if (followDamping <= 0) go.position = goal;
            else if (dt > 0) go.position = Vector2.Lerp(go.position, goal, 1 - MathF.Exp(-dt / followDamping));
        }
        if (confine) go.position = Confine(go.position, aspect);
        _noisePhase += (double)dt * noise.frequency * MathF.Max(0, noiseFrequencyGain);
    }

    Vector2 Confine(Vector2 p, float aspect)
    {
        float hh = orthographicSize, hw = orthographicSize * aspect;
        return new Vector2(ConfineAxis(p.X, hw, confineMin.X, confineMax.X), ConfineAxis(p.Y, hh, confineMin.Y, confineMax.Y));
    }

    static float ConfineAxis(float v, float half, float min, float max) =>
        max - min <= 2 * half ? (min + max) / 2 : Math.Clamp(v, min + half, max - half);

    /// <summary>The shake's offset (world units) and roll (degrees) now; zero when the amplitude gain is 0.</summary>
    public (Vector2 offset, float roll) NoiseNow()
    {
        float gain = noiseAmplitudeGain;
        if (gain <= 0) return (Vector2.Zero, 0);
        var p = _noisePhase;
        var offset = new Vector2(GradientNoise.Sample(p, _noiseSeed), GradientNoise.Sample(p + 31.7, _noiseSeed + 1)) * (noise.positionAmplitude * gain);
        float roll = GradientNoise.Sample(p + 63.1, _noiseSeed + 2) * noise.rotationAmplitude * gain;
        return (offset, roll);
    }

    /// <summary>Roll of the view in degrees, from its object's world rotation.</summary>
    public float rotation
    {
        get
        {
            var m = gameObject.LocalToWorld;
            return MathF.Atan2(m.M12, m.M11) * 180f / MathF.PI;
        }
    }
}
