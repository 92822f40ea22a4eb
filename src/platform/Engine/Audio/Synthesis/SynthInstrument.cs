using System.Runtime.CompilerServices;

namespace Ironfort.Engine.Audio.Synthesis;

/// <summary>
/// A subtractive voice: detuned oscillators (or a two-operator FM tone) with a sub octave and a noise layer,
/// through a resonant filter that follows its own envelope and a slow wobble, shaped by an ADSR, with pitch
/// sweeps, vibrato and soft drive. Pads, basses, leads, bells and every drum are settings of this one voice.
/// </summary>
public sealed class SynthInstrument : Instrument
{
    /// <summary>Cut-off and pitch are recomputed every this many samples; fine enough for any sweep we use.</summary>
    private const int ControlBlock = 16;
    private const float EndFadeSeconds = 0.004f;

    public string name = "";
    public Waveform waveform = Waveform.Saw;
    public float pulseWidth = 0.5f;
    /// <summary>Oscillators per note, spread over <see cref="detuneCents"/> (a chorus for pads and leads).</summary>
    public int unison = 1;
    public float detuneCents;
    /// <summary>Start each unison oscillator at a random phase (pads) rather than at zero (punchy bass and drums).</summary>
    public bool randomPhase;
    /// <summary>Level of a sine one octave below the note.</summary>
    public float subMix;
    /// <summary>Level of the oscillators; 0 leaves only noise.</summary>
    public float toneMix = 1f;

    /// <summary>With an index above 0 the tone is a sine phase-modulated by a sine at <see cref="fmRatio"/> times the note (bells, electric piano).</summary>
    public float fmRatio = 1f;
    public float fmIndex;
    /// <summary>Time constant in seconds of the FM index's fall; 0 keeps it steady.</summary>
    public float fmDecay;

    public Adsr envelope = new(0.005f, 0.1f, 0.7f, 0.2f);
    /// <summary>Ignore the note's length: the envelope runs its attack and decay, then its release.</summary>
    public bool oneShot;
    /// <summary>Notes are cut (with a short fade) after this many seconds; 0 = no limit.</summary>
    public float maxLength;

    public float noiseMix;
    /// <summary>Time constant in seconds of the noise layer's own fall; 0 makes it follow the envelope.</summary>
    public float noiseDecay;
    /// <summary>Fixed tone shaping of the noise layer, in Hz; 0 = off.</summary>
    public float noiseHighPass;
    public float noiseLowPass;

    public FilterMode filterMode = FilterMode.None;
    public float cutoff = 2000f;
    public float resonance = 0.7071f;
    /// <summary>Octaves the cut-off opens at the filter envelope's peak.</summary>
    public float filterEnvOctaves;
    /// <summary>Time constant in seconds of the filter envelope; 0 makes it follow the amplitude envelope.</summary>
    public float filterDecay;
    /// <summary>0 = fixed cut-off, 1 = the cut-off moves with the note's pitch (relative to middle C).</summary>
    public float keyTracking;
    public float filterLfoRate;
    public float filterLfoOctaves;
    /// <summary>A cut-off movement over time, in semitones (risers and whooshes).</summary>
    public PitchSweep filterSweep;
    /// <summary>Octaves a full-velocity note opens the filter beyond a soft one.</summary>
    public float velocityBrightness = 0.5f;

    public PitchSweep pitchSweep;
    public PitchSweep glide;
    public float vibratoRate = 5f;
    public float vibratoSemitones;
    public float vibratoDelay = 0.15f;

    /// <summary>Soft saturation after the filter (grit for basses and leads); 0 = clean.</summary>
    public float drive;
    public float gain = 1f;

    private Adsr Envelope => oneShot ? envelope with { sustain = 0f } : envelope;

    private float Gate(float gate) => oneShot ? envelope.attack + envelope.decay : Math.Max(0f, gate);

