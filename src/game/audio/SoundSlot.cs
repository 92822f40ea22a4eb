using Ironfort.Engine.Audio;

namespace Ironfort.Game.Audio;

/// <summary>
/// One cached effect: its samples may be made by the audio worker or, if asked for first, on the caller's
/// thread (whichever finishes first wins; both make the same samples). The clip itself is only ever made on
/// the first getter, and every caller gets that one.
/// </summary>
internal sealed class SoundSlot
{
    private readonly Func<float[]> _render;
    private float[]? _samples;
    private AudioClip? _clip;

    public SoundSlot(string name, Func<float[]> render)
    {
        this.name = name;
        _render = render;
    }

    public string name { get; }

    public bool rendered => Volatile.Read(ref _samples) != null;

    public float[] Samples
    {
        get
        {
            var s = Volatile.Read(ref _samples);
            if (s != null) return s;
            var made = _render();
            return Interlocked.CompareExchange(ref _samples, made, null) ?? made;
        }
    }

    public AudioClip Clip => Volatile.Read(ref _clip) ?? (Interlocked.CompareExchange(ref _clip, new AudioClip(name, Samples), null) ?? _clip);

    /// <summary>A fresh render that bypasses the cache (measuring, tools).</summary>
    public float[] RenderFresh() => _render();
}
