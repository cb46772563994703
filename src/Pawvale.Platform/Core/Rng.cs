using System.Numerics;

namespace Pawvale.Platform.Core;

/// <summary>xoshiro128** with a splitmix seed: a sequence that never changes with the runtime version.</summary>
public sealed class Rng
{
    private uint s0, s1, s2, s3;

    public Rng(ulong seed = 0x5EED_CA75UL) => Reseed(seed);

    /// <summary>The whole generator state, so a run can be started again from exactly where it began.</summary>
    public UInt128 State
    {
        get => ((UInt128)(((ulong)s0 << 32) | s1) << 64) | (((ulong)s2 << 32) | s3);
        set
        {
            s0 = (uint)(value >> 96);
            s1 = (uint)(value >> 64);
            s2 = (uint)(value >> 32);
            s3 = (uint)value;
            if ((s0 | s1 | s2 | s3) == 0)
            {
                s0 = 1;
            }
        }
    }

    public void Reseed(ulong seed)
    {
        ulong x = seed;
        s0 = (uint)SplitMix(ref x);
        s1 = (uint)SplitMix(ref x);
        s2 = (uint)SplitMix(ref x);
        s3 = (uint)SplitMix(ref x);
        if ((s0 | s1 | s2 | s3) == 0)
        {
            s0 = 1;
        }
    }

    public uint NextUInt()
    {
        uint result = BitOperations.RotateLeft(s1 * 5, 7) * 9;
        uint t = s1 << 9;
        s2 ^= s0;
        s3 ^= s1;
        s1 ^= s2;
        s0 ^= s3;
        s2 ^= t;
        s3 = BitOperations.RotateLeft(s3, 11);
        return result;
    }

    /// <summary>An integer in [min, max); min when the range is empty.</summary>
    public int Range(int min, int max)
    {
        if (max <= min)
        {
            return min;
        }

        ulong span = (ulong)((long)max - min);
        return (int)(min + (long)(NextUInt() * span >> 32));
    }

    /// <summary>A float in [min, max], both ends included.</summary>
    public float Range(float min, float max)
    {
        // min + (max - min) * 1 can round past max; keep the promised bounds.
        float v = min + (max - min) * Value;
        return min <= max ? Math.Clamp(v, min, max) : v;
    }

    /// <summary>A float in [0, 1], both ends included.</summary>
    public float Value => (NextUInt() >> 8) / 16777215f;

    /// <summary>A uniform point inside the unit circle.</summary>
    public Vector2 InsideUnitCircle()
    {
        while (true)
        {
            float x = Range(-1f, 1f), y = Range(-1f, 1f);
            if (x * x + y * y <= 1f)
            {
                return new Vector2(x, y);
            }
        }
    }

    private static ulong SplitMix(ref ulong x)
    {
        ulong z = x += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
