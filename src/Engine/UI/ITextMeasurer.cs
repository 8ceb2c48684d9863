using System.Numerics;

namespace MergeVanguard.Engine.UI;

/// <summary>Measures text as the front end will draw it, so labels can fit their text without a window.</summary>
public interface ITextMeasurer
{
    /// <summary>Width and height in world units of <paramref name="text"/> (lines split at '\n') at <paramref name="fontSize"/> world units.</summary>
    Vector2 Measure(string text, string fontId, float fontSize);
}
