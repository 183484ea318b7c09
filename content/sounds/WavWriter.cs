/*
 * Builds a whole WAV file in memory, a 44-byte header and then the samples as little-endian 16-bit
 * integers; the clip overload and the file writer both go through the span overload.
 */
using System.Buffers.Binary;
using Curbside.Platform.Services;

namespace Curbside.Content.Sounds;

/// <summary>Writes a clip as a 16-bit PCM mono WAV file, for listening to the recipes outside the game.</summary>
public static class WavWriter
{
    public static byte[] ToBytes(AudioClip clip) => ToBytes(clip.samples, clip.sampleRate);

    public static byte[] ToBytes(ReadOnlySpan<float> samples, int sampleRate)
    {
        int data = samples.Length * 2;
        var b = new byte[44 + data];
        var s = b.AsSpan();
        "RIFF"u8.CopyTo(s);
        // The RIFF size leaves out the first 8 bytes, so 44 - 8 = 36 plus the data: 100 samples
        // give 236.
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], 36 + data);
        "WAVE"u8.CopyTo(s[8..]);
        "fmt "u8.CopyTo(s[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(s[20..], 1);   // PCM
        BinaryPrimitives.WriteInt16LittleEndian(s[22..], 1);   // mono
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], sampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[32..], 2);   // bytes per frame
        BinaryPrimitives.WriteInt16LittleEndian(s[34..], 16);  // bits per sample
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], data);
        for (int i = 0; i < samples.Length; i++)
        {
            float v = samples[i];
            // Must come before the clamp, which lets NaN through; infinities also become silence,
            // not full scale.
            if (!float.IsFinite(v)) v = 0f;
            // Scaling by 32767 keeps both ends inside a short: 1 gives 32767, -1 gives -32767.
            short q = (short)MathF.Round(Math.Clamp(v, -1f, 1f) * 32767f);
            BinaryPrimitives.WriteInt16LittleEndian(s[(44 + i * 2)..], q);
        }
        return b;
    }

    public static void Write(string path, AudioClip clip) => File.WriteAllBytes(path, ToBytes(clip));
}
