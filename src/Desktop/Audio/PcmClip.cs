using System.Buffers.Binary;
using System.Runtime.InteropServices;

namespace SprinkleKitchen.Desktop.Audio;

/// <summary>
/// One synthesised sound as 16-bit mono PCM, and the same samples as an in-memory WAV file in
/// native memory (raylib streams a looping sound straight from it, so it must not move or go away
/// while the stream lives).
/// </summary>
public sealed unsafe class PcmClip : IDisposable
{
    private const int HeaderBytes = 44;

    private PcmClip(string name, int sampleCount, int sampleRate, byte* wav, int wavLength)
    {
        Name = name;
        SampleCount = sampleCount;
        SampleRate = sampleRate;
        Wav = wav;
        WavLength = wavLength;
    }

    public string Name { get; }

    public int SampleCount { get; }

    /// <summary>The samples, read in place from the WAV image: one copy serves the sounds and the music stream.</summary>
    public ReadOnlySpan<short> Samples => Wav == null
        ? throw new ObjectDisposedException(Name)
        : new ReadOnlySpan<short>(Wav + HeaderBytes, SampleCount);

    public int SampleRate { get; }

    public byte* Wav { get; private set; }

    public int WavLength { get; }

    public double Seconds => SampleCount / (double)SampleRate;

    /// <summary>Converts float samples (clipped to -1..1) to 16-bit and writes the WAV copy. Safe on any thread.</summary>
    public static PcmClip FromFloats(string name, float[] samples, int sampleRate)
    {
        var dataBytes = samples.Length * sizeof(short);
        var length = HeaderBytes + dataBytes;
        var wav = (byte*)NativeMemory.Alloc((nuint)length);
        var span = new Span<byte>(wav, length);
        WriteHeader(span, dataBytes, sampleRate);
        // Every desktop .NET runs little-endian, which is WAV's byte order too.
        var pcm = MemoryMarshal.Cast<byte, short>(span[HeaderBytes..]);
        for (var i = 0; i < samples.Length; i++)
        {
            var s = Math.Clamp(samples[i], -1f, 1f);
            pcm[i] = (short)MathF.Round(s * short.MaxValue);
        }
        return new PcmClip(name, samples.Length, sampleRate, wav, length);
    }

    /// <summary>The canonical 44-byte header of a PCM WAV file: mono, 16-bit.</summary>
    public static void WriteHeader(Span<byte> header, int dataBytes, int sampleRate)
    {
        const short channels = 1;
        const short bits = 16;
        "RIFF"u8.CopyTo(header);
        BinaryPrimitives.WriteInt32LittleEndian(header[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(header[8..]);
        "fmt "u8.CopyTo(header[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(header[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(header[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(header[22..], channels);
        BinaryPrimitives.WriteInt32LittleEndian(header[24..], sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(header[28..], sampleRate * channels * bits / 8);
        BinaryPrimitives.WriteInt16LittleEndian(header[32..], channels * bits / 8);
        BinaryPrimitives.WriteInt16LittleEndian(header[34..], bits);
        "data"u8.CopyTo(header[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(header[40..], dataBytes);
    }

    public void Dispose()
    {
        if (Wav != null)
        {
            NativeMemory.Free(Wav);
            Wav = null;
        }
    }
}
