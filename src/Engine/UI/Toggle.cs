namespace MergeVanguard.Engine.UI;

/// <summary>An on/off widget; a click flips it and tells its handlers the new state.</summary>
public sealed class Toggle : Selectable
{
    private readonly List<Action<bool>> _valueListeners = new();
    private bool _isOn;
    private string _onSpriteId = "";
    private string _offSpriteId = "";

    /// <summary>Setting a different value calls the handlers with it.</summary>
    public bool IsOn
    {
        get => _isOn;
        set
        {
            if (_isOn == value) return;
            _isOn = value;
            ShowState();
            OnValueChanged.Invoke(value);
        }
    }

    public UiEvent<bool> OnValueChanged => new(_valueListeners, this);

    /// <summary>Sets the state without calling the handlers (used when a panel shows stored settings).</summary>
    public void SetIsOnWithoutNotify(bool isOn)
    {
        _isOn = isOn;
        ShowState();
    }

    /// <summary>Has the target graphic show one sprite while the toggle is on and another while it is off, from now on.</summary>
    public void SetStateSprites(string onSpriteId, string offSpriteId)
    {
        _onSpriteId = onSpriteId;
        _offSpriteId = offSpriteId;
        ShowState();
    }

    private void ShowState()
    {
        if (TargetGraphic != null && _onSpriteId.Length > 0) TargetGraphic.SpriteId = _isOn ? _onSpriteId : _offSpriteId;
    }

    internal override void Click() => IsOn = !_isOn;
}
