/*
 * Checks the bank that makes and keeps synthesised clips, and the encoder that turns float samples
 * into WAV bytes. The bank test teaches it functions that map names to clips and counts how often
 * one of them makes something, so a kept clip can be told from a remade one. The encoder tests
 * read the result back at fixed header offsets and compare samples with worked 16-bit values. The
 * tests share no state.
 */
using System.Buffers.Binary;
using System.Text;

namespace Vantage.Engine.Tests;

public class SynthTests
{
    [Fact]
    public void A_bank_makes_each_clip_once_from_the_first_book_that_knows_it_and_keeps_nothing_for_unknown_names()
    {
        int made = 0;
        // Counts only after the name is accepted, so refused names don't add to the total checked
        // below.
        AudioClip? Beeps(string name)
        {
            if (name is not ("beep" or "both")) return null;
            made++;
            var s = Synth.Buffer(0.1f);
            Synth.AddTone(s, 0f, 0.1f, SynthWave.Sine, 880f, 880f, 0f, 0.5f, 0.005f, 0.03f);
            return Synth.Finish(name, s, 0.5f);
        }
        static AudioClip? Others(string name) => name == "both" ? Synth.Finish("other", Synth.Buffer(0.1f), 0.5f) : null;

        var rt = TestRuntime.New();
        var bank = SynthBank.For(rt);
        Assert.Same(bank, SynthBank.For(rt));
        // A miss before any book is learned must not stick, since the same name has to succeed
        // after Learn.
        Assert.Null(bank.Get("beep"));
        Func<string, AudioClip?> beeps = Beeps;
        // One delegate instance goes in twice, and each Learn returns the bank itself so that
        // calls chain.
        Assert.Same(bank, bank.Learn(beeps).Learn(beeps).Learn(Others));
        var beep = bank.Get("beep");
        Assert.NotNull(beep);
        Assert.Same(beep, bank.Get("beep"));
        Assert.Equal("both", bank.Get("both")!.Name); // the first book made it, not the second
        Assert.Equal(2, made);
        Assert.Null(bank.Get("no such sound"));
        // Only the two clips made are counted; the unknown name leaves no entry behind.
        Assert.Equal(2, bank.Count);
    }

    [Fact]
    public void Wav_encoding_writes_a_16_bit_pcm_header_and_clipped_samples()
    {
        var samples = new[] { 0f, 1f, -1f, 0.5f, 2f, -3f, float.NaN };
        var wav = WavEncoder.Encode(samples, 22050);
        var h = wav.AsSpan();
        Assert.Equal(WavEncoder.HeaderSize + samples.Length * 2, wav.Length);
        Assert.Equal("RIFF", Encoding.ASCII.GetString(wav, 0, 4));
        // The RIFF length leaves out the first eight bytes, which are the tag and this field.
        Assert.Equal(wav.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(h[4..]));
        Assert.Equal("WAVEfmt ", Encoding.ASCII.GetString(wav, 8, 8));
        Assert.Equal(16, BinaryPrimitives.ReadInt32LittleEndian(h[16..]));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(h[20..]));      // PCM
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(h[22..]));      // mono
        Assert.Equal(22050, BinaryPrimitives.ReadInt32LittleEndian(h[24..]));
        Assert.Equal(44100, BinaryPrimitives.ReadInt32LittleEndian(h[28..]));  // bytes a second
        Assert.Equal(2, BinaryPrimitives.ReadInt16LittleEndian(h[32..]));      // block align
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(h[34..]));
        Assert.Equal("data", Encoding.ASCII.GetString(wav, 36, 4));
        Assert.Equal(samples.Length * 2, BinaryPrimitives.ReadInt32LittleEndian(h[40..]));
        // Samples scale by 32767, so 0.5 gives 16383.5 and rounds to 16384. Values past full scale
        // are clamped, -1 stops at -32767, and NaN turns into silence.
        short[] expected = { 0, 32767, -32767, 16384, 32767, -32767, 0 };
        for (int i = 0; i < expected.Length; i++)
            Assert.Equal(expected[i], BinaryPrimitives.ReadInt16LittleEndian(h[(WavEncoder.HeaderSize + i * 2)..]));
    }

    [Fact]
    public void Wav_encoding_of_stereo_and_empty_input_and_bad_arguments()
    {
        // Five samples hold two whole stereo frames: 2 frames of 2 channels at 2 bytes make 8
        // bytes of data.
        var stereo = WavEncoder.Encode(new[] { 0.1f, -0.1f, 0.2f, -0.2f, 0.3f }, 44100, 2);
        Assert.Equal(2, BinaryPrimitives.ReadInt16LittleEndian(stereo.AsSpan(22)));
        Assert.Equal(8, BinaryPrimitives.ReadInt32LittleEndian(stereo.AsSpan(40))); // the odd sample is dropped
        // Empty input is valid and gives a bare header, while a zero rate or channel count throws.
        Assert.Equal(WavEncoder.HeaderSize, WavEncoder.Encode(Array.Empty<float>(), 44100).Length);
        Assert.Throws<ArgumentOutOfRangeException>(() => WavEncoder.Encode(new[] { 0f }, 0));
        Assert.Throws<ArgumentOutOfRangeException>(() => WavEncoder.Encode(new[] { 0f }, 44100, 0));
    }
}
