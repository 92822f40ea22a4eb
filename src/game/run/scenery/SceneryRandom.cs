namespace Ironfort.Game.Run.Scenery;

/// <summary>
/// A seeded generator for laying out decoration, kept apart from the game's random source so a scenery looks
/// the same every time and building one never changes the draws of a run.
/// </summary>
internal struct SceneryRandom(uint seed)
{
    private uint _state = seed == 0 ? 0x9E3779B9u : seed;

    /// <summary>Uniform in [0, 1).</summary>
    public float Value()
    {
        _state ^= _state << 13;
        _state ^= _state >> 17;
        _state ^= _state << 5;
        return (_state >> 8) / 16777216f;
    }

    public float Range(float min, float max) => min + (max - min) * Value();

    public int Range(int min, int maxExclusive) => min + (int)(Value() * (maxExclusive - min));
}
