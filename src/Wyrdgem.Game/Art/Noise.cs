namespace Wyrdgem.Art;

/// <summary>Seeded value noise with fractal sums: terrain heights and paper grain, identical on every run.</summary>
public sealed class Noise
{
    readonly uint _seed;

    public Noise(int seed) => _seed = (uint)seed;

    float Lattice(int x, int y)
    {
        unchecked
        {
            uint h = (uint)x * 374761393u + (uint)y * 668265263u + _seed * 2246822519u;
            h = (h ^ (h >> 13)) * 1274126177u;
            h ^= h >> 16;
            return (h & 0xFFFFFF) / (float)0xFFFFFF;
        }
    }

    /// <summary>Smooth noise in [0, 1] at (x, y) in lattice units.</summary>
    public float Value(float x, float y)
    {
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        float sx = fx * fx * (3 - 2 * fx), sy = fy * fy * (3 - 2 * fy);
        float a = Lattice(x0, y0), b = Lattice(x0 + 1, y0), c = Lattice(x0, y0 + 1), d = Lattice(x0 + 1, y0 + 1);
        return a + (b - a) * sx + (c - a) * sy + (a - b - c + d) * sx * sy;
    }

    /// <summary>Noise that repeats every <paramref name="period"/> lattice cells, for seamless tiles.</summary>
    public float Tiled(float x, float y, int period)
    {
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        float sx = fx * fx * (3 - 2 * fx), sy = fy * fy * (3 - 2 * fy);
        int X(int v) => ((v % period) + period) % period;
        float a = Lattice(X(x0), X(y0)), b = Lattice(X(x0 + 1), X(y0)), c = Lattice(X(x0), X(y0 + 1)), d = Lattice(X(x0 + 1), X(y0 + 1));
        return a + (b - a) * sx + (c - a) * sy + (a - b - c + d) * sx * sy;
    }

    /// <summary>Fractal sum of <paramref name="octaves"/> layers, normalised to [0, 1].</summary>
    public float Fractal(float x, float y, int octaves, float persistence = 0.5f)
    {
        float sum = 0, amp = 1, norm = 0, f = 1;
        for (int i = 0; i < octaves; i++)
        {
            sum += Value(x * f + i * 17.3f, y * f - i * 9.1f) * amp;
            norm += amp;
            amp *= persistence;
            f *= 2;
        }
        return sum / norm;
    }
}
