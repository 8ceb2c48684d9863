/*
 * Builds one table from clip id to layered recipe and answers lookups by id. The table is filled
 * once, when the static field initializer calls Build, and nothing here writes to it afterwards,
 * so lookups share the same recipe objects. Build starts with the game-wide clips, spelled out
 * inline except for the roulette, whose ticks are generated in a loop. It then asks UnitClips for
 * the clips of each weapon and files them under ids made by the same helpers that callers use.
 * Those helpers only format text, so an id can exist without a recipe behind it.
 */
using MergeVanguard.Game.Merge;

namespace MergeVanguard.Game.Services.Synth;

/// <summary>
/// Every sound effect of the game by clip id, and how it is made. The scene names clips by these ids; the front end
/// renders them from the recipes here. Levels are peaks, chosen so that the moments that pile up (a merge that
/// raises the level and finds a new hero, over a busy fight and the music) still stay clear of full scale; the busy
/// sounds (buttons, hits) sit lower than the rare rewards, so a fight never drowns a level-up.
/// </summary>
public static class SoundClips
{
    /// <summary>
    /// The constants below are both the names callers use and the keys that Build fills. An id
    /// added here without an entry in Build still compiles, but Has then answers false and LengthOf
    /// gives 0. As constants they are copied into the calling code at compile time, so a changed
    /// value reaches another assembly only when that assembly is rebuilt.
    /// </summary>
    public const string Merge = "sfx/merge";
    public const string BossAttack = "sfx/boss_attack";
    public const string BossFight = "sfx/boss_fight";
    public const string Button = "sfx/button";
    public const string LevelUp = "sfx/level_up";
    public const string NewHero = "sfx/new_hero";
    public const string Potion = "sfx/potion";
    public const string Roulette = "sfx/roulette";
    public const string GetGems = "sfx/get_gems";
    public const string Garbage = "sfx/garbage";
    public const string PandaButton = "sfx/panda_button";
    public const string PandaAttack = "sfx/panda_attack";
    public const string MonsterDie = "sfx/die/monster";
    public const string BossDie = "sfx/die/boss";

    /// <summary>
    /// Build files the recipe under the result of this same method, so the path can change here
    /// without the table and its callers drifting apart. The same holds for the three helpers
    /// below.
    /// </summary>
    public static string ClickOf(e_Hero_Type weapon) => $"sfx/click/{Name(weapon)}";

    /// <summary>
    /// The tier is not checked. Tiers run from 0 to UnitClips.TierCount - 1, which is the range
    /// UnitClips.TierOf returns; a Sword at tier 2 gives "sfx/attack/sword/2", while tier 5 gives
    /// an id with no recipe.
    /// </summary>
    public static string AttackOf(e_Hero_Type weapon, int tier) => $"sfx/attack/{Name(weapon)}/{tier}";

    /// <summary>
    /// Takes the same tier range as AttackOf; only the folder part differs, which keeps the two
    /// sounds of one weapon and tier under separate keys.
    /// </summary>
    public static string MagicOf(e_Hero_Type weapon, int tier) => $"sfx/magic/{Name(weapon)}/{tier}";

    /// <summary>
    /// Has no tier part because UnitClips.Ultimate strikes at StarTier whatever the hero, so there
    /// is a single clip per weapon.
    /// </summary>
    public static string UltimateOf(e_Hero_Type weapon) => $"sfx/ultimate/{Name(weapon)}";

    private static string Name(e_Hero_Type weapon) => weapon.ToString().ToLowerInvariant();

    /// <summary>
    /// Runs Build during static initialization, so an exception there surfaces as a
    /// TypeInitializationException at the first use of the table. Static fields initialize in
    /// textual order: one that Build needs must be declared above this line, or Build reads its
    /// default value.
    /// </summary>
    private static readonly Dictionary<string, ClipRecipe> Recipes = Build();

    /// <summary>
    /// Covers the weapon clips as well as the constants above, in no order that callers should rely
    /// on.
    /// </summary>
    public static IReadOnlyCollection<string> Ids => Recipes.Keys;

    /// <summary>
    /// The match is exact, including case. An unknown id gives false, but a null id throws, as it
    /// does in the two lookups below.
    /// </summary>
    public static bool Has(string clipId) => Recipes.ContainsKey(clipId);

