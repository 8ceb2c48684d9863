/*
 * Fixed RGBA colours with byte channels, and pure helpers that derive tinted, lighter, darker or
 * more transparent ones. Each helper returns a new colour and leaves its arguments alone, so calls
 * nest, as when the projectile art fades a halo and then multiplies in the sprite's tint.
 */
using Raylib_cs;

namespace MergeVanguard.Desktop.Rendering;

/// <summary>The game's colours, in one place so the screens stay coherent.</summary>
public static class Palette
{
    public static readonly Color Night = new(22, 26, 52, 255);
    public static readonly Color Dusk = new(48, 46, 96, 255);
    public static readonly Color Ink = new(18, 20, 38, 255);
    /// <summary>
    /// Alpha 110 makes it about 43% opaque, and Fade scales from there: a factor of 0.5 gives 55.
    /// </summary>
    public static readonly Color Shadow = new(0, 0, 0, 110);
    public static readonly Color Cream = new(255, 246, 228, 255);
    public static readonly Color PanelFace = new(54, 60, 112, 255);
    public static readonly Color PanelEdge = new(255, 214, 120, 255);
    public static readonly Color PanelHeader = new(86, 74, 160, 255);
    public static readonly Color Gold = new(255, 200, 61, 255);
    public static readonly Color GoldDeep = new(214, 140, 24, 255);
    public static readonly Color GemLight = new(120, 240, 255, 255);
    public static readonly Color Gem = new(56, 176, 255, 255);
    public static readonly Color GemDeep = new(40, 90, 220, 255);
    public static readonly Color Green = new(76, 200, 96, 255);
    public static readonly Color GreenDeep = new(38, 130, 60, 255);
    public static readonly Color Red = new(232, 84, 84, 255);
    public static readonly Color RedDeep = new(150, 40, 52, 255);
    public static readonly Color Blue = new(72, 140, 240, 255);
    public static readonly Color BlueDeep = new(40, 80, 170, 255);
    public static readonly Color Grey = new(130, 134, 150, 255);
    public static readonly Color GreyDeep = new(80, 84, 100, 255);
    public static readonly Color Violet = new(160, 96, 240, 255);
    public static readonly Color VioletDeep = new(96, 52, 168, 255);

    /// <summary>
    /// Dividing by 255 makes a white tint neutral and keeps products within a byte, so no clamp is
    /// needed. Fractions are dropped: 200 tinted by 128 gives 100.
    /// </summary>
    public static Color Multiply(Color color, Color tint) => new(
        (byte)(color.R * tint.R / 255), (byte)(color.G * tint.G / 255), (byte)(color.B * tint.B / 255), (byte)(color.A * tint.A / 255));

    /// <summary>
    /// Clamping precedes the cast because a byte cannot hold larger results. Channels saturate
    /// separately, so brightening can shift the hue: Gold at 1.5 becomes 255, 255, 91.
    /// </summary>
    public static Color Shade(Color color, float factor) => new(
        (byte)Math.Clamp(color.R * factor, 0, 255), (byte)Math.Clamp(color.G * factor, 0, 255), (byte)Math.Clamp(color.B * factor, 0, 255), color.A);

    /// <summary>
    /// Scales the existing alpha rather than replacing it, so repeated fades compound.
    /// </summary>
    public static Color Fade(Color color, float alpha) => new(color.R, color.G, color.B, (byte)Math.Clamp(color.A * alpha, 0, 255));
}
