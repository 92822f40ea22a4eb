namespace Ironfort.Engine.Audio;

/// <summary>The global volume every source is scaled by, unless it ignores the listener.</summary>
public static class AudioListener
{
    private static float _volume = 1f;

    public static float volume
    {
        get => _volume;
        set => _volume = MathUtil.Clamp01(value);
    }
}
