using System.Runtime.CompilerServices;

namespace Ironfort.Engine.Audio.Synthesis;

/// <summary>
/// Xorshift white noise in [-1, 1). Our own generator, seeded per sound, so a clip renders the same on every
/// start and the game's random source is never drawn from (rendering also runs off the main thread).
/// </summary>
public struct NoiseGenerator
{
    private uint _state;

    public NoiseGenerator(uint seed) => _state = seed == 0 ? 0x9E3779B9u : seed;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Next()
    {
        var s = _state == 0 ? 0x9E3779B9u : _state;
        s ^= s << 13;
        s ^= s >> 17;
        s ^= s << 5;
        _state = s;
        return (s >> 8) / 8388608f - 1f;
    }

    /// <summary>A uniform float in [0, 1).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float NextUnit() => (Next() + 1f) * 0.5f;

    /// <summary>Mixes several numbers into one well-spread seed (a note's channel, row and pitch).</summary>
    public static uint Seed(int a, int b = 0, int c = 0)
    {
        var h = 2166136261u;
        h = (h ^ (uint)a) * 16777619u;
        h = (h ^ (uint)b) * 16777619u;
        h = (h ^ (uint)c) * 16777619u;
        h ^= h >> 15;
        h *= 0x2C1B3C6Du;
        h ^= h >> 12;
        return h == 0 ? 1u : h;
    }
}
