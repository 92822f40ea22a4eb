using Ironfort.Engine.Audio;

namespace Ironfort.Game.Run;

/// <summary>
/// The effect sounds the effects manager owns: the tank's destruction boom, its repair shimmer and the mine
/// explosion. Each clip is synthesised once, from a fixed seed so it sounds the same on every start, and
/// shared by every source that plays it.
/// </summary>
public static class FxSounds
{
    private const int Rate = AudioMixer.SampleRate;

    private static AudioClip? _tankExplosion;
    private static AudioClip? _tankRepair;
    private static AudioClip? _mineExplosion;

    public static AudioClip TankExplosion => _tankExplosion ??= new AudioClip("TankExplosion", RenderTankExplosion());
    public static AudioClip TankRepair => _tankRepair ??= new AudioClip("TankRepair", RenderTankRepair());
    public static AudioClip MineExplosion => _mineExplosion ??= new AudioClip("MineExplosion", RenderMineExplosion());

    /// <summary>A heavy boom, about 1.2 s: a sub thump falling in pitch, a rumbling noise body and crackle.</summary>
    public static float[] RenderTankExplosion()
    {
        var n = (int)(1.2f * Rate);
        var s = new float[n];
        var noise = new Noise(0x7A11E5u);
        var phase = 0.0;
        var low = 0f;
        var low2 = 0f;
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)Rate;
            // Thump: 95 Hz falling to 32 Hz.
            var f = 32f + 63f * MathF.Exp(-t / 0.12f);
            phase += f / Rate;
            var thump = MathF.Sin((float)(phase * Math.Tau)) * MathF.Exp(-t / 0.35f) * Attack(t, 0.004f);
            // Rumble: noise through two low-passes whose cut-off closes from 2.4 kHz to 150 Hz.
            var cutoff = 150f + 2250f * MathF.Exp(-t / 0.18f);
            var a = OnePole(cutoff);
            low += a * (noise.Next() - low);
            low2 += a * (low - low2);
            var rumble = low2 * 2.6f * MathF.Exp(-t / 0.45f) * Attack(t, 0.003f);
            // Crackle: sparse clicks in the first half second.
            var crackle = 0f;
            if (t < 0.6f && noise.Chance(0.0025f)) crackle = noise.Next() * 0.6f * (1f - t / 0.6f);
            s[i] = thump * 0.75f + rumble + crackle;
        }
        FadeOut(s, 0.15f);
        Normalize(s, 0.9f);
        return s;
    }

    /// <summary>A rising shimmer, about 0.8 s: an arpeggio climbing over a sweeping tone, with airy sparkle.</summary>
    public static float[] RenderTankRepair()
    {
        var n = (int)(0.8f * Rate);
        var s = new float[n];
        var noise = new Noise(0x4EA1u);
        ReadOnlySpan<float> notes = [523.25f, 659.25f, 783.99f, 1046.5f, 1318.5f];
        var sweep = 0.0;
        var band = 0f;
        var bandLow = 0f;
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)Rate;
            var v = 0f;
            // Arpeggio: a note every 0.11 s, each ringing on with its octave.
            for (var k = 0; k < notes.Length; k++)
            {
                var start = k * 0.11f;
                if (t < start) break;
                var u = t - start;
                var env = Attack(u, 0.008f) * MathF.Exp(-u / 0.22f);
                v += (MathF.Sin(MathF.Tau * notes[k] * u) + 0.3f * MathF.Sin(MathF.Tau * 2f * notes[k] * u)) * env * 0.32f;
            }
            // Sweep: a soft tone gliding from 400 Hz up to 1.6 kHz with a little vibrato.
            var f = 400f * MathF.Pow(4f, t / 0.8f) * (1f + 0.01f * MathF.Sin(MathF.Tau * 7f * t));
            sweep += f / Rate;
            v += MathF.Sin((float)(sweep * Math.Tau)) * 0.12f * MathF.Sin(MathF.PI * t / 0.8f);
            // Sparkle: high band of noise.
            var x = noise.Next();
            band += OnePole(9000f) * (x - band);
            bandLow += OnePole(3000f) * (band - bandLow);
            v += (band - bandLow) * 0.18f * MathF.Sin(MathF.PI * t / 0.8f);
            s[i] = v;
        }
        FadeOut(s, 0.12f);
        Normalize(s, 0.6f);
        return s;
    }

    /// <summary>A short punchy boom, about 0.7 s: a quick pitch-drop kick and a bright noise crack.</summary>
    public static float[] RenderMineExplosion()
    {
        var n = (int)(0.7f * Rate);
        var s = new float[n];
        var noise = new Noise(0x3141u);
        var phase = 0.0;
        var low = 0f;
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)Rate;
            var f = 45f + 110f * MathF.Exp(-t / 0.05f);
            phase += f / Rate;
            var kick = MathF.Sin((float)(phase * Math.Tau)) * MathF.Exp(-t / 0.16f) * Attack(t, 0.002f);
            var cutoff = 300f + 5200f * MathF.Exp(-t / 0.07f);
            low += OnePole(cutoff) * (noise.Next() - low);
            var crack = low * 1.6f * MathF.Exp(-t / 0.2f) * Attack(t, 0.001f);
            s[i] = kick * 0.85f + crack;
        }
        FadeOut(s, 0.1f);
        Normalize(s, 0.9f);
        return s;
    }

    private static float Attack(float t, float seconds) => t >= seconds ? 1f : t / seconds;

    /// <summary>Coefficient of a one-pole low-pass at <paramref name="cutoff"/> Hz.</summary>
    private static float OnePole(float cutoff) => 1f - MathF.Exp(-MathF.Tau * cutoff / Rate);

    private static void FadeOut(float[] s, float seconds)
    {
        var m = Math.Min(s.Length, (int)(seconds * Rate));
        for (var i = 0; i < m; i++) s[s.Length - 1 - i] *= i / (float)m;
    }

    private static void Normalize(float[] s, float peak)
    {
        var max = 0f;
        foreach (var v in s) max = MathF.Max(max, MathF.Abs(v));
        if (max <= 0f) return;
        var k = peak / max;
        for (var i = 0; i < s.Length; i++) s[i] *= k;
    }

    /// <summary>Xorshift white noise in [-1, 1): our own, so the game's random source is left untouched.</summary>
    private struct Noise(uint seed)
    {
        private uint _state = seed == 0 ? 1u : seed;

        public float Next()
        {
            _state ^= _state << 13;
            _state ^= _state >> 17;
            _state ^= _state << 5;
            return (_state >> 8) / 8388608f - 1f;
        }

        public bool Chance(float p) => (Next() + 1f) * 0.5f < p;
    }
}
