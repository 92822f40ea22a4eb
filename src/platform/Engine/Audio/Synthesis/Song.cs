using System.Runtime.CompilerServices;

namespace Ironfort.Engine.Audio.Synthesis;

/// <summary>
/// A tracker-like song: channels with instruments, patterns of notes, a tempo and an order in which the
/// patterns play. <see cref="Render"/> makes the whole song as one seamless loop: every note's tail that runs
/// past the end wraps round to the start, and echoes and filters run as if the loop had been playing forever,
/// so the last sample flows into the first.
/// </summary>
public sealed class Song
{
    private readonly List<SongChannel> _channels = new();
    private readonly List<Pattern> _order = new();

    public Song(string name, float bpm, int rowsPerBeat = 4)
    {
        if (!(bpm is > 20f and < 400f)) throw new ArgumentOutOfRangeException(nameof(bpm), bpm, "Tempo must be between 20 and 400 beats a minute.");
        if (rowsPerBeat <= 0) throw new ArgumentOutOfRangeException(nameof(rowsPerBeat), rowsPerBeat, "A beat needs at least one row.");
        this.name = name;
        this.bpm = bpm;
        this.rowsPerBeat = rowsPerBeat;
    }

    public string name { get; }
    public float bpm { get; }
    public int rowsPerBeat { get; }
    /// <summary>Loudest sample of the finished loop; 0 keeps the mix's own level (for comparing channels).</summary>
    public float masterPeak = 0.4f;
    /// <summary>Soft saturation of the sum before the level is set (glues the mix, tames drum peaks); 0 = off.</summary>
    public float masterDrive;
    /// <summary>High-pass on the sum in Hz, so nothing below hearing wastes headroom; 0 = off.</summary>
    public float masterHighPass = 25f;

    public IReadOnlyList<SongChannel> channels => _channels;
    public IReadOnlyList<Pattern> order => _order;

    public double framesPerRow => AudioMixer.SampleRate * 60.0 / (bpm * rowsPerBeat);
    public int totalRows
    {
        get
        {
            var rows = 0;
            foreach (var p in _order) rows += p.rows;
            return rows;
        }
    }

    public int totalFrames => (int)Math.Round(totalRows * framesPerRow);
    public float lengthSeconds => totalFrames / (float)AudioMixer.SampleRate;

    /// <summary>Rows in one 4/4 bar.</summary>
    public int barRows => 4 * rowsPerBeat;

    public int AddChannel(SongChannel channel)
    {
        _channels.Add(channel ?? throw new ArgumentNullException(nameof(channel)));
        return _channels.Count - 1;
    }

    /// <summary>Appends patterns to the play order (a pattern may be played many times).</summary>
    public void Play(params Pattern[] patterns)
    {
        foreach (var p in patterns) _order.Add(p ?? throw new ArgumentNullException(nameof(patterns)));
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float[] Render()
    {
        if (_order.Count == 0) throw new InvalidOperationException($"Song '{name}' has nothing in its play order.");
        var total = totalFrames;
        var master = new float[total];
        var bus = new float[total];
        var fpr = framesPerRow;
        for (var c = 0; c < _channels.Count; c++)
        {
            var channel = _channels[c];
            Array.Clear(bus);
            var any = false;
            var rowOffset = 0;
            foreach (var pattern in _order)
            {
                foreach (var e in pattern.notes)
                {
                    if (e.channel != c) continue;
                    if (e.channel >= _channels.Count) continue;
                    any = true;
                    var row = rowOffset + e.row;
                    var start = (int)Math.Round(row * fpr);
                    var gate = (float)(e.length * fpr / AudioMixer.SampleRate);
                    var note = (e.note < 0 ? channel.instrument.baseNote : e.note) + channel.transpose;
                    channel.instrument.Render(bus, start, gate, Note.Frequency(note), e.velocity, NoiseGenerator.Seed(c, row, note), true);
                }
                rowOffset += pattern.rows;
            }
            if (!any) continue;
            if (channel.duckChannel >= 0) Duck(bus, channel);
            if (channel.echoBeats > 0f) new Echo(channel.echoBeats * 60f / bpm, channel.echoFeedback, channel.echoMix, channel.echoDamping).ProcessLoop(bus);
            for (var i = 0; i < total; i++) master[i] += bus[i] * channel.gain;
        }
        CheckChannels();
        if (masterHighPass > 0f) Mixing.HighPassLoop(master, masterHighPass);
        if (masterDrive > 0f)
        {
            // Drive against a fixed reference level so the amount of saturation does not depend on the channel gains.
            var peak = Mixing.Peak(master);
            if (peak > 0f)
            {
                Mixing.Scale(master, 1f / peak);
                Mixing.Saturate(master, masterDrive);
            }
        }
        Mixing.RemoveDc(master);
        if (masterPeak > 0f) Mixing.Normalize(master, masterPeak);
        return master;
    }

    private void CheckChannels()
    {
        foreach (var p in _order)
        {
            foreach (var e in p.notes)
            {
                if (e.channel >= _channels.Count)
                    throw new InvalidOperationException($"Song '{name}', pattern '{p.name}': a note on channel {e.channel}, but the song has {_channels.Count} channels.");
            }
        }
    }

    /// <summary>Pushes a channel down at every hit of its duck channel, wrapping round the loop.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Duck(float[] bus, SongChannel channel)
    {
        var hits = new List<int>();
        var fpr = framesPerRow;
        var rowOffset = 0;
        foreach (var pattern in _order)
        {
            foreach (var e in pattern.notes)
            {
                if (e.channel == channel.duckChannel) hits.Add((int)Math.Round((rowOffset + e.row) * fpr));
            }
            rowOffset += pattern.rows;
        }
        if (hits.Count == 0) return;
        hits.Sort();
        var total = bus.Length;
        var attack = Mixing.Frames(0.004f);
        var fall = MathF.Exp(-1f / (channel.duckRelease * AudioMixer.SampleRate));
        var env = 0f;
        // Two passes: the first only settles the envelope, so the loop's start carries the end's last dip.
        for (var pass = 0; pass < 2; pass++)
        {
            var next = 0;
            var last = hits[^1] - total;
            for (var i = 0; i < total; i++)
            {
                while (next < hits.Count && hits[next] <= i) last = hits[next++];
                var since = i - last;
                env = since < attack ? MathF.Max(env, since / (float)attack) : env * fall;
                if (pass == 1) bus[i] *= 1f - channel.duckDepth * env;
            }
        }
    }
}
