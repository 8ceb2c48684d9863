using MergeVanguard.Engine.Scene;
using MergeVanguard.Engine.Timing;
using MergeVanguard.Engine.UI;

namespace MergeVanguard.Game.Services;

/// <summary>
/// Presses a panel's confirm button by itself once the panel has been shown for <see cref="_closeTime"/> seconds.
/// Hiding the panel ends the wait; showing it again starts a full one.
/// </summary>
public sealed class AutoClose : Component
{
    /// <summary>Seconds of game time from showing to the automatic press.</summary>
    public float _closeTime = 8f;

    public Button? _Yes_Button;

    // The sequence ends with the object's deactivation, so nothing is pressed for a panel closed in time.
    protected override void OnEnable() => StartSequence(PressLater(), nameof(PressLater));

    private IEnumerator<Wait> PressLater()
    {
        yield return Wait.Seconds(_closeTime);
        _Yes_Button?.OnClick.Invoke();
    }
}
