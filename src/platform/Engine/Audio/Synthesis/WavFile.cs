/*
 * Converts between float samples and mono 16-bit PCM WAV data. Writing builds the whole file in
 * one array, a 44-byte header followed by little-endian samples, and the path overload only opens
 * the file and delegates to the stream one. Reading copies the stream into memory, checks the
 * signature, then walks the chunks until it meets the sample data, so the format chunk has to come
 * before it. Writing scales by 32767 and reading divides by 32768, so a round trip comes back very
 * slightly quieter.
 */
using System.Buffers.Binary;
using System.Text;

namespace Ironfort.Engine.Audio.Synthesis;

/// <summary>Mono 16-bit PCM WAV files, for listening to what the synthesiser makes and for tests.</summary>
public static class WavFile
{
    public static void Write(Stream stream, ReadOnlySpan<float> samples, int sampleRate = AudioMixer.SampleRate)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "The sample rate must be positive.");
        var dataBytes = samples.Length * 2;
        var bytes = new byte[44 + dataBytes];
        var span = bytes.AsSpan();
        Encoding.ASCII.GetBytes("RIFF", span);
        // The RIFF size leaves out the first 8 bytes (the tag and this field), hence 44 - 8 = 36
        // plus the samples.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], 36 + dataBytes);
        Encoding.ASCII.GetBytes("WAVE", span[8..]);
        Encoding.ASCII.GetBytes("fmt ", span[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], sampleRate);
        // Bytes per second: one channel of two bytes per sample, so a rate of 8000 gives 16000.
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], sampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
        Encoding.ASCII.GetBytes("data", span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataBytes);
        for (var i = 0; i < samples.Length; i++)
        {
            var v = samples[i];
            // Thrown before anything reaches the stream, so a bad sample never leaves a
            // half-written file in it.
            if (!float.IsFinite(v)) throw new ArgumentException($"Sample {i} is {v}; only finite samples can be written.", nameof(samples));
            // Samples outside [-1, 1] are clipped rather than wrapped: 2.0 scales to 65534 and is
            // stored as 32767.
            var q = (short)Math.Clamp((int)MathF.Round(v * 32767f), -32768, 32767);
            BinaryPrimitives.WriteInt16LittleEndian(span[(44 + 2 * i)..], q);
        }
        stream.Write(bytes);
    }

    public static void Write(string path, ReadOnlySpan<float> samples, int sampleRate = AudioMixer.SampleRate)
    {
        using var stream = File.Create(path);
        Write(stream, samples, sampleRate);
    }

    /// <summary>Reads a mono 16-bit PCM file as written by <see cref="Write(Stream, ReadOnlySpan{float}, int)"/>.</summary>
    public static float[] Read(Stream stream, out int sampleRate)
    {
        using var ms = new MemoryStream();
        stream.CopyTo(ms);
        // GetBuffer returns the backing array, which can be longer than the data, so it is cut to
        // the stream's length.
        var b = ms.GetBuffer().AsSpan(0, (int)ms.Length);
        if (b.Length < 12 || Encoding.ASCII.GetString(b[..4]) != "RIFF" || Encoding.ASCII.GetString(b[8..12]) != "WAVE")
            throw new InvalidDataException("Not a RIFF/WAVE file.");
        sampleRate = 0;
        var pos = 12;
        var haveFormat = false;
        while (pos + 8 <= b.Length)
        {
            var id = Encoding.ASCII.GetString(b.Slice(pos, 4));
            var size = BinaryPrimitives.ReadInt32LittleEndian(b[(pos + 4)..]);
            var body = pos + 8;
            if (size < 0 || body + size > b.Length) throw new InvalidDataException($"The '{id}' chunk runs past the end of the file.");
            if (id == "fmt ")
            {
                var format = BinaryPrimitives.ReadInt16LittleEndian(b[body..]);
                var channels = BinaryPrimitives.ReadInt16LittleEndian(b[(body + 2)..]);
                sampleRate = BinaryPrimitives.ReadInt32LittleEndian(b[(body + 4)..]);
                var bits = BinaryPrimitives.ReadInt16LittleEndian(b[(body + 14)..]);
                if (format != 1 || channels != 1 || bits != 16)
                    throw new InvalidDataException($"Only mono 16-bit PCM is read (format {format}, {channels} channels, {bits} bits).");
                haveFormat = true;
            }
            else if (id == "data")
            {
                if (!haveFormat) throw new InvalidDataException("The data chunk comes before the format chunk.");
                // An odd last byte is ignored: a size of 5 gives 2 samples.
                var samples = new float[size / 2];
                for (var i = 0; i < samples.Length; i++) samples[i] = BinaryPrimitives.ReadInt16LittleEndian(b[(body + 2 * i)..]) / 32768f;
                return samples;
            }
            // Chunks are padded to an even length and the size field omits the pad byte: a body at
            // 20 with size 5 puts the next chunk at 26.
            pos = body + size + (size & 1);
        }
        throw new InvalidDataException("The file has no data chunk.");
    }
}