    /// <summary>
    /// An unknown id yields the default value instead of throwing, so a caller has to allow for a
    /// missing recipe.
    /// </summary>
    public static ClipRecipe? RecipeOf(string clipId) => Recipes.GetValueOrDefault(clipId);

    /// <summary>Seconds of the clip; 0 for an id without a recipe.</summary>
    public static float LengthOf(string clipId) => Recipes.TryGetValue(clipId, out var recipe) ? recipe.Length : 0f;

    /// <summary>
    /// Makes the complete table in one pass. It must not call Has, RecipeOf or LengthOf, since
    /// Recipes is still null while this runs.
    /// </summary>
    private static Dictionary<string, ClipRecipe> Build()
    {
        // In each entry the first number is the clip's length in seconds and the second its peak
        // level. Every layer ends within its clip: the last bell of Merge starts at 0.12 and lasts
        // 0.48, which just fills 0.6, so moving or stretching a layer may call for a longer clip.
        // Levels here run from 0.28 for Button to 0.48 for PandaAttack. Two clips at 0.42 peaking
        // together reach 0.84, already past SoftLimiter.Knee at 0.8.
        var recipes = new Dictionary<string, ClipRecipe>(StringComparer.Ordinal)
        {
            // A soft bubble that rises into two bright notes: two become one.
            [Merge] = new(0.6f, 0.42f, [
                new Tone { Timbre = Timbre.Sine, Hz = 260f, ToHz = 620f, Glide = 0.07f, Length = 0.12f, Attack = 0.006f, Decay = 0.05f, Gain = 0.7f },
                new Tone { Timbre = Timbre.Bell, Hz = Pitch.G5, At = 0.05f, Length = 0.4f, Attack = 0.004f, Decay = 0.14f, Gain = 0.55f },
                new Tone { Timbre = Timbre.Bell, Hz = Pitch.D6, At = 0.12f, Length = 0.48f, Attack = 0.004f, Decay = 0.16f, Gain = 0.45f },
            ]),
            // Heavy and low, felt more than heard.
            [BossAttack] = new(0.6f, 0.45f, [
                new Tone { Timbre = Timbre.Sine, Hz = 95f, ToHz = 36f, Glide = 0.12f, Length = 0.5f, Attack = 0.004f, Decay = 0.16f, Gain = 1f },
                new Noise { Filter = NoiseFilter.LowPass, Hz = 900f, ToHz = 200f, Length = 0.3f, Attack = 0.003f, Decay = 0.06f, Gain = 0.8f },
                new Tone { Timbre = Timbre.SoftSaw, Hz = Pitch.A2, Length = 0.35f, Attack = 0.01f, Decay = 0.12f, CutoffHz = 500f, Gain = 0.3f },
            ]),
            // A low horn call over two drum beats: a boss is coming.
            [BossFight] = new(1.8f, 0.45f, [
                new Tone { Timbre = Timbre.Sine, Hz = 90f, ToHz = 42f, Glide = 0.08f, Length = 0.4f, Attack = 0.003f, Decay = 0.12f, Gain = 0.9f },
                new Tone { Timbre = Timbre.Sine, Hz = 90f, ToHz = 42f, Glide = 0.08f, At = 0.42f, Length = 0.4f, Attack = 0.003f, Decay = 0.12f, Gain = 0.9f },
                new Tone { Timbre = Timbre.SoftSaw, Hz = Pitch.A2, At = 0.05f, Length = 1.7f, Attack = 0.25f, Decay = 1.1f, CutoffHz = 700f, Vibrato = 0.004f, Gain = 0.45f },
                new Tone { Timbre = Timbre.SoftSaw, Hz = Pitch.E3, At = 0.45f, Length = 1.3f, Attack = 0.2f, Decay = 0.9f, CutoffHz = 800f, Vibrato = 0.004f, Gain = 0.35f },
                new Tone { Timbre = Timbre.SoftSaw, Hz = Pitch.A3, At = 0.85f, Length = 0.95f, Attack = 0.15f, Decay = 0.6f, CutoffHz = 900f, Vibrato = 0.005f, Gain = 0.3f },
            ]),
            // A short, round tick.
            [Button] = new(0.09f, 0.28f, [
                new Tone { Timbre = Timbre.Sine, Hz = 1050f, ToHz = 900f, Glide = 0.03f, Length = 0.07f, Attack = 0.002f, Decay = 0.018f, Gain = 1f },
                new Tone { Timbre = Timbre.Triangle, Hz = 2100f, Length = 0.03f, Attack = 0.001f, Decay = 0.008f, Gain = 0.2f },
            ]),
            // A major arpeggio ringing into a held chord.
            [LevelUp] = new(1.3f, 0.42f, [
                new Tone { Timbre = Timbre.Bell, Hz = Pitch.C5, Length = 0.5f, Decay = 0.2f, Gain = 0.6f },
                new Tone { Timbre = Timbre.Bell, Hz = Pitch.E5, At = 0.09f, Length = 0.5f, Decay = 0.2f, Gain = 0.6f },
                new Tone { Timbre = Timbre.Bell, Hz = Pitch.G5, At = 0.18f, Length = 0.6f, Decay = 0.22f, Gain = 0.6f },
                new Tone { Timbre = Timbre.Bell, Hz = Pitch.C6, At = 0.27f, Length = 1f, Decay = 0.35f, Gain = 0.65f },
                new Tone { Timbre = Timbre.Triangle, Hz = Pitch.C4, At = 0.27f, Length = 1f, Attack = 0.08f, Decay = 0.45f, Gain = 0.3f },
                new Tone { Timbre = Timbre.Triangle, Hz = Pitch.E4, At = 0.27f, Length = 1f, Attack = 0.08f, Decay = 0.45f, Gain = 0.25f },
                new Tone { Timbre = Timbre.Triangle, Hz = Pitch.G4, At = 0.27f, Length = 1f, Attack = 0.08f, Decay = 0.45f, Gain = 0.25f },
            ]),
            // A little reed fanfare with a sparkle: a new hero joins.
            [NewHero] = new(1.5f, 0.42f, [
                new Tone { Timbre = Timbre.SoftSquare, Hz = Pitch.G4, Length = 0.14f, Attack = 0.01f, Decay = 0.12f, CutoffHz = 2400f, Gain = 0.45f },
                new Tone { Timbre = Timbre.SoftSquare, Hz = Pitch.C5, At = 0.13f, Length = 0.14f, Attack = 0.01f, Decay = 0.12f, CutoffHz = 2400f, Gain = 0.45f },
                new Tone { Timbre = Timbre.SoftSquare, Hz = Pitch.E5, At = 0.26f, Length = 0.14f, Attack = 0.01f, Decay = 0.12f, CutoffHz = 2400f, Gain = 0.45f },
                new Tone { Timbre = Timbre.SoftSquare, Hz = Pitch.G5, At = 0.39f, Length = 0.95f, Attack = 0.015f, Decay = 0.5f, CutoffHz = 2400f, Vibrato = 0.005f, Gain = 0.5f },
                new Tone { Timbre = Timbre.Bell, Hz = Pitch.G6, At = 0.39f, Length = 0.8f, Decay = 0.25f, Gain = 0.2f },
                new Noise { Filter = NoiseFilter.BandPass, Hz = 6000f, ToHz = 9000f, Q = 2f, At = 0.39f, Length = 0.9f, Attack = 0.05f, Decay = 0.3f, Gain = 0.12f },
            ]),
            // Three bubbles and a gulp.
            [Potion] = new(0.6f, 0.38f, [
                new Tone { Timbre = Timbre.Sine, Hz = 340f, ToHz = 760f, Glide = 0.05f, Length = 0.07f, Attack = 0.004f, Decay = 0.03f, Gain = 0.8f },
                new Tone { Timbre = Timbre.Sine, Hz = 420f, ToHz = 900f, Glide = 0.05f, At = 0.09f, Length = 0.07f, Attack = 0.004f, Decay = 0.03f, Gain = 0.8f },
                new Tone { Timbre = Timbre.Sine, Hz = 380f, ToHz = 1050f, Glide = 0.05f, At = 0.18f, Length = 0.08f, Attack = 0.004f, Decay = 0.035f, Gain = 0.8f },
                new Tone { Timbre = Timbre.Bell, Hz = Pitch.E6, At = 0.28f, Length = 0.3f, Decay = 0.1f, Gain = 0.35f },
                new Tone { Timbre = Timbre.Triangle, Hz = 300f, ToHz = 180f, Glide = 0.1f, At = 0.3f, Length = 0.22f, Attack = 0.01f, Decay = 0.06f, Gain = 0.4f },
            ]),
            [Roulette] = RouletteClip(),
            // A cascade of high notes: gems.
            [GetGems] = new(1.1f, 0.4f, [
                new Tone { Timbre = Timbre.Bell, Hz = Pitch.C7, Length = 0.4f, Decay = 0.12f, Gain = 0.4f },
                new Tone { Timbre = Timbre.Bell, Hz = Pitch.A6, At = 0.06f, Length = 0.4f, Decay = 0.12f, Gain = 0.45f },
                new Tone { Timbre = Timbre.Bell, Hz = Pitch.G6, At = 0.12f, Length = 0.45f, Decay = 0.14f, Gain = 0.5f },
                new Tone { Timbre = Timbre.Bell, Hz = Pitch.E6, At = 0.18f, Length = 0.5f, Decay = 0.16f, Gain = 0.55f },
                new Tone { Timbre = Timbre.Bell, Hz = Pitch.D6, At = 0.24f, Length = 0.55f, Decay = 0.18f, Gain = 0.55f },
                new Tone { Timbre = Timbre.Bell, Hz = Pitch.C6, At = 0.3f, Length = 0.8f, Decay = 0.3f, Gain = 0.65f },
                new Noise { Filter = NoiseFilter.HighPass, Hz = 7000f, Length = 0.9f, Attack = 0.04f, Decay = 0.25f, Gain = 0.1f },
            ]),
            // A falling whoop and a soft landing.
            [Garbage] = new(0.45f, 0.36f, [
                new Tone { Timbre = Timbre.Triangle, Hz = 520f, ToHz = 150f, Glide = 0.22f, Length = 0.26f, Attack = 0.01f, Decay = 0.1f, Gain = 0.8f },
                new Noise { Filter = NoiseFilter.LowPass, Hz = 700f, At = 0.22f, Length = 0.18f, Attack = 0.004f, Decay = 0.04f, Gain = 0.6f },
                new Tone { Timbre = Timbre.Sine, Hz = 110f, ToHz = 70f, Glide = 0.05f, At = 0.22f, Length = 0.2f, Attack = 0.003f, Decay = 0.05f, Gain = 0.5f },
            ]),
            // A springy boing: off it runs.
            [PandaButton] = new(0.5f, 0.38f, [
                new Tone { Timbre = Timbre.Sine, Hz = 240f, ToHz = 620f, Glide = 0.18f, Length = 0.42f, Attack = 0.008f, Decay = 0.18f, Vibrato = 0.05f, VibratoHz = 14f, Gain = 0.9f },
                new Tone { Timbre = Timbre.Bell, Hz = Pitch.A5, At = 0.16f, Length = 0.3f, Decay = 0.1f, Gain = 0.25f },
            ]),
            // A big round boom with a sparkle on top.
            [PandaAttack] = new(0.9f, 0.48f, [
                new Tone { Timbre = Timbre.Sine, Hz = 130f, ToHz = 40f, Glide = 0.14f, Length = 0.6f, Attack = 0.004f, Decay = 0.18f, Gain = 1f },
                new Noise { Filter = NoiseFilter.LowPass, Hz = 2200f, ToHz = 300f, Length = 0.35f, Attack = 0.003f, Decay = 0.07f, Gain = 0.7f },
                new Tone { Timbre = Timbre.Bell, Hz = Pitch.E6, At = 0.06f, Length = 0.6f, Decay = 0.18f, Gain = 0.3f },
                new Tone { Timbre = Timbre.Bell, Hz = Pitch.A6, At = 0.12f, Length = 0.7f, Decay = 0.2f, Gain = 0.25f },
            ]),
            // A monster goes down in a falling puff.
            [MonsterDie] = new(0.6f, 0.32f, [
                new Tone { Timbre = Timbre.Triangle, Hz = 620f, ToHz = 190f, Glide = 0.35f, Length = 0.45f, Attack = 0.01f, Decay = 0.18f, Gain = 0.7f },
                new Noise { Filter = NoiseFilter.BandPass, Hz = 2400f, ToHz = 500f, Q = 0.8f, At = 0.05f, Length = 0.5f, Attack = 0.03f, Decay = 0.15f, Gain = 0.6f },
            ]),
            // A boss falls lower and longer, with a last rumble.
            [BossDie] = new(1.2f, 0.4f, [
                new Tone { Timbre = Timbre.SoftSaw, Hz = 330f, ToHz = 82f, Glide = 0.8f, Length = 1f, Attack = 0.02f, Decay = 0.4f, CutoffHz = 1200f, Gain = 0.6f },
                new Noise { Filter = NoiseFilter.LowPass, Hz = 1500f, ToHz = 200f, At = 0.1f, Length = 1f, Attack = 0.05f, Decay = 0.35f, Gain = 0.7f },
                new Tone { Timbre = Timbre.Sine, Hz = 80f, ToHz = 38f, Glide = 0.2f, At = 0.35f, Length = 0.7f, Attack = 0.005f, Decay = 0.2f, Gain = 0.8f },
            ]),
        };
        // Walks the declared members of the enum, so a new weapon gets its full set of ids without
        // a change here. Until UnitClips has a case for it, it sounds like the fallback arm of
        // each switch there. Every weapon adds twelve entries: a click, an ultimate, and an attack
        // and a magic clip for each of five tiers.
        foreach (var weapon in Enum.GetValues<e_Hero_Type>())
        {
            // Assigning through the indexer replaces an existing entry silently, so two ids that
            // came out equal would leave only the later recipe.
            recipes[ClickOf(weapon)] = UnitClips.Click(weapon);
            recipes[UltimateOf(weapon)] = UnitClips.Ultimate(weapon);
            // The bound is the shared TierCount, so the star tier, 4, is included and every result
            // of UnitClips.TierOf has a clip.
            for (int tier = 0; tier < UnitClips.TierCount; tier++)
            {
                // Higher tiers gain layers as well as pitch: a Sword attack has two layers at
                // tiers 0 and 1, three at tier 2, four at tier 3 and five at tier 4.
                recipes[AttackOf(weapon, tier)] = UnitClips.Attack(weapon, tier);
                // The spell's root climbs two semitones per tier, so the Sword goes from E5 at
                // tier 0 to C6 at tier 4, eight semitones up.
                recipes[MagicOf(weapon, tier)] = UnitClips.Magic(weapon, tier);
            }
        }
        return recipes;
    }

