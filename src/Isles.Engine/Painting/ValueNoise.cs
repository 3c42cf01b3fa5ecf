namespace Isles.Engine.Painting;

/// <summary>
/// Smooth value noise on an integer lattice (hashed corners, smoothstep blend), 0..1.
/// The same seed always gives the same texture, so pictures are identical on every run.
/// </summary>
public sealed class ValueNoise(int seed)
{
    readonly uint seed = (uint)seed * 0x9E3779B9u + 0x7F4A7C15u;

    float Lattice(int x, int y)
    {
        var h = (uint)x * 0x8DA6B343u ^ (uint)y * 0xD8163841u ^ seed;
        h ^= h >> 15; h *= 0x2C1B3C6Du;
        h ^= h >> 12; h *= 0x297A2D39u;
        h ^= h >> 15;
        return (h & 0xFFFFFF) / (float)0xFFFFFF;
    }

    /// <summary>One octave at a point in lattice cells.</summary>
    public float Sample(float x, float y)
    {
        var x0 = (int)MathF.Floor(x); var y0 = (int)MathF.Floor(y);
        var fx = x - x0; var fy = y - y0;
        fx = fx * fx * (3 - 2 * fx); fy = fy * fy * (3 - 2 * fy);
        var a = Lattice(x0, y0); var b = Lattice(x0 + 1, y0);
        var c = Lattice(x0, y0 + 1); var d = Lattice(x0 + 1, y0 + 1);
        return a + (b - a) * fx + (c - a) * fy + (a - b - c + d) * fx * fy;
    }

    /// <summary>Octaves at doubling frequency and halving weight, normalised to 0..1.</summary>
    public float Fbm(float x, float y, int octaves)
    {
        float sum = 0, weight = 1, total = 0;
        for (var i = 0; i < octaves; i++)
        {
            sum += Sample(x, y) * weight;
            total += weight;
            weight *= 0.5f; x = x * 2.03f + 17.1f; y = y * 2.03f + 9.7f;
        }
        return sum / total;
    }

    /// <summary>A repeatable random number 0..1 for an index (for scattering waves, clouds, stars).</summary>
    public float Random(int i) => Lattice(i, 7919);
}
