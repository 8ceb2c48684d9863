using MergeVanguard.Engine.Audio;
using MergeVanguard.Engine.Scene;
using MergeVanguard.Game.Merge;
using MergeVanguard.Game.Services;
using MergeVanguard.Game.Services.Synth;

namespace MergeVanguard.Game.Scene;

/// <summary>Puts the sound service into the scene: its two sources, the music, and the clip of every effect.</summary>
public static class SoundBuilder
{
    /// <summary>The music sits under the effects, so a merge or a reward is always heard over it.</summary>
    public const float MusicVolume = 0.45f;

    public static SoundManager Build(GameScene scene)
    {
        var root = scene.CreateObject("SoundManager");
        // The manager starts before its sources, so the stored mutes are in place before the music begins.
        var sounds = root.AddComponent<SoundManager>();
        sounds._audioSource = scene.CreateObject("AudioSource", root).AddComponent<AudioSource>();
        sounds._audioSource_Bgm = scene.CreateObject("AudioSource_Bgm", root).AddComponent(new AudioSource
        {
            Clip = MusicTrack.Main,
            Loop = true,
            PlayOnStart = true,
            Volume = MusicVolume,
        });

        sounds._sound_Merge = SoundClips.Merge;
        sounds._sound_BossAttack = SoundClips.BossAttack;
        sounds._sound_BossFight = SoundClips.BossFight;
        sounds._sound_Button = SoundClips.Button;
        sounds._sound_Level_Up = SoundClips.LevelUp;
        sounds._sound_NewHero = SoundClips.NewHero;
        sounds._sound_Potion = SoundClips.Potion;
        sounds._sound_Roulette = SoundClips.Roulette;
        sounds._sound_GetGems = SoundClips.GetGems;
        sounds._sound_Garbage = SoundClips.Garbage;
        sounds._sound_PandaButton = SoundClips.PandaButton;
        sounds._sound_PandaAttack = SoundClips.PandaAttack;
        sounds._soundClick_Sword = SoundClips.ClickOf(e_Hero_Type.Sword);
        sounds._soundClick_Hammer = SoundClips.ClickOf(e_Hero_Type.Hammer);
        sounds._soundClick_Arrow = SoundClips.ClickOf(e_Hero_Type.Arrow);
        sounds._soundClick_Gun = SoundClips.ClickOf(e_Hero_Type.Gun);
        sounds._multiSound_Sword = new Sound { ClipId = SoundClips.AttackOf(e_Hero_Type.Sword, 0) };
        return sounds;
    }
}
