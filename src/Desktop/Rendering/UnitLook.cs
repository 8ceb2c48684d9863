using MergeVanguard.Game.Merge;
using MergeVanguard.Game.Scene;
using Raylib_cs;

namespace MergeVanguard.Desktop.Rendering;

/// <summary>
/// How one unit looks, worked out once from its ID: the tier (a band of four levels, each with its armour colour
/// and its pieces of gear), the weapon kind, and colours varied by ID so neighbours on the board differ.
/// </summary>
internal sealed class UnitLook
{
    /// <summary>The star units form their own, last tier.</summary>
    public const int StarTier = 10;

    // Gear each tier adds, in the order a player meets it.
    private const int BeltFrom = 1;
    private const int HornsFrom = 1;
    private const int PauldronFrom = 2;
    private const int CapeFrom = 3;
    private const int PlumeFrom = 3;
    private const int ChestPlateFrom = 4;
    private const int GemFrom = 5;
    private const int BackPauldronFrom = 6;
    private const int GlowingWeaponFrom = 6;
    private const int GoldTrimFrom = 7;
    private const int CrownFrom = 8;
    private const int AuraFrom = 9;

    private static readonly Color[] TierMain =
    [
        new(168, 112, 70, 255),   // leather
        new(136, 148, 168, 255),  // iron
        new(70, 166, 84, 255),    // green
        new(36, 160, 168, 255),   // teal
        new(60, 112, 224, 255),   // blue
        new(138, 84, 218, 255),   // violet
        new(214, 74, 164, 255),   // magenta
        new(198, 40, 58, 255),    // crimson
        new(238, 176, 38, 255),   // gold
        new(58, 50, 84, 255),     // obsidian
        new(250, 242, 220, 255),  // radiant
    ];

    private static readonly Color[] TierTrim =
    [
        new(206, 136, 74, 255),   // bronze
        new(206, 212, 222, 255),  // silver
        new(206, 212, 222, 255),
        new(214, 222, 226, 255),
        new(236, 206, 128, 255),  // pale gold
        new(242, 194, 84, 255),   // gold
        new(242, 194, 84, 255),
        new(246, 200, 80, 255),
        new(255, 238, 168, 255),  // bright gold
        new(255, 200, 70, 255),
        new(255, 206, 70, 255),
    ];

    private static readonly Color[] TierGlow =
    [
        new(255, 196, 120, 255),
        new(200, 228, 255, 255),
        new(150, 255, 140, 255),
        new(120, 255, 236, 255),
        new(120, 180, 255, 255),
        new(206, 140, 255, 255),
        new(255, 130, 220, 255),
        new(255, 120, 80, 255),
        new(255, 224, 110, 255),
        new(196, 116, 255, 255),
        new(255, 238, 160, 255),
    ];

    /// <summary>The second spell's colour: a cool light for warm armour and a warm one for cool armour.</summary>
    private static readonly Color[] TierGlow2 =
    [
        new(140, 220, 255, 255),
        new(255, 200, 120, 255),
        new(255, 240, 120, 255),
        new(190, 150, 255, 255),
        new(130, 255, 220, 255),
        new(255, 160, 120, 255),
        new(140, 200, 255, 255),
        new(255, 200, 90, 255),
        new(255, 140, 90, 255),
        new(120, 240, 255, 255),
        new(180, 230, 255, 255),
    ];

    private static readonly Color[] StarGlow =
    [
        new(255, 214, 90, 255),   // sun gold
        new(140, 210, 255, 255),  // sky
        new(255, 140, 200, 255),  // rose
        new(120, 240, 160, 255),  // emerald
        new(255, 255, 255, 255),  // the last one shifts through every hue
    ];

    private static readonly Color[] Accents =
    [
        new(222, 62, 62, 255), new(60, 120, 232, 255), new(246, 190, 50, 255), new(70, 182, 82, 255), new(152, 82, 212, 255),
        new(242, 130, 40, 255), new(58, 200, 222, 255), new(240, 110, 170, 255), new(236, 236, 242, 255),
    ];

    private static readonly Color[] Hairs =
    [
        new(122, 74, 42, 255), new(46, 38, 48, 255), new(238, 196, 96, 255), new(214, 100, 46, 255), new(204, 208, 220, 255),
        new(84, 52, 36, 255), new(54, 62, 114, 255), new(238, 132, 172, 255), new(246, 240, 228, 255),
    ];

    private static readonly Color[] Skins =
    [
        new(255, 222, 192, 255), new(246, 202, 162, 255), new(224, 172, 126, 255), new(184, 124, 82, 255), new(134, 88, 62, 255),
    ];