    public override float Duration(float gate)
    {
        var d = Envelope.Duration(Gate(gate));
        if (noiseMix > 0f && noiseDecay > 0f) d = MathF.Max(d, noiseDecay * 7f);
        if (maxLength > 0f) d = MathF.Min(d, maxLength);
        return d;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override void Render(float[] target, int start, float gate, float frequency, float velocity, uint seed, bool wrap)
    {
        var n = target.Length;
        if (n == 0) return;
        if (!float.IsFinite(frequency) || frequency <= 0f) throw new ArgumentOutOfRangeException(nameof(frequency), frequency, $"Instrument '{name}' needs a positive frequency.");
        var env = Envelope;
        var heldFor = Gate(gate);
        var frames = Mixing.Frames(Duration(gate));
        if (frames <= 0) return;
        var index = start;
        if (index >= n || index < 0)
        {
            if (!wrap) return;
            index = ((index % n) + n) % n;
        }
        var rate = (float)AudioMixer.SampleRate;
        var noise = new NoiseGenerator(seed);

        var voices = Math.Clamp(unison, 1, 8);
        var useFm = fmIndex > 0f;
        if (useFm) voices = 1;
        Span<Oscillator> osc = stackalloc Oscillator[voices];
        Span<float> detune = stackalloc float[voices];
        for (var v = 0; v < voices; v++)
        {
            var phase = randomPhase ? noise.NextUnit() : 0f;
            osc[v] = new Oscillator(waveform, phase, pulseWidth, seed + (uint)v * 7919u);
            var spread = voices == 1 ? 0f : (v / (float)(voices - 1) - 0.5f) * 2f;
            detune[v] = MathF.Pow(2f, spread * detuneCents / 1200f);
        }
        var voiceGain = 1f / MathF.Sqrt(voices);
        var sub = new Oscillator(Waveform.Sine);
        var fmCarrier = 0f;
        var fmMod = 0f;
        var lfoPhase = noise.NextUnit();

        var svf = new StateVariableFilter(filterMode == FilterMode.None ? FilterMode.LowPass : filterMode, cutoff, resonance);
        var noiseHp = noiseHighPass > 0f ? BiquadFilter.HighPass(noiseHighPass) : default;
        var noiseLp = noiseLowPass > 0f ? BiquadFilter.LowPass(noiseLowPass) : default;
        var keyFactor = keyTracking == 0f ? 1f : MathF.Pow(frequency / 261.63f, keyTracking);
        var velocityFactor = MathF.Pow(2f, (Math.Clamp(velocity, 0f, 1f) - 1f) * velocityBrightness);
        var pitched = !pitchSweep.isNone || !glide.isNone || vibratoSemitones != 0f;
        var driveNorm = drive > 0f ? 1f / Mixing.SoftTanh(drive) : 1f;
        var fadeFrames = Math.Min(frames, Mixing.Frames(EndFadeSeconds));
        var amp = velocity * gain;

        var lastCutoff = cutoff;
        Span<float> block = stackalloc float[ControlBlock];
        var f = frequency;
        for (var b0 = 0; b0 < frames; b0 += ControlBlock)
        {
            var len = Math.Min(ControlBlock, frames - b0);
            var blk = block[..len];
            blk.Clear();
            var t0 = b0 / rate;
            var t1 = (b0 + len) / rate;
            if (pitched)
            {
                var semis = pitchSweep.Semitones(t0) + glide.Semitones(t0);
                if (vibratoSemitones != 0f)
                {
                    var depth = vibratoSemitones * Math.Clamp((t0 - vibratoDelay) / 0.3f, 0f, 1f);
                    semis += depth * MathF.Sin(MathF.Tau * vibratoRate * t0);
                }
                f = frequency * MathF.Pow(2f, semis / 12f);
            }
            if (filterMode != FilterMode.None)
            {
                var fenv = filterDecay > 0f ? MathF.Exp(-t0 / filterDecay) : env.Level(t0, heldFor);
                var oct = filterEnvOctaves * fenv;
                if (filterLfoOctaves != 0f) oct += filterLfoOctaves * MathF.Sin(MathF.Tau * (lfoPhase + filterLfoRate * t0));
                if (!filterSweep.isNone) oct += filterSweep.Semitones(t0) / 12f;
                var fc = cutoff * keyFactor * velocityFactor * MathF.Pow(2f, oct);
                // Retuning costs a tangent; a cut-off that moved less than a fifth of a semitone keeps its coefficients.
                if (MathF.Abs(fc - lastCutoff) > lastCutoff * 0.012f)
                {
                    svf.Set(fc, resonance);
                    lastCutoff = fc;
                }
            }
            // The envelope moves linearly inside a block: exact for the attack, a hair off on the curves.
            var l0 = env.Level(t0, heldFor);
            var l1 = env.Level(t1, heldFor);
            if (toneMix != 0f && (l0 > 0f || l1 > 0f))
            {
                if (useFm)
                {
                    var idx = fmDecay > 0f ? fmIndex * MathF.Exp(-t0 / fmDecay) : fmIndex;
                    var dc = f / rate;
                    var dm = f * fmRatio / rate;
                    for (var j = 0; j < len; j++)
                    {
                        blk[j] = FastSine.Cycle(fmCarrier + idx * (1f / MathF.Tau) * FastSine.CycleUnit(fmMod));
                        fmCarrier += dc;
                        if (fmCarrier >= 1f) fmCarrier -= 1f;
                        fmMod += dm;
                        if (fmMod >= 1f) fmMod -= MathF.Floor(fmMod);
                    }
                }
                else
                {
                    for (var v = 0; v < voices; v++) osc[v].Add(blk, f * detune[v], voiceGain);
                }
                if (subMix != 0f) sub.Add(blk, f * 0.5f, subMix);
                var step = (l1 - l0) / len;
                var lv = l0 * toneMix;
                var ls = step * toneMix;
                for (var j = 0; j < len; j++) blk[j] *= lv + ls * j;
            }
            if (noiseMix != 0f)
            {
                float n0, n1;
                if (noiseDecay > 0f)
                {
                    n0 = MathF.Exp(-t0 / noiseDecay) * MathF.Min(1f, t0 * 2000f);
                    n1 = MathF.Exp(-t1 / noiseDecay) * MathF.Min(1f, t1 * 2000f);
                }
                else
                {
                    n0 = l0;
                    n1 = l1;
                }
                var ns = (n1 - n0) / len;
                for (var j = 0; j < len; j++)
                {
                    var nz = noise.Next();
                    if (noiseHighPass > 0f) nz = noiseHp.Process(nz);
                    if (noiseLowPass > 0f) nz = noiseLp.Process(nz);
                    blk[j] += nz * noiseMix * (n0 + ns * j);
                }
            }
            if (filterMode != FilterMode.None) svf.Process(blk);
            if (drive > 0f)
            {
                for (var j = 0; j < len; j++) blk[j] = Mixing.SoftTanh(blk[j] * drive) * driveNorm;
            }
            if (frames - b0 - len < fadeFrames)
            {
                for (var j = 0; j < len; j++)
                {
                    var left = frames - (b0 + j);
                    if (left <= fadeFrames) blk[j] *= (left - 1) / (float)fadeFrames;
                }
            }
            var first = Math.Min(len, n - index);
            for (var j = 0; j < first; j++) target[index + j] += blk[j] * amp;
            index += first;
            if (first < len)
            {
                if (!wrap) return;
                index = 0;
                for (var j = first; j < len; j++) target[index++] += blk[j] * amp;
            }
            else if (index == n)
            {
                if (!wrap) return;
                index = 0;
            }
        }
    }
}
