namespace Ironfort.Engine.Audio;

/// <summary>The current world's volume every source is scaled by, unless it ignores the listener.</summary>
public static class AudioListener
{
    public static float volume
    {
        get => World.Ambient.state.listenerVolume;
        set => World.Ambient.state.listenerVolume = MathUtil.Clamp01(value);
    }
}