    private UnitLook(int id)
    {
        Id = id;
        Kind = UnitRoster.WeaponOf(id);
        IsStar = UnitRoster.IsStar(id);
        Tier = IsStar ? StarTier : Math.Min(id / 4, StarTier - 1);
        StarRank = IsStar ? id - UnitRoster.FirstStarId : -1;
        Prismatic = IsStar && id == UnitRoster.Count - 1;
        Scale = IsStar ? 0.98f + 0.01f * StarRank : 0.84f + 0.016f * Tier;
        WeaponSize = 1f + 0.05f * Tier;
        // The golden angle spreads the phases so no two neighbours bob together.
        Phase = id * 2.39996f;

        Glow = IsStar ? StarGlow[StarRank] : TierGlow[Tier];
        Glow2 = TierGlow2[Tier];
        Main = IsStar ? Mix(TierMain[StarTier], Glow, 0.28f) : TierMain[Tier];
        MainDeep = Palette.Shade(Main, 0.72f);
        MainLight = Mix(Main, new Color(255, 255, 255, 255), 0.38f);
        Trim = TierTrim[Tier];
        TrimDeep = Palette.Shade(Trim, 0.7f);
        Accent = PickAccent(id, Main);
        AccentDeep = Palette.Shade(Accent, 0.7f);
        Hair = IsStar ? Mix(new Color(255, 236, 170, 255), Glow, 0.35f) : Hairs[(id * 7 + 3) % Hairs.Length];
        HairDeep = Palette.Shade(Hair, 0.72f);
        Skin = Skins[(id * 3 + 1) % Skins.Length];
        SkinDeep = Palette.Shade(Skin, 0.84f);
        Boot = IsWooden ? new Color(112, 74, 48, 255) : Palette.Shade(Trim, 0.52f);
        Glove = Tier < 2 ? Skin : Boot;
    }

    public int Id { get; }
    public e_Hero_Type Kind { get; }
    public int Tier { get; }
    public bool IsStar { get; }

    /// <summary>0 for the first star unit, rising to 4 for the last; −1 for the others.</summary>
    public int StarRank { get; }

    public bool Prismatic { get; }

    /// <summary>The figure's height as a fraction of the tallest one's.</summary>
    public float Scale { get; }

    public float WeaponSize { get; }
    public float Phase { get; }

    public Color Main { get; }
    public Color MainDeep { get; }
    public Color MainLight { get; }
    public Color Trim { get; }
    public Color TrimDeep { get; }
    public Color Accent { get; }
    public Color AccentDeep { get; }
    public Color Hair { get; }
    public Color HairDeep { get; }
    public Color Skin { get; }
    public Color SkinDeep { get; }
    public Color Boot { get; }
    public Color Glove { get; }
    public Color Glow { get; }
    public Color Glow2 { get; }

    public bool HasBelt => Tier >= BeltFrom;
    public bool HasHorns => Tier >= HornsFrom;
    public bool HasPauldron => Tier >= PauldronFrom;
    public bool HasCape => Tier >= CapeFrom;
    public bool HasPlume => Tier >= PlumeFrom;
    public bool HasChestPlate => Tier >= ChestPlateFrom;
    public bool HasGem => Tier >= GemFrom;
    public bool HasBackPauldron => Tier >= BackPauldronFrom;
    public bool HasGlowingWeapon => Tier >= GlowingWeaponFrom;
    public bool HasGoldTrim => Tier >= GoldTrimFrom;
    public bool HasCrown => Tier >= CrownFrom && !IsStar;
    public bool HasAura => Tier >= AuraFrom;
    public bool IsWooden => Tier == 0;

    public static UnitLook[] BuildAll()
    {
        var looks = new UnitLook[UnitRoster.Count];
        for (int id = 0; id < looks.Length; id++) looks[id] = new UnitLook(id);
        return looks;
    }

    /// <summary>The glow colour in a pose: fixed for most; the last star unit's goes once through the hues a loop.</summary>
    public Color GlowAt(in UnitPose pose) => Prismatic ? Raylib.ColorFromHSV(360f * pose.Clock / pose.LoopSeconds, 0.55f, 1f) : Glow;

    /// <summary>An accent by ID that stands out against the armour (the next one when the first is too close).</summary>
    private static Color PickAccent(int id, Color main)
    {
        int start = (id * 5 + 2) % Accents.Length;
        for (int step = 0; step < Accents.Length; step++)
        {
            var candidate = Accents[(start + step) % Accents.Length];
            if (Distance(candidate, main) > 120f) return candidate;
        }
        return Accents[start];
    }

    private static float Distance(Color a, Color b)
    {
        float dr = a.R - b.R, dg = a.G - b.G, db = a.B - b.B;
        return MathF.Sqrt(dr * dr + dg * dg + db * db);
    }

    public static Color Mix(Color a, Color b, float t) => new(
        (byte)(a.R + (b.R - a.R) * t), (byte)(a.G + (b.G - a.G) * t), (byte)(a.B + (b.B - a.B) * t), (byte)(a.A + (b.A - a.A) * t));
}
