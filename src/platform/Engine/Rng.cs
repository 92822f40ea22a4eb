namespace Ironfort.Engine;

/// <summary>
/// The engine's one random source (xoshiro128**), seedable so runs and tests can be replayed. Each world
/// has its own state, seeded from the tick count until someone seeds it.
/// </summary>
public static class Rng
{
    public static int seed => World.Ambient.state.seed;

    public static void InitState(int newSeed) => Seed(World.Ambient.state, newSeed);

    internal static void Seed(WorldState s, int newSeed)
    {
        s.seed = newSeed;
        // SplitMix32 spreads the seed over the four state words.
        var x = (uint)newSeed;
        s.s0 = SplitMix(ref x);
        s.s1 = SplitMix(ref x);
        s.s2 = SplitMix(ref x);
        s.s3 = SplitMix(ref x);
        if ((s.s0 | s.s1 | s.s2 | s.s3) == 0) s.s0 = 1;
    }

    /// <summary>Uniform float in [0, 1).</summary>
    public static float value => (NextUInt() >> 8) * (1f / 16777216f);

    /// <summary>Integer in [minInclusive, maxExclusive); returns min when the range is empty.</summary>
    public static int Range(int minInclusive, int maxExclusive)
    {
        if (maxExclusive <= minInclusive) return minInclusive;
        var span = (ulong)((long)maxExclusive - minInclusive);
        return (int)(minInclusive + (long)((NextUInt() * span) >> 32));
    }

    /// <summary>Float in [min, max], both ends reachable.</summary>
    public static float Range(float min, float max)
    {
        var t = (NextUInt() >> 8) * (1f / 16777215f);
        return min + (max - min) * t;
    }

    public static uint NextUInt()
    {
        var s = World.Ambient.state;
        var result = RotL(s.s1 * 5, 7) * 9;
        var t = s.s1 << 9;
        s.s2 ^= s.s0;
        s.s3 ^= s.s1;
        s.s1 ^= s.s2;
        s.s0 ^= s.s3;
        s.s2 ^= t;
        s.s3 = RotL(s.s3, 11);
        return result;
    }

    private static uint RotL(uint x, int k) => (x << k) | (x >> (32 - k));

    private static uint SplitMix(ref uint x)
    {
        x += 0x9E3779B9;
        var z = x;
        z = (z ^ (z >> 16)) * 0x85EBCA6B;
        z = (z ^ (z >> 13)) * 0xC2B2AE35;
        return z ^ (z >> 16);
    }
}
