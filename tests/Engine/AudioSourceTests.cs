/*
 * Checks how an audio source drives the scene's audio output. Each test builds a fresh scene whose
 * services carry a recorder, works on the source and reads back what the recorder received. Music
 * follows the scene's steps, while muting and one-shots take effect at the call.
 */
using MergeVanguard.Engine.Audio;
using MergeVanguard.Engine.Platform;
using MergeVanguard.Engine.Scene;
using MergeVanguard.Engine.Storage;
using MergeVanguard.Tests.Game;

namespace MergeVanguard.Tests.Engine;

public class AudioSourceTests
{
    private static (GameScene Scene, RecordingAudio Audio) NewScene()
    {
        var audio = new RecordingAudio();
        var log = Log.Silent;
        return (new GameScene(new SceneServices(new MemoryKeyValueStore(), new ApplicationServices(log, "test"), log) { Audio = audio }), audio);
    }

    [Fact]
    public void A_looping_source_starts_its_music_holds_it_silent_while_muted_and_stops_it_when_destroyed()
    {
        var (scene, audio) = NewScene();
        var source = scene.CreateObject("Music").AddComponent(new AudioSource { Clip = "music/x", Loop = true, PlayOnStart = true, Volume = 0.4f });
        // Adding the component does not start the music: PlayOnStart acts in the first step, so
        // nothing is recorded yet.
        Assert.Null(audio.Music);
        scene.Step(1.0 / 60);
        Assert.Equal(("music/x", 0.4f), (audio.Music, audio.MusicVolume));

        source.Mute = true;
        Assert.Equal(("music/x", 0f), (audio.Music, audio.MusicVolume));
        source.Mute = false;
        Assert.Equal(0.4f, audio.MusicVolume);

        scene.Destroy(source.SceneObject);
        scene.Step(1.0 / 60);
        Assert.Null(audio.Music);
    }

    [Fact]
    public void One_shots_scale_by_the_source_volume_and_a_muted_source_sends_none()
    {
        var (scene, audio) = NewScene();
        var source = scene.CreateObject("Effects").AddComponent(new AudioSource { Volume = 0.8f });
        source.PlayOneShot("sfx/a", 0.5f);
        source.PlayOneShot("", 1f);
        source.Mute = true;
        source.PlayOneShot("sfx/b", 1f);
        // The one entry is 0.8 * 0.5 = 0.4. The empty clip name and the call made while muted
        // leave no entry.
        Assert.Equal([("sfx/a", 0.4f)], audio.Plays);
    }
}
