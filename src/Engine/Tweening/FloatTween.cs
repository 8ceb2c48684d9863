using MergeVanguard.Engine.Scene;

namespace MergeVanguard.Engine.Tweening;

/// <summary>Hands a value running from one number to another to a callback; it owns no property, so nothing replaces it.</summary>
internal sealed class FloatTween : Tween
{
    private readonly float _from;
    private readonly float _to;
    private readonly Action<float> _onValue;
    private readonly SceneObject? _owner;

    public FloatTween(TweenRunner runner, float from, float to, double durationSeconds, Action<float> onValue, SceneObject? owner)
        : base(runner, durationSeconds)
    {
        _from = from;
        _to = to;
        _onValue = onValue;
        _owner = owner;
    }

    internal override bool TargetIsAlive => _owner == null || _owner.IsAlive;
    internal override SceneObject? TargetObject => _owner;

    private protected override void Apply(float eased) =>
        Runner.Invoke(_onValue, Interpolate.Float(_from, _to, eased), this);
}
