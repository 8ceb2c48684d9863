namespace MergeVanguard.Engine.UI;

/// <summary>A clickable widget; its handlers run in the input phase of the frame.</summary>
public sealed class Button : Selectable
{
    private readonly List<Action> _clickListeners = new();

    public UiEvent OnClick => new(_clickListeners, this);

    internal override void Click() => OnClick.Invoke();
}
