namespace Kestrune.Engine.Kern;

/// <summary>
/// Two-dimensional gradient noise with values in [0, 1]: smooth, 0.5 at every whole-number lattice
/// point, the same value for the same point in every run. Allocates nothing.
/// </summary>
public static class PerlinNoise
{
    // A fixed shuffle of 0..255, repeated once, so that lattice hashing never needs a modulo.
    private static readonly byte[] s_permutation = BuildPermutation();

    /// <summary>The noise at (<paramref name="x"/>, <paramref name="y"/>), in [0, 1]; 0.5 for non-finite input.</summary>
    public static float Sample(float x, float y)
    {
        if (!float.IsFinite(x) || !float.IsFinite(y))
        {
            return 0.5f;
        }
        double fx = Math.Floor(x);
        double fy = Math.Floor(y);
        int xi = (int)((long)fx & 255);
        int yi = (int)((long)fy & 255);
        float dx = (float)(x - fx);
        float dy = (float)(y - fy);
        float u = Fade(dx);
        float v = Fade(dy);
        byte[] p = s_permutation;
        int a = p[xi] + yi;
        int b = p[xi + 1] + yi;
        float bottom = Lerp(Gradient(p[a], dx, dy), Gradient(p[b], dx - 1f, dy), u);
        float top = Lerp(Gradient(p[a + 1], dx, dy - 1f), Gradient(p[b + 1], dx - 1f, dy - 1f), u);
        // The raw sum lies within about ±1 for these gradients; clamping keeps the contract exact.
        return Math.Clamp(0.5f + 0.5f * Lerp(bottom, top, v), 0f, 1f);
    }

    private static float Fade(float t) => t * t * t * (t * (t * 6f - 15f) + 10f);

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    private static float Gradient(int hash, float x, float y) => (hash & 7) switch
    {
        0 => x + y,
        1 => -x + y,
        2 => x - y,
        3 => -x - y,
        4 => x,
        5 => -x,
        6 => y,
        _ => -y,
    };

    private static byte[] BuildPermutation()
    {
        var values = new byte[256];
        for (int i = 0; i < 256; i++)
        {
            values[i] = (byte)i;
        }
        // A fixed seed: the noise field is part of the engine, not of a run.
        var random = new Random(20_261_227);
        for (int i = 255; i > 0; i--)
        {
            int j = random.Next(i + 1);
            (values[i], values[j]) = (values[j], values[i]);
        }
        var doubled = new byte[514];
        for (int i = 0; i < doubled.Length; i++)
        {
            doubled[i] = values[i & 255];
        }
        return doubled;
    }
}
