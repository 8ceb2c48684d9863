/*
 * Checks the game's synthesised sounds without playing them: clips, music and single tones are
 * rendered to arrays of samples and measured. The first tests build the game scene and compare the
 * clip ids named there with the known recipes. The others look at length, peak, loudness, fades
 * and frequency content. Rendered clips are kept in a static dictionary that two tests read, so
 * its arrays must not be changed.
 */
using System.Reflection;
using MergeVanguard.Game.Merge;
using MergeVanguard.Game.Monsters;
using MergeVanguard.Game.Services;
using MergeVanguard.Game.Services.Synth;

namespace MergeVanguard.Tests.Game;

[Collection(FontRegistryCollection.Name)]
public class SoundClipTests
{
    /// <summary>Every clip id the built scene names: the sound service's clips, the units' three sounds, the monsters' deaths.</summary>
    private static List<string> SceneClipIds(out string music)
    {
        var game = new GameFixture();
        var sounds = game.Scene.Find<SoundManager>("SoundManager")!;
        // Only instance fields are taken, so constants on the type are left out. A public string
        // field added to SoundManager is picked up by itself, which changes the count expected
        // below and asks for a recipe.
        var ids = typeof(SoundManager).GetFields(BindingFlags.Public | BindingFlags.Instance)
            .Where(field => field.FieldType == typeof(string))
            .Select(field => (string)field.GetValue(sounds)!)
            .ToList();
        ids.Add(sounds._multiSound_Sword!.ClipId);
        foreach (var template in game.Built.MergeManager.Item)
        {
            var unit = template.GetComponent<MergeItem>()!;
            ids.AddRange([unit._sound_Attack!.ClipId, unit._sound_Magic!.ClipId, unit._sound_Ultimate!.ClipId]);
        }
        var monsters = game.Built.MonsterManager;
        foreach (var template in monsters._monster.Concat(monsters._monster_King)) ids.Add(template.GetComponent<Monster>()!._sound_Die);
        music = sounds._audioSource_Bgm!.Clip;
        return ids;
    }

    [Fact]
    public void Every_clip_the_scene_names_has_a_recipe_and_the_music_is_the_track()
    {
        var ids = SceneClipIds(out var music);
        // 16 string fields, the sword sound, three sounds for each of 44 units and nine monsters
        // make 158. The exact count matters because Assert.All would also pass on an empty list.
        Assert.Equal(16 + 1 + 44 * 3 + 9, ids.Count);
        Assert.All(ids, id => Assert.True(SoundClips.Has(id), $"no recipe for '{id}'"));
        Assert.Equal(MusicTrack.Main, music);
    }

    [Fact]
    public void Units_sound_by_weapon_and_tier()
    {
        var game = new GameFixture();
        var units = game.Built.MergeManager.Item.Select(template => template.GetComponent<MergeItem>()!).ToList();
        // The sampled positions cover the first unit, tiers 1 and 3, the switch to the star tier
        // between 38 and 39, and the last of the 44 units.
        Assert.Equal(SoundClips.AttackOf(e_Hero_Type.Sword, 0), units[0]._sound_Attack!.ClipId);
        Assert.Equal(SoundClips.MagicOf(units[12]._Hero_type, 1), units[12]._sound_Magic!.ClipId);
        Assert.Equal(SoundClips.AttackOf(units[38]._Hero_type, 3), units[38]._sound_Attack!.ClipId);
        Assert.Equal(SoundClips.AttackOf(units[39]._Hero_type, UnitClips.StarTier), units[39]._sound_Attack!.ClipId);
        Assert.Equal(SoundClips.UltimateOf(units[43]._Hero_type), units[43]._sound_Ultimate!.ClipId);
    }

    // Each clip is rendered once for all the tests of this class.
    private static readonly Dictionary<string, Lazy<float[]>> Rendered =
        SoundClips.Ids.ToDictionary(id => id, id => new Lazy<float[]>(() => SoundClips.RecipeOf(id)!.Render()));

    /// <summary>
    /// Sorting makes the order of the cases independent of the order in which Ids hands them out.
    /// </summary>
    public static TheoryData<string> ClipIds() => new(SoundClips.Ids.Order(StringComparer.Ordinal));

    [Theory]
    [MemberData(nameof(ClipIds))]
    public void A_clip_is_as_long_as_asked_stays_below_full_scale_and_is_heard(string clipId)
    {
        var recipe = SoundClips.RecipeOf(clipId)!;
        var samples = Rendered[clipId].Value;

        Assert.Equal((int)MathF.Round(recipe.Length * ClipRecipe.SampleRate), samples.Length);
        Assert.True(recipe.Level < 1f);
        float peak = samples.Max(MathF.Abs);
        // The loudest sample must hit the recipe's level to within 0.1 percent, in either
        // direction.
        Assert.InRange(peak, recipe.Level * 0.999f, recipe.Level * 1.001f);
        double rms = Math.Sqrt(samples.Average(s => (double)s * s));
        Assert.True(rms > 0.02, $"rms {rms}");
        // A mean away from zero would be a constant offset, which uses up headroom without being
        // heard.
        Assert.InRange(samples.Average(s => (double)s), -0.002, 0.002);
        // Ends fade, so no play starts or stops with a click.
        Assert.InRange(Math.Abs(samples[0]), 0f, 0.001f);
        Assert.InRange(Math.Abs(samples[^1]), 0f, 0.001f);
    }

