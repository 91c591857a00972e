/*
 * Turns float samples, nominally -1 to 1, into 16-bit clips and writes clips out as WAV. Every
 * conversion goes through ToShort, which SongRender also calls directly for its own stereo buffer.
 */
using System.Runtime.CompilerServices;
using Wyrdgem.Engine;

namespace Wyrdgem.Audio;

/// <summary>Float buffers to 16-bit clips, and clips to WAV files.</summary>
public static class Pcm
{
    public static AudioClip ToClip(string name, ReadOnlySpan<float> mono)
    {
        var s = new short[mono.Length];
        Convert(mono, s);
        return new AudioClip(name, s, Synth.SampleRate, 1);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Convert(ReadOnlySpan<float> samples, Span<short> output)
    {
        // The output must be at least as long as the input; anything beyond that is left
        // untouched.
        for (int i = 0; i < samples.Length; i++) output[i] = ToShort(samples[i]);
    }

    public static AudioClip ToClip(string name, ReadOnlySpan<float> left, ReadOnlySpan<float> right)
    {
        var s = new short[left.Length * 2];
        // The left side sets the length, so a shorter right side throws and a longer one is cut.
        for (int i = 0; i < left.Length; i++)
        {
            s[2 * i] = ToShort(left[i]);
            s[2 * i + 1] = ToShort(right[i]);
        }
        return new AudioClip(name, s, Synth.SampleRate, 2);
    }

    /// <summary>
    /// Clamping comes before the narrowing cast: 1.2 becomes 39320 and is held at 32767, where the
    /// cast alone would wrap it to -26216.
    /// </summary>
    public static short ToShort(float x) => (short)Math.Clamp((int)MathF.Round(x * 32767f), -32768, 32767);

    /// <summary>A RIFF/WAVE file of the clip's 16-bit samples.</summary>
    public static void WriteWav(Stream output, AudioClip clip)
    {
        using var w = new BinaryWriter(output, System.Text.Encoding.ASCII, leaveOpen: true);
        int dataBytes = clip.samples.Length * 2;
        w.Write("RIFF"u8);
        // The size excludes the first 8 bytes: 4 for "WAVE", 24 for the format chunk and 8 for the
        // data header make 36.
        w.Write(36 + dataBytes);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1); // PCM
        w.Write((short)clip.channels);
        w.Write(clip.sampleRate);
        w.Write(clip.sampleRate * clip.channels * 2);
        w.Write((short)(clip.channels * 2));
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(dataBytes);
        var bytes = System.Runtime.InteropServices.MemoryMarshal.AsBytes(clip.samples.AsSpan());
        // WAV samples are little-endian, so memory can be written as it stands only on such
        // machines; BinaryWriter handles the order otherwise.
        if (BitConverter.IsLittleEndian) w.Write(bytes);
        else foreach (var s in clip.samples) w.Write(s);
    }
}
