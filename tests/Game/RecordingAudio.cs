/*
 * Notes audio requests for tests: PlayOnce calls pile up in call order, repeats included, while
 * music keeps only the latest clip and volume. The volume keeps its last value after a stop; a
 * null clip alone means no music.
 */
using MergeVanguard.Engine.Audio;

namespace MergeVanguard.Tests.Game;

/// <summary>An audio output that writes down what it was asked to play.</summary>
public sealed class RecordingAudio : IAudioOutput
{
    public List<(string ClipId, float Volume)> Plays { get; } = new();
    public string? Music { get; private set; }
    public float MusicVolume { get; private set; }

    public IEnumerable<string> PlayedClips => Plays.Select(play => play.ClipId);

    public void PlayOnce(string clipId, float volume) => Plays.Add((clipId, volume));

    public void PlayMusic(string clipId, float volume)
    {
        Music = clipId;
        MusicVolume = volume;
    }

    public void SetMusicVolume(float volume) => MusicVolume = volume;

    public void StopMusic() => Music = null;
}