    [Fact]
    public void No_two_clips_sound_the_same()
    {
        var fingerprints = SoundClips.Ids.ToDictionary(id => id, id =>
        {
            var samples = Rendered[id].Value;
            // Takes 64 evenly spaced samples. Multiplying before dividing spreads them over the
            // whole clip, and the last index, 63 * Length / 64, stays inside the array.
            return string.Join(",", Enumerable.Range(0, 64).Select(k => samples[k * samples.Length / 64].ToString("0.0000")));
        });
        Assert.Equal(fingerprints.Count, fingerprints.Values.Distinct().Count());
    }

    [Fact]
    public void The_music_loop_lasts_over_a_minute_never_clips_never_falls_silent_and_varies()
    {
        var loop = new float[MusicTrack.LoopFrames];
        var track = new MusicTrack();
        track.Render(loop);

        Assert.True(MusicTrack.LoopSeconds >= 60);
        float peak = 0f;
        foreach (var sample in loop) peak = MathF.Max(peak, MathF.Abs(sample));
        Assert.True(peak < 0.9f, $"peak {peak}");
        const int second = MusicTrack.SampleRate;
        // Measures whole seconds one by one, since an average over the loop would hide a silent
        // gap. A last part shorter than a second is not measured.
        for (int start = 0; start + second <= loop.Length; start += second)
        {
            double squares = 0;
            for (int n = start; n < start + second; n++) squares += loop[n] * loop[n];
            double rms = Math.Sqrt(squares / second);
            Assert.True(rms > 0.03, $"quiet at {start / second} s: rms {rms}");
        }
        // The theme's return is not a copy of the theme.
        int section = (int)(MusicTrack.BarsPerSection * MusicTrack.BarSeconds * second);
        // Sections count from 0, so this sets the first against the third.
        Assert.NotEqual(loop.AsSpan(0, section).ToArray(), loop.AsSpan(2 * section, section).ToArray());

        // Round the loop the stream goes on without a jump: the step across the seam is like any other step.
        Assert.Equal(0, track.Position);
        // Position is back at 0 after one full loop, so these 64 samples are the ones that follow
        // loop[^1] across the seam.
        var next = new float[64];
        track.Render(next);
        float seamStep = MathF.Abs(next[0] - loop[^1]);
        float largestStep = 0f;
        for (int n = 1; n < loop.Length; n++) largestStep = MathF.Max(largestStep, MathF.Abs(loop[n] - loop[n - 1]));
        Assert.True(seamStep <= largestStep, $"seam step {seamStep}, largest step {largestStep}");
    }

    /// <summary>
    /// 0.5 and -0.8 must come out unchanged, while 0.9 is already bent to about 0.891 and even 40
    /// stays at 0.98.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f, 0.5f)]
    [InlineData(-0.8f, -0.8f, -0.8f)]
    [InlineData(0.9f, 0.89f, 0.892f)]
    [InlineData(-1.5f, -0.98f, -0.979f)]
    [InlineData(40f, 0.98f, 0.98f)]
    public void The_limiter_passes_quiet_sound_and_bends_peaks_below_full_scale(float input, float low, float high)
    {
        float output = SoftLimiter.Apply(input);
        Assert.InRange(output, Math.Min(low, high), Math.Max(low, high));
        Assert.True(MathF.Abs(output) <= SoftLimiter.Ceiling);
    }

    public static TheoryData<Timbre> Timbres() => new(Enum.GetValues<Timbre>());

    [Theory]
    [MemberData(nameof(Timbres))]
    public void A_tone_stays_within_its_partials_with_nothing_bright_above_them(Timbre timbre)
    {
        // The highest partial of any colour is below 9 times the pitch; a seam in a partial's phase would ring on
        // every multiple of the pitch, up to the top of the band.
        const float pitch = 440f;
        var samples = new ClipRecipe(0.5f, 0.5f, [new Tone { Timbre = timbre, Hz = pitch, Length = 0.5f, Attack = 0.01f, Decay = 0.3f }]).Render();
        double fundamental = Power(samples, pitch);
        foreach (int multiple in (int[])[25, 30, 40])
        {
            // Both powers are taken over the same samples and grow with their number, so only the
            // ratio means something. 1e-6 is 60 dB below the fundamental.
            double ratio = Power(samples, pitch * multiple) / fundamental;
            Assert.True(ratio < 1e-6, $"{timbre}: {multiple} x the pitch at {10 * Math.Log10(ratio):0} dB");
        }
    }

    /// <summary>Power of one frequency in the samples (the Goertzel recurrence).</summary>
    private static double Power(float[] samples, double hz)
    {
        double coefficient = 2 * Math.Cos(2 * Math.PI * hz / ClipRecipe.SampleRate);
        double previous = 0, beforePrevious = 0;
        foreach (var sample in samples)
        {
            // Each state depends on the two before it, so beforePrevious must take the old value
            // of previous before that is overwritten.
            double current = sample + coefficient * previous - beforePrevious;
            beforePrevious = previous;
            previous = current;
        }
        // The last two states are enough for the squared magnitude, so no sine and cosine sums are
        // kept. The result is not divided by the sample count.
        return previous * previous + beforePrevious * beforePrevious - coefficient * previous * beforePrevious;
    }
}
