namespace Ironfort.Engine.Audio;

/// <summary>Mono PCM samples in [-1, 1] at <see cref="AudioMixer.SampleRate"/>, made by code at start-up.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, float[] samples)
    {
        this.name = name;
        this.samples = samples;
    }

    public string name { get; }
    public float[] samples { get; }
    public int frames => samples.Length;
    public float length => samples.Length / (float)AudioMixer.SampleRate;
}