    /// <summary>Ticks of the wheel, quick then slowing, rising a little, and a chime as it settles into its turn.</summary>
    private static ClipRecipe RouletteClip()
    {
        var layers = new List<Layer>();
        // Start time of the next tick in seconds; after the loop it is the moment of the chime.
        float at = 0f;
        for (int n = 0; n < 10; n++)
        {
            // Each tick is a pitched click and a burst of noise sharing one start time. The pitch
            // climbs from 1300 Hz to 1840 Hz on the tenth tick. The longer layer lasts 0.03
            // seconds, less than the smallest gap of 0.05, so ticks stay separate.
            layers.Add(new Tone { Timbre = Timbre.Triangle, Hz = 1300f + 60f * n, At = at, Length = 0.03f, Attack = 0.001f, Decay = 0.008f, Gain = 0.5f });
            layers.Add(new Noise { Filter = NoiseFilter.HighPass, Hz = 4000f, At = at, Length = 0.015f, Attack = 0.001f, Decay = 0.004f, Gain = 0.3f });
            // The gap widens by 0.006 seconds each time, from 0.05 after the first tick to 0.104
            // after the last, which is what slows the wheel. Ticks therefore start at 0, 0.05,
            // 0.106, 0.168 and so on up to 0.666.
            at += 0.05f + 0.006f * n;
        }
        // The ten gaps add up to 0.5 + 0.006 * 45 = 0.77, so the chime starts there, one last gap
        // after the final tick.
        layers.Add(new Tone { Timbre = Timbre.Bell, Hz = Pitch.E6, At = at, Length = 0.35f, Decay = 0.12f, Gain = 0.45f });
        // The length is derived from the loop, so changing the number or spacing of ticks cannot
        // cut off the chime. Here it is 1.17 seconds: the chime ends at 1.12 and leaves 0.05 to
        // spare.
        return new ClipRecipe(at + 0.4f, 0.35f, layers);
    }
}
