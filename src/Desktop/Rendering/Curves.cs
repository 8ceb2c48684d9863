namespace MergeVanguard.Desktop.Rendering;

/// <summary>The few eases the painters use, on 0..1.</summary>
internal static class Curves
{
    public static float OutQuad(float t) => 1f - (1f - t) * (1f - t);

    public static float InOut(float t) => t * t * (3f - 2f * t);

    /// <summary>0 before <paramref name="from"/>, 1 after <paramref name="to"/>, smooth between.</summary>
    public static float Between(float value, float from, float to) => InOut(Math.Clamp((value - from) / (to - from), 0f, 1f));

    public static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
