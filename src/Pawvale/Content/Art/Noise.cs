namespace Pawvale.Content.Art;

/// <summary>Deterministic per-pixel noise, so textures come out the same every run.</summary>
internal static class Noise
{
    /// <summary>A value in 0..1 for a pixel and seed.</summary>
    public static float Hash(int x, int y, int seed) => (Mix(x, y, (uint)(seed * 982451653)) & 0xFFFFFF) / (float)0x1000000;

    /// <summary>
    /// The projectile art's grain: the same mixer with its own seed stride and 16-bit steps, kept so those
    /// sprites stay as drawn.
    /// </summary>
    public static float Grain(int x, int y, int seed) => (Mix(x, y, (uint)(seed * 1442695041)) & 0xFFFF) / 65535f;

    private static uint Mix(int x, int y, uint seedTerm)
    {
        uint h = (uint)(x * 374761393 + y * 668265263) + seedTerm;
        h = (h ^ (h >> 13)) * 1274126177u;
        h ^= h >> 16;
        return h;
    }
}
