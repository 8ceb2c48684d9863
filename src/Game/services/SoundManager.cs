using MergeVanguard.Engine.Audio;
using MergeVanguard.Engine.Scene;
using MergeVanguard.Engine.Timing;
using MergeVanguard.Game.Core;
using MergeVanguard.Game.Services.Synth;

namespace MergeVanguard.Game.Services;

/// <summary>
/// The scene's sound service: every effect goes through one effects source and the music loops on a second one.
/// Named clips play once at full volume; the heroes' sounds go through a throttle per <see cref="Sound"/> record,
/// so a busy board does not pile up copies of one sound. Music and effects mute separately; the two switches are
/// read back by <see cref="LogIn"/> and written only by <see cref="Save"/>.
/// </summary>
public sealed class SoundManager : Component
{
    public const string KeyMuteBgm = "SAVE_Mute_BGM";
    public const string KeyMuteSound = "SAVE_Mute_SOUND";

    /// <summary>A copy stops counting once this share of its clip has played.</summary>
    public const float ReleaseShare = 0.7f;

    public int maxSimultaneousSounds = 5;
    public Sound? _multiSound_Sword;
    public AudioSource? _audioSource;
    public AudioSource? _audioSource_Bgm;

    public string _sound_Merge = "";
    public string _sound_BossAttack = "";
    public string _sound_BossFight = "";
    public string _sound_Button = "";
    public string _sound_Level_Up = "";
    public string _sound_NewHero = "";
    public string _sound_Potion = "";
    public string _sound_Roulette = "";
    public string _sound_GetGems = "";
    public string _sound_Garbage = "";
    public string _sound_PandaButton = "";
    public string _sound_PandaAttack = "";
    public string _soundClick_Sword = "";
    public string _soundClick_Hammer = "";
    public string _soundClick_Arrow = "";
    public string _soundClick_Gun = "";

    public int _soundMute_Bgm;
    public int _soundMute_Sound;

    protected override void Start() => LogIn();

    /// <summary>Plays the clip once on the effects source at full volume; overlapping plays are the output's to mix.</summary>
    public void PlaySound(string clipId) => _audioSource?.PlayOneShot(clipId, 1f);

    /// <summary>
    /// Plays <paramref name="sound"/> unless <see cref="maxSimultaneousSounds"/> copies of it are counted; the n-th
    /// overlapping copy plays at <paramref name="maxVolumeScale"/> / n when <paramref name="autoScaleVolume"/> is set.
    /// </summary>
    public void PlaySound(Sound sound, bool autoScaleVolume, float maxVolumeScale)
    {
        if (sound.simultaneousPlayCount >= maxSimultaneousSounds) return;
        StartSequence(Scene.Sequences.Take<ThrottledPlay>().For(this, sound, autoScaleVolume, maxVolumeScale));
    }

    // Started per sound played, so a reusable routine rather than an iterator.
    private sealed class ThrottledPlay : Routine
    {
        private SoundManager _manager = null!;
        private Sound _sound = null!;
        private bool _autoScaleVolume;
        private float _maxVolumeScale;

        public ThrottledPlay For(SoundManager manager, Sound sound, bool autoScaleVolume, float maxVolumeScale)
        {
            _manager = manager;
            _sound = sound;
            _autoScaleVolume = autoScaleVolume;
            _maxVolumeScale = maxVolumeScale;
            return this;
        }

        protected override Wait? Step(int step)
        {
            if (step > 0)
            {
                _sound.simultaneousPlayCount -= 1;
                return null;
            }
            _sound.simultaneousPlayCount += 1;
            float volume = _maxVolumeScale;
            if (_autoScaleVolume && _sound.simultaneousPlayCount >= 1) volume = _maxVolumeScale / _sound.simultaneousPlayCount;
            _manager._audioSource?.PlayOneShot(_sound.ClipId, volume);
            return Wait.Seconds(ReleaseShare * SoundClips.LengthOf(_sound.ClipId));
        }

        protected override void Clear()
        {
            _manager = null!;
            _sound = null!;
        }
    }

    public void Toggle_MuteBgm(bool isOn)
    {
        if (_audioSource_Bgm != null) _audioSource_Bgm.Mute = isOn;
        _soundMute_Bgm = isOn ? 1 : 0;
    }

    public void Toggle_MuteSound(bool isOn)
    {
        if (_audioSource != null) _audioSource.Mute = isOn;
        _soundMute_Sound = isOn ? 1 : 0;
    }

    public void Save()
    {
        Scene.Store.SetInt(KeyMuteBgm, _soundMute_Bgm);
        Scene.Store.SetInt(KeyMuteSound, _soundMute_Sound);
    }

    /// <summary>Reads both switches back and applies them to the sources; at start-up and on every resume.</summary>
    public void LogIn()
    {
        var stored = new StoredValues(Scene.Store, Scene.Log);
        _soundMute_Bgm = Math.Min(stored.ReadCount(KeyMuteBgm, 0, minimum: 0), 1);
        if (_audioSource_Bgm != null) _audioSource_Bgm.Mute = _soundMute_Bgm != 0;
        _soundMute_Sound = Math.Min(stored.ReadCount(KeyMuteSound, 0, minimum: 0), 1);
        if (_audioSource != null) _audioSource.Mute = _soundMute_Sound != 0;
    }
}
