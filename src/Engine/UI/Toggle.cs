namespace MergeVanguard.Engine.UI;

/// <summary>An on/off widget; a click flips it and tells its handlers the new state.</summary>
public sealed class Toggle : Selectable
{
    private readonly List<Action<bool>> _valueListeners = new();
    private bool _isOn;

    /// <summary>Setting a different value calls the handlers with it.</summary>
    public bool IsOn
    {
        get => _isOn;
        set
        {
            if (_isOn == value) return;
            _isOn = value;
            OnValueChanged.Invoke(value);
        }
    }

    public UiEvent<bool> OnValueChanged => new(_valueListeners, this);

    /// <summary>Sets the state without calling the handlers (used when a panel shows stored settings).</summary>
    public void SetIsOnWithoutNotify(bool isOn) => _isOn = isOn;

    internal override void Click() => IsOn = !_isOn;
}
