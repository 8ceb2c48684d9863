using System.Numerics;
using MergeVanguard.Engine.Scene;
using MergeVanguard.Engine.UI;
using MergeVanguard.Game.Services;

namespace MergeVanguard.Game.Monsters;

/// <summary>
/// The bonus button: sends the bonus character running across the field, then stays locked for
/// <see cref="_Time_Panda"/> seconds behind a shrinking overlay and a countdown. Nothing of it is saved.
/// </summary>
public sealed class NewContentsManager : Component
{
    /// <summary>Where the bonus character starts, off the left edge of the field at the monster's height.</summary>
    public static readonly Vector3 StartPosition = new(-5.3f, -1.19f, -3f);

    public const string TimeTextTimer = "Update_TimeText_Panda";

    public SceneObject? _Panda;
    public Image? _Back_Panda;
    public Label? _TimeText_Panda;
    public bool _Timer_Panda;
    public float _Time_Panda = 180f;
    public float _PassedTime_Panda = 180f;
    public Button? _Button_Panda;

    public void Go_Panda()
    {
        if (_Panda != null) Scene.Instantiate(_Panda, position: StartPosition);
        _Timer_Panda = true;
        if (_Back_Panda != null)
        {
            _Back_Panda.SceneObject.SetActive(true);
            _Back_Panda.FillAmount = 1f;
        }
        if (_Button_Panda != null) _Button_Panda.Interactable = false;
        _PassedTime_Panda = _Time_Panda;
        InvokeRepeating(TimeTextTimer, Update_TimeText_Panda, 0, 1);
        var sound = Scene.Find<SoundManager>("SoundManager");
        sound?.PlaySound(sound._sound_PandaButton);
    }

    protected override void Update()
    {
        if (!_Timer_Panda) return;
        _PassedTime_Panda -= (float)Scene.Clock.DeltaTime;
        if (_Back_Panda != null) _Back_Panda.FillAmount = _PassedTime_Panda / _Time_Panda;
        if (_PassedTime_Panda > 0) return;
        _Timer_Panda = false;
        _PassedTime_Panda = 0;
        _Back_Panda?.SceneObject.SetActive(false);
        if (_Button_Panda != null) _Button_Panda.Interactable = true;
        CancelInvoke(TimeTextTimer);
    }

    public void Update_TimeText_Panda()
    {
        if (!_Timer_Panda || _TimeText_Panda == null) return;
        _TimeText_Panda.Text = CountdownText.MinutesSeconds((int)_PassedTime_Panda);
    }
}
