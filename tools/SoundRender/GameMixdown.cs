using System.Globalization;
using MergeVanguard.Engine.Audio;
using MergeVanguard.Engine.Platform;
using MergeVanguard.Engine.Scene;
using MergeVanguard.Engine.Storage;
using MergeVanguard.Game.Features;
using MergeVanguard.Game.Scene;
using MergeVanguard.Game.Services.Synth;

namespace MergeVanguard.Tools.SoundRender;

/// <summary>
/// Plays the game headless with the autoplayer for a stretch of game time and mixes everything it asks to hear
/// (each effect at its moment and volume, the music at its volume) as a sound device would, without a limiter, so
/// the levels of a real stretch of play can be measured, and passes the result through the device's limiter.
/// </summary>
public sealed class GameMixdown : IAudioOutput
{
    private const double FrameSeconds = 1.0 / 60;

    private readonly Dictionary<string, float[]> _clips = new(StringComparer.Ordinal);
    private readonly float[] _mix;
    private GameScene? _scene;
    private MusicTrack? _music;
    private long _musicFrom;
    private float _musicVolume;

    private GameMixdown(double seconds) => _mix = new float[(int)(seconds * ClipRecipe.SampleRate)];

    public int EffectPlays { get; private set; }

    /// <param name="rawPeak">The loudest sample of the plain sum, before the device's limiter.</param>
    public static float[] Record(double seconds, out int effectPlays, out float rawPeak)
    {
        var mixdown = new GameMixdown(seconds);
        var log = Log.Silent;
        var services = new SceneServices(new MemoryKeyValueStore(log), new ApplicationServices(log, "0.1.0", CultureInfo.GetCultureInfo("en-US")), log)
        {
            Seed = 3,
            Audio = mixdown,
        };
        var scene = new GameScene(services);
        mixdown._scene = scene;
        GameSceneBuilder.Build(scene, Path.Combine(AppContext.BaseDirectory, "assets"), cheats: false);
        scene.InputSource = new AutoPlayer(scene, null);
        while (scene.Clock.Time < seconds) scene.Step(FrameSeconds);
        mixdown.FinishMusic();
        effectPlays = mixdown.EffectPlays;
        rawPeak = 0f;
        foreach (var sample in mixdown._mix) rawPeak = MathF.Max(rawPeak, MathF.Abs(sample));
        SoftLimiter.Apply(mixdown._mix);
        return mixdown._mix;
    }

    private long Now => (long)(_scene!.Clock.Time * ClipRecipe.SampleRate);

    public void PlayOnce(string clipId, float volume)
    {
        if (!_clips.TryGetValue(clipId, out var samples))
        {
            var recipe = SoundClips.RecipeOf(clipId) ?? throw new InvalidOperationException($"no recipe for '{clipId}'");
            _clips[clipId] = samples = recipe.Render();
        }
        EffectPlays++;
        long start = Now;
        for (long n = 0; n < samples.Length && start + n < _mix.Length; n++) _mix[start + n] += volume * samples[n];
    }

    public void PlayMusic(string clipId, float volume)
    {
        FinishMusic();
        _music = new MusicTrack();
        _musicFrom = Now;
        _musicVolume = volume;
    }

    public void SetMusicVolume(float volume)
    {
        FinishMusic();
        _musicFrom = Now;
        _musicVolume = volume;
    }

    public void StopMusic()
    {
        FinishMusic();
        _music = null;
    }

    /// <summary>Mixes the music from where it was last brought up to date until now, at the rate of the effects.</summary>
    private void FinishMusic()
    {
        if (_music == null) return;
        long until = Math.Min(Now, _mix.Length);
        if (_scene!.Clock.Time >= _mix.Length / (double)ClipRecipe.SampleRate) until = _mix.Length;
        int step = ClipRecipe.SampleRate / MusicTrack.SampleRate;
        var block = new float[(until - _musicFrom + step - 1) / step];
        _music.Render(block);
        for (long n = _musicFrom; n < until; n++) _mix[n] += _musicVolume * block[(n - _musicFrom) / step];
        _musicFrom = until;
    }
}
