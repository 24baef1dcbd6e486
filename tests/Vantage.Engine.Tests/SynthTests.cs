using System.Buffers.Binary;
using System.Text;

namespace Vantage.Engine.Tests;

public class SynthTests
{
    public static TheoryData<string> ClipNames()
    {
        var d = new TheoryData<string>();
        foreach (var n in SynthSounds.Names) d.Add(n);
        return d;
    }

    [Theory]
    [MemberData(nameof(ClipNames))]
    public void Every_clip_is_audible_bounded_finite_and_the_same_on_every_build(string name)
    {
        var a = SynthSounds.Create(name);
        var b = SynthSounds.Create(name);
        Assert.NotNull(a);
        Assert.NotNull(b);
        Assert.Equal(name, a.Name);
        Assert.Equal(Synth.SampleRate, a.SampleRate);
        Assert.InRange(a.Length, 0.03f, name == SynthSounds.MusicBed ? 30f : 2f);
        float peak = 0f;
        foreach (var s in a.Samples)
        {
            Assert.True(float.IsFinite(s), $"{name} has a sample that is not a number");
            peak = Math.Max(peak, MathF.Abs(s));
        }
        Assert.InRange(peak, 0.1f, 1f);
        Assert.Equal(a.Samples, b.Samples);
        // Faded at both ends, so starting and stopping it never clicks.
        Assert.True(MathF.Abs(a.Samples[0]) < 0.05f && MathF.Abs(a.Samples[^1]) < 0.05f, $"{name} starts or ends on a jump");
    }

    [Fact]
    public void The_expected_set_of_sounds_exists_and_unknown_names_give_nothing()
    {
        foreach (var n in new[] { "click", "ui_confirm", "shot_pistol", "shot_rifle", "shot_shotgun", "shot_sniper", "empty_click",
                     "reload", "shell_casing", "hit_marker", "pain_grunt", "enemy_shot", "pickup", "music_bed",
                     "footstep_concrete_1", "footstep_dirt_2", "footstep_metal_1", "footstep_snow_2" })
            Assert.Contains(n, SynthSounds.Names);
        Assert.Equal(SynthSounds.Names.Count, new HashSet<string>(SynthSounds.Names).Count);
        foreach (var bad in new[] { "", "CLICK", "footstep_snow_3", "footstep_lava_1", "footstep_", "footstep_snow_x", "shot" })
            Assert.Null(SynthSounds.Create(bad));
    }

    [Fact]
    public void Variants_and_guns_sound_different_from_one_another()
    {
        var names = new[] { SynthSounds.ShotPistol, SynthSounds.ShotRifle, SynthSounds.ShotShotgun, SynthSounds.ShotSniper,
            SynthSounds.Footstep("concrete", 1), SynthSounds.Footstep("concrete", 2) };
        var clips = names.Select(n => SynthSounds.Create(n)!.Samples).ToArray();
        for (int i = 0; i < clips.Length; i++)
            for (int j = i + 1; j < clips.Length; j++)
                Assert.False(clips[i].AsSpan().SequenceEqual(clips[j]), $"{names[i]} and {names[j]} are the same sound");
    }

    [Fact]
    public void The_music_bed_is_whole_bars_long_and_loops_without_a_seam()
    {
        var m = SynthSounds.Create(SynthSounds.MusicBed)!;
        Assert.Equal(Synth.ToSamples(SynthMusic.LoopSeconds), m.Samples.Length);
        float worstStep = 0f;
        for (int i = 1; i < m.Samples.Length; i++) worstStep = Math.Max(worstStep, MathF.Abs(m.Samples[i] - m.Samples[i - 1]));
        float seam = MathF.Abs(m.Samples[0] - m.Samples[^1]);
        Assert.True(seam <= worstStep, $"the loop jumps by {seam} at its seam, more than anywhere inside ({worstStep})");
    }

    [Fact]
    public void A_bank_makes_each_clip_once_and_keeps_nothing_for_unknown_names()
    {
        var rt = TestRuntime.New();
        var bank = SynthBank.For(rt);
        Assert.Same(bank, SynthBank.For(rt));
        var click = bank.Get(SynthSounds.Click);
        Assert.Same(click, bank.Get(SynthSounds.Click));
        Assert.Null(bank.Get("no such sound"));
        Assert.Equal(1, bank.Count);
    }

    [Fact]
    public void Wav_encoding_writes_a_16_bit_pcm_header_and_clipped_samples()
    {
        var samples = new[] { 0f, 1f, -1f, 0.5f, 2f, -3f, float.NaN };
        var wav = WavEncoder.Encode(samples, 22050);
        var h = wav.AsSpan();
        Assert.Equal(WavEncoder.HeaderSize + samples.Length * 2, wav.Length);
        Assert.Equal("RIFF", Encoding.ASCII.GetString(wav, 0, 4));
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
        short[] expected = { 0, 32767, -32767, 16384, 32767, -32767, 0 };
        for (int i = 0; i < expected.Length; i++)
            Assert.Equal(expected[i], BinaryPrimitives.ReadInt16LittleEndian(h[(WavEncoder.HeaderSize + i * 2)..]));
    }

    [Fact]
    public void Wav_encoding_of_stereo_and_empty_input_and_bad_arguments()
    {
        var stereo = WavEncoder.Encode(new[] { 0.1f, -0.1f, 0.2f, -0.2f, 0.3f }, 44100, 2);
        Assert.Equal(2, BinaryPrimitives.ReadInt16LittleEndian(stereo.AsSpan(22)));
        Assert.Equal(8, BinaryPrimitives.ReadInt32LittleEndian(stereo.AsSpan(40))); // the odd sample is dropped
        Assert.Equal(WavEncoder.HeaderSize, WavEncoder.Encode(Array.Empty<float>(), 44100).Length);
        Assert.Throws<ArgumentOutOfRangeException>(() => WavEncoder.Encode(new[] { 0f }, 0));
        Assert.Throws<ArgumentOutOfRangeException>(() => WavEncoder.Encode(new[] { 0f }, 44100, 0));
    }
}
