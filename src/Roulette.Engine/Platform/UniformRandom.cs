namespace Roulette.Engine;

/// <summary>
/// A seedable source of uniform integers (xoshiro256** with rejection sampling, so every value of
/// a range is exactly equally likely).
/// </summary>
public sealed class UniformRandom
{
    private ulong _s0, _s1, _s2, _s3;

    public UniformRandom(ulong seed) => Reseed(seed);

    /// <summary>A source seeded from the operating system.</summary>
    public UniformRandom() : this((ulong)System.Security.Cryptography.RandomNumberGenerator.GetInt32(int.MaxValue) << 31 ^ (ulong)Environment.TickCount64) { }

    public void Reseed(ulong seed)
    {
        var x = seed;
        _s0 = SplitMix(ref x);
        _s1 = SplitMix(ref x);
        _s2 = SplitMix(ref x);
        _s3 = SplitMix(ref x);
    }

    private static ulong SplitMix(ref ulong x)
    {
        var z = x += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    public ulong NextUInt64()
    {
        var result = ulong.RotateLeft(_s1 * 5, 7) * 9;
        var t = _s1 << 17;
        _s2 ^= _s0;
        _s3 ^= _s1;
        _s1 ^= _s2;
        _s0 ^= _s3;
        _s2 ^= t;
        _s3 = ulong.RotateLeft(_s3, 45);
        return result;
    }

    /// <summary>A whole number in [minInclusive, maxExclusive), every value equally likely.</summary>
    public int Range(int minInclusive, int maxExclusive)
    {
        if (maxExclusive <= minInclusive)
            throw new ArgumentOutOfRangeException(nameof(maxExclusive), "The range is empty.");
        var span = (ulong)((long)maxExclusive - minInclusive);
        // Reject the top part of the 64-bit range that would favour low values.
        var limit = ulong.MaxValue - ulong.MaxValue % span;
        ulong v;
        do
        {
            v = NextUInt64();
        } while (v >= limit);
        return (int)((long)minInclusive + (long)(v % span));
    }

    /// <summary>A float in [0, 1).</summary>
    public float Value() => (NextUInt64() >> 40) / (float)(1UL << 24);
}
