namespace MergeVanguard.Engine.Audio;

/// <summary>
/// What makes the game's sounds heard. Clips are named by ids ("sfx/merge"); the output finds their samples itself.
/// It offers what a phone's engine gives a game: plays of effect clips that may overlap, and one looping music track.
/// Volumes run from 0 (silent) to 1 (the clip as made).
/// </summary>
public interface IAudioOutput
{
    /// <summary>Starts one play of the clip; plays of the same clip may overlap. An unknown id is silent.</summary>
    void PlayOnce(string clipId, float volume);

    /// <summary>Starts the clip looping as the music, in place of any music that plays.</summary>
    void PlayMusic(string clipId, float volume);

    /// <summary>Changes the volume of the music that plays; 0 silences it while it goes on.</summary>
    void SetMusicVolume(float volume);

    void StopMusic();
}
