namespace Ironfort.Engine.Audio.Synthesis;

/// <summary>The shapes an <see cref="Oscillator"/> can make.</summary>
public enum Waveform
{
    Sine,
    /// <summary>A pulse whose width is the oscillator's pulse width; 0.5 is a square.</summary>
    Pulse,
    Saw,
    Triangle,
    /// <summary>A new random level every cycle: a pitched hiss, plain white noise at the sample rate and above.</summary>
    Noise,
}
