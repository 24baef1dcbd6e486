/*
 * Checks the sound recipes of two books, GameSounds and KitSounds, through one lookup that asks
 * the game's book first and the kit's second. The theory builds each listed name twice and
 * compares the two results sample by sample. The facts then cover the set of names, the
 * differences between clips, the loop point of the music bed and the bank that both books fill.
 * Only the bank test makes a runtime; the others call the recipes directly.
 */
using Vantage.Content;
using Vantage.Engine;
using Vantage.Kits.ShooterKit;

namespace Vantage.Tests;

/// <summary>The game's and the kit's sound recipes: every clip sound, bounded and the same on every build.</summary>
public class SoundRecipeTests
{
    /// <summary>
    /// Concat keeps duplicates, which lets the count check below notice a name listed twice or in
    /// both books.
    /// </summary>
    static readonly IReadOnlyList<string> All = GameSounds.Names.Concat(KitSounds.Names).ToArray();

    /// <summary>What the runtime's bank makes of a name once both books have taught it.</summary>
    static AudioClip? Create(string name) => GameSounds.Create(name) ?? KitSounds.Create(name);

    public static TheoryData<string> ClipNames()
    {
        var d = new TheoryData<string>();
        foreach (var n in GameSounds.Names) d.Add(n);
        foreach (var n in KitSounds.Names) d.Add(n);
        return d;
    }

    [Theory]
    [MemberData(nameof(ClipNames))]
    public void Every_clip_is_audible_bounded_finite_and_the_same_on_every_build(string name)
    {
        var a = Create(name);
        var b = Create(name);
        Assert.NotNull(a);
        Assert.NotNull(b);
        Assert.Equal(name, a.Name);
        Assert.Equal(Synth.SampleRate, a.SampleRate);
        Assert.InRange(a.Length, 0.03f, name == GameSounds.MusicBed ? 30f : 2f);
        float peak = 0f;
        foreach (var s in a.Samples)
        {
            Assert.True(float.IsFinite(s), $"{name} has a sample that is not a number");
            peak = Math.Max(peak, MathF.Abs(s));
        }
        // The lower bound rejects a clip that is silent or nearly so, and the upper one keeps
        // samples within full scale.
        Assert.InRange(peak, 0.1f, 1f);
        // Equality is exact, so a recipe that draws on unseeded randomness fails here.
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
            Assert.Contains(n, All);
        Assert.Equal(All.Count, new HashSet<string>(All).Count);
        // Lookup is exact: wrong case, a variant or surface that is not listed, and a missing or
        // non-numeric suffix must each get null from both books.
        foreach (var bad in new[] { "", "CLICK", "footstep_snow_3", "footstep_lava_1", "footstep_", "footstep_snow_x", "shot" })
            Assert.Null(Create(bad));
    }

    [Fact]
    public void Variants_and_guns_sound_different_from_one_another()
    {
        var names = new[] { KitSounds.ShotPistol, KitSounds.ShotRifle, KitSounds.ShotShotgun, KitSounds.ShotSniper,
            KitSounds.Footstep("concrete", 1), KitSounds.Footstep("concrete", 2) };
        var clips = names.Select(n => Create(n)!.Samples).ToArray();
        // Each pair is compared once: six clips give 15 pairs. Clips of different length count as
        // different.
        for (int i = 0; i < clips.Length; i++)
            for (int j = i + 1; j < clips.Length; j++)
                Assert.False(clips[i].AsSpan().SequenceEqual(clips[j]), $"{names[i]} and {names[j]} are the same sound");
    }

    [Fact]
    public void The_music_bed_is_whole_bars_long_and_loops_without_a_seam()
    {
        var m = GameSounds.Create(GameSounds.MusicBed)!;
        Assert.Equal(Synth.ToSamples(MenuMusic.LoopSeconds), m.Samples.Length);
        float worstStep = 0f;
        for (int i = 1; i < m.Samples.Length; i++) worstStep = Math.Max(worstStep, MathF.Abs(m.Samples[i] - m.Samples[i - 1]));
        // The step from the last sample back to the first is what a looping player produces. With
        // a largest inner step of 0.2, a seam of 0.15 passes and 0.25 fails.
        float seam = MathF.Abs(m.Samples[0] - m.Samples[^1]);
        Assert.True(seam <= worstStep, $"the loop jumps by {seam} at its seam, more than anywhere inside ({worstStep})");
    }

    [Fact]
    public void The_two_books_teach_one_bank_and_share_no_name()
    {
        Assert.Empty(GameSounds.Names.Intersect(KitSounds.Names));
        var rt = new Runtime();
        Assert.Same(KitSounds.Bank(rt), GameSounds.Bank(rt));
        Assert.NotNull(SynthBank.For(rt).Get(GameSounds.Click));
        Assert.NotNull(SynthBank.For(rt).Get(KitSounds.ShotRifle));
    }
}
