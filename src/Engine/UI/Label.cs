using System.Numerics;
using MergeVanguard.Engine.Mathematics;
using MergeVanguard.Engine.Tweening;

namespace MergeVanguard.Engine.UI;

/// <summary>
/// Text drawn in its rect. The text is drawn at <see cref="FittedFontSize"/>: the font size, shrunk until the text
/// fits the rect's width and height, but never below the minimum size. The fit is worked out again only when the
/// text, the font, a size, the rect's size or the measurer changes.
/// </summary>
public sealed class Label : UiElement, IColorTarget
{
    // Each try shrinks at least this much, so a measurer that does not scale linearly still ends.
    private const float LeastShrink = 0.999f;
    private const int MaxFitTries = 12;
    private const float FitTolerance = 1e-4f;

    private string _text = "";
    private string _fontId = "";
    private float _fontSize = 0.3f;
    private float _minFontSize = 0.1f;
    private bool _fitStale = true;
    private float _fittedFontSize;
    private Vector2 _fittedForSize;
    private ITextMeasurer? _fittedWith;

    public string Text
    {
        get => _text;
        set
        {
            value ??= "";
            if (string.Equals(_text, value, StringComparison.Ordinal)) return;
            _text = value;
            _fitStale = true;
        }
    }

    /// <summary>The font the front end draws with; empty for its default font.</summary>
    public string FontId
    {
        get => _fontId;
        set
        {
            value ??= "";
            if (string.Equals(_fontId, value, StringComparison.Ordinal)) return;
            _fontId = value;
            _fitStale = true;
        }
    }

    /// <summary>The wanted font size in world units (the height of a line).</summary>
    public float FontSize
    {
        get => _fontSize;
        set
        {
            if (_fontSize == value) return;
            _fontSize = value;
            _fitStale = true;
        }
    }

    /// <summary>The smallest size the fit may shrink to, in world units; text that does not fit even then overflows.</summary>
    public float MinFontSize
    {
        get => _minFontSize;
        set
        {
            if (_minFontSize == value) return;
            _minFontSize = value;
            _fitStale = true;
        }
    }

    public Color Color { get; set; } = Color.White;

    public TextAlignment Alignment { get; set; } = TextAlignment.Center;

    public VerticalTextAlignment VerticalAlignment { get; set; } = VerticalTextAlignment.Middle;

    /// <summary>The size to draw at, in world units.</summary>
    public float FittedFontSize
    {
        get
        {
            var rect = Rect;
            if (rect == null || Owner == null) return Math.Max(0f, _fontSize);
            var size = rect.Size;
            var measurer = Scene.Ui.TextMeasurer;
            if (_fitStale || size != _fittedForSize || measurer != _fittedWith)
            {
                _fittedFontSize = Fit(measurer, size);
                _fittedForSize = size;
                _fittedWith = measurer;
                _fitStale = false;
            }
            return _fittedFontSize;
        }
    }

    private float Fit(ITextMeasurer measurer, Vector2 box)
    {
        float wanted = Math.Max(0f, _fontSize);
        if (_text.Length == 0 || wanted == 0f) return wanted;
        float smallest = Math.Clamp(_minFontSize, 0f, wanted);
        float size = wanted;
        for (int attempt = 0; attempt < MaxFitTries; attempt++)
        {
            var measured = measurer.Measure(_text, _fontId, size);
            float scale = Math.Min(ScaleToFit(measured.X, box.X), ScaleToFit(measured.Y, box.Y));
            if (scale >= 1f) return size;
            size *= Math.Min(scale, LeastShrink);
            if (size <= smallest) return smallest;
        }
        return size;
    }

    private static float ScaleToFit(float measured, float available) =>
        measured <= available + FitTolerance || !(measured > 0f) ? 1f : Math.Max(0f, available) / measured;
}
