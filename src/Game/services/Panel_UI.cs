using System.Numerics;
using MergeVanguard.Engine.Scene;
using MergeVanguard.Engine.Timing;
using MergeVanguard.Engine.Tweening;

namespace MergeVanguard.Game.Services;

/// <summary>Opens and closes one panel with the button sound; opening pops it in from 0.2 to full size.</summary>
public sealed class Panel_UI : Component
{
    public const float PopInStartScale = 0.2f;
    public const float PopInSeconds = 0.4f;

    public SceneObject? _Panel_01;

    private SoundManager? _sounds;

    public void Click_OpenButton()
    {
        if (_Panel_01 == null) return;
        _Panel_01.SetActive(true);
        PlayButtonSound();
        _Panel_01.LocalScale = new Vector3(PopInStartScale);
        Scene.Tweens.Scale(_Panel_01, Vector3.One, PopInSeconds).SetEase(Ease.OutBack);
    }

    public void Click_CloseButton()
    {
        _Panel_01?.SetActive(false);
        PlayButtonSound();
    }

    /// <summary>Closes at the end of this frame, so the press that asked for it is over before the panel goes.</summary>
    public void Click_CloseButton_Later() => StartSequence(CO_Click_CloseButton(), nameof(CO_Click_CloseButton));

    public IEnumerator<Wait> CO_Click_CloseButton()
    {
        yield return Wait.NextFrame;
        Click_CloseButton();
    }

    public void Click_Quit() => Scene.Application.Quit();

    private void PlayButtonSound()
    {
        _sounds ??= Scene.Find<SoundManager>("SoundManager");
        _sounds?.PlaySound(_sounds._sound_Button);
    }
}
