/*
 * Selects which coefficients BiquadFilter.Set computes; None passes samples through unchanged.
 */
namespace Ironfort.Engine.Audio.Synthesis;

public enum FilterMode
{
    None,
    LowPass,
    HighPass,
    BandPass,
}
