namespace Ironfort.Engine.Audio.Synthesis;

/// <summary>One voice of a song: its instrument, level, an optional echo and an optional duck under another channel.</summary>
public sealed class SongChannel
{
    public SongChannel(string name, Instrument instrument, float gain = 1f)
    {
        this.name = name;
        this.instrument = instrument ?? throw new ArgumentNullException(nameof(instrument));
        this.gain = gain;
    }

    public string name { get; }
    public Instrument instrument { get; }
    public float gain;
    public int transpose;

    /// <summary>Echo time in beats (0.75 = a dotted eighth); 0 = no echo.</summary>
    public float echoBeats;
    public float echoFeedback = 0.35f;
    public float echoMix = 0.3f;
    public float echoDamping = 3500f;

    /// <summary>Channel whose hits push this one down for a moment (the pump of a kick on pads and bass); -1 = none.</summary>
    public int duckChannel = -1;
    public float duckDepth = 0.35f;
    public float duckRelease = 0.18f;
}
