namespace MergeVanguard.Engine.UI;

/// <summary>A gauge from <see cref="MinValue"/> to <see cref="MaxValue"/>; its fill image shows the normalised value.</summary>
public sealed class Slider : UiElement
{
    private float _minValue;
    private float _maxValue = 1f;
    private float _value;
    private Image? _fillImage;

    public float MinValue
    {
        get => _minValue;
        set
        {
            _minValue = value;
            Value = _value;
        }
    }

    public float MaxValue
    {
        get => _maxValue;
        set
        {
            _maxValue = value;
            Value = _value;
        }
    }

    /// <summary>Kept between the two limits; a value that is not a number counts as the minimum.</summary>
    public float Value
    {
        get => _value;
        set
        {
            float low = Math.Min(_minValue, _maxValue);
            float high = Math.Max(_minValue, _maxValue);
            _value = float.IsNaN(value) ? _minValue : Math.Clamp(value, low, high);
            UpdateFill();
        }
    }

    /// <summary>The value as a fraction from <see cref="MinValue"/> (0) to <see cref="MaxValue"/> (1); 0 when the limits coincide.</summary>
    public float Normalized
    {
        get => _maxValue == _minValue ? 0f : (_value - _minValue) / (_maxValue - _minValue);
        set => Value = _minValue + (_maxValue - _minValue) * (float.IsNaN(value) ? 0f : value);
    }

    /// <summary>The image whose fill amount follows <see cref="Normalized"/>; optional.</summary>
    public Image? FillImage
    {
        get => _fillImage;
        set
        {
            _fillImage = value;
            UpdateFill();
        }
    }

    /// <summary>Drawn as usable or greyed out. The gauges of this game are not dragged, so the slider does not take the pointer.</summary>
    public bool Interactable { get; set; } = true;

    private void UpdateFill()
    {
        if (_fillImage != null) _fillImage.FillAmount = Normalized;
    }
}
