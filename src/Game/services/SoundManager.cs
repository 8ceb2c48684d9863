using MergeVanguard.Engine.Scene;

namespace MergeVanguard.Game.Services;

/// <summary>
/// The scene's sound service. For now it only takes the plays the game asks for; nothing is heard yet, and a play
/// is never an error.
/// </summary>
public sealed class SoundManager : Component
{
    public string _sound_NewHero = "sfx/new-hero";
    public string _sound_Roulette = "sfx/roulette";
    public string _sound_PandaButton = "sfx/panda-button";
    public string _sound_PandaAttack = "sfx/panda-attack";

    /// <summary>The clip of a line-up or an auto-merge starting.</summary>
    public string _sound_Potion = "sfx/potion";

    /// <summary>Plays a clip once at full volume; overlapping plays are left to the effects source.</summary>
    public void PlaySound(string clip)
    {
    }

    /// <summary>Plays <paramref name="sound"/> unless it already plays as often as it may; <paramref name="maxVolume"/> caps the volume.</summary>
    public void PlaySound(Sound sound, bool scaleVolume, float maxVolume)
    {
    }
}
