using MergeVanguard.Engine.Scene;

namespace MergeVanguard.Engine.Audio;

/// <summary>
/// A source of sound in the scene: one-shot plays of effect clips, or, with <see cref="Loop"/>, the music track.
/// A muted source sends no one-shots and holds its music at volume 0, so the music goes on where it was.
/// The scene's audio output has one music track, so one looping source plays at a time.
/// </summary>
public sealed class AudioSource : Component
{
    private bool _mute;
    private bool _musicPlaying;

    /// <summary>The clip id that <see cref="Play"/> plays.</summary>
    public string Clip = "";

    public bool Loop;

    /// <summary>Plays <see cref="Clip"/> in the start step.</summary>
    public bool PlayOnStart;

    /// <summary>Volume of every play of this source, 0 to 1.</summary>
    public float Volume = 1f;

    public bool Mute
    {
        get => _mute;
        set
        {
            if (_mute == value) return;
            _mute = value;
            if (_musicPlaying) Scene.Audio.SetMusicVolume(HeardVolume);
        }
    }

    private float HeardVolume => _mute ? 0f : Volume;

    /// <summary>Plays <paramref name="clipId"/> once at this source's volume times <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(string clipId, float volumeScale = 1f)
    {
        if (_mute || string.IsNullOrEmpty(clipId)) return;
        Scene.Audio.PlayOnce(clipId, Volume * volumeScale);
    }

    public void Play()
    {
        if (string.IsNullOrEmpty(Clip)) return;
        if (!Loop)
        {
            PlayOneShot(Clip);
            return;
        }
        Scene.Audio.PlayMusic(Clip, HeardVolume);
        _musicPlaying = true;
    }

    public void Stop()
    {
        if (!_musicPlaying) return;
        _musicPlaying = false;
        Scene.Audio.StopMusic();
    }

    protected internal override void Start()
    {
        if (PlayOnStart) Play();
    }

    protected internal override void OnDestroy() => Stop();
}
