using MergeVanguard.Engine.Scene;

namespace MergeVanguard.Game.Services;

/// <summary>
/// Shows a calm veil over the game while the app is paused (the window lost focus or was minimised), so a player
/// coming back sees why nothing moves; the resume notice takes it away. It lives on an object that stays active,
/// because hidden objects hear no pause notices.
/// </summary>
public sealed class PauseVeil : Component
{
    public SceneObject? _Veil;

    public bool IsShowing => _Veil != null && _Veil.ActiveSelf;

    protected override void OnApplicationPause(bool paused) => _Veil?.SetActive(paused);
}
