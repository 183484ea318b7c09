/*
 * Checks the bytes WavWriter produces, first field by field on a hand-made clip whose samples
 * include out-of-range and non-finite values, then by size for each game sound. The second test
 * also doubles as an export tool: it writes the files to disk only when an environment variable
 * names a folder.
 */
using System.Buffers.Binary;
using Curbside.Content.Sounds;
using Curbside.Platform.Services;

namespace Curbside.Tests.Sounds;

public class WavWriterTests
{
    [Fact]
    public void Writes_16_bit_mono_pcm_with_a_correct_header_clamping_bad_samples()
    {
        var clip = new AudioClip("t", new[] { 0f, 0.5f, -0.5f, 1f, -1f, 2f, -3f, float.NaN, float.PositiveInfinity }, 22050);
        var b = WavWriter.ToBytes(clip);
        var s = b.AsSpan();
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(b, 0, 4));
        // The RIFF size leaves out its own first 8 bytes: 44 of header plus 18 of data gives 62,
        // so 54 is stored.
        Assert.Equal(b.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(s[4..]));
        Assert.Equal("WAVEfmt ", System.Text.Encoding.ASCII.GetString(b, 8, 8));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(s[20..]));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(s[22..]));
        Assert.Equal(22050, BinaryPrimitives.ReadInt32LittleEndian(s[24..]));
        // Bytes per second: 22050 samples of 2 bytes each.
        Assert.Equal(44100, BinaryPrimitives.ReadInt32LittleEndian(s[28..]));
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(s[34..]));
        Assert.Equal("data", System.Text.Encoding.ASCII.GetString(b, 36, 4));
        Assert.Equal(18, BinaryPrimitives.ReadInt32LittleEndian(s[40..]));
        var pcm = new short[9];
        for (int i = 0; i < 9; i++) pcm[i] = BinaryPrimitives.ReadInt16LittleEndian(s[(44 + 2 * i)..]);
        // Samples scale by 32767, so 0.5 gives 16383.5 and is rounded to 16384. Finite values
        // beyond the range clamp, 2 to 32767 and -3 to -32767, while NaN and infinity become
        // silence.
        Assert.Equal(new short[] { 0, 16384, -16384, 32767, -32767, 32767, -32767, 0, 0 }, pcm);
    }

    [Fact]
    public void Game_sounds_can_be_written_out_for_listening()
    {
        // Set CURBSIDE_SOUND_DIR to a folder to get every sound as a WAV file there.
        var dir = Environment.GetEnvironmentVariable("CURBSIDE_SOUND_DIR");
        var names = GameSounds.EffectNames.Append(GameSounds.MusicName);
        foreach (var name in names)
        {
            var clip = GameSounds.Get(name)!;
            var bytes = WavWriter.ToBytes(clip);
            // Checked whether or not a folder is set, so the test still verifies something in an
            // ordinary run.
            Assert.Equal(44 + clip.samples.Length * 2, bytes.Length);
            if (!string.IsNullOrEmpty(dir))
            {
                // Does nothing when the folder already exists; files of the same name are
                // overwritten.
                Directory.CreateDirectory(dir);
                File.WriteAllBytes(Path.Combine(dir, name + ".wav"), bytes);
            }
        }
    }
}
