namespace MergeVanguard.Engine.Audio;

/// <summary>The output of a run without a sound device: tests, the headless run, a machine without audio.</summary>
public sealed class SilentAudio : IAudioOutput
{
    public static readonly SilentAudio Instance = new();

    public void PlayOnce(string clipId, float volume) { }

    public void PlayMusic(string clipId, float volume) { }

    public void SetMusicVolume(float volume) { }

    public void StopMusic() { }
}
