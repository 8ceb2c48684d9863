using System.Collections.Concurrent;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using MergeVanguard.Engine.Audio;
using MergeVanguard.Engine.Platform;
using MergeVanguard.Game.Services.Synth;
using Raylib_cs;

namespace MergeVanguard.Desktop.Audio;

/// <summary>
/// The game's sounds through raylib. The effect clips are synthesised on a background thread as the game starts
/// (a clip asked for before its turn is made at once), and each clip gets a few voices so its plays overlap. The
/// music is streamed: raylib's audio thread asks for samples and the music track writes them, so it needs no memory
/// beyond one block and never waits for the frame loop. The finished mix passes a soft limiter, so coinciding
/// sounds never clip.
/// </summary>
public sealed unsafe class RaylibAudio : IAudioOutput, IDisposable
{
    /// <summary>Channels of raylib's mixed output, which the limiter walks.</summary>
    private const int MixChannels = 2;

    /// <summary>Overlapping plays of one clip; the throttle keeps a unit's sound to five, and units share clips.</summary>
    private const int VoicesPerClip = 8;

    private sealed class Voices(Sound source, Sound[] aliases)
    {
        public Sound Source { get; } = source;
        public Sound[] Aliases { get; } = aliases;
        public int Next { get; set; }
    }

    // The audio thread's callback takes no argument, so the one music track it feeds is held here.
    private static MusicTrack? _streamedTrack;

    private readonly Log _log;
    private readonly Dictionary<string, Voices> _voices = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, float[]> _rendered = new(StringComparer.Ordinal);
    private readonly HashSet<string> _reportedUnknown = new(StringComparer.Ordinal);
    private readonly Thread _renderer;
    private volatile bool _closing;
    private AudioStream _music;
    private bool _musicOpen;

    private RaylibAudio(Log log)
    {
        _log = log;
        Raylib.AttachAudioMixedProcessor(&LimitMix);
        _renderer = new Thread(RenderAll) { IsBackground = true, Name = "Sound synthesis", Priority = ThreadPriority.BelowNormal };
        _renderer.Start();
    }

    /// <summary>Opens the sound device; without one the game runs silent, with one line in the log saying so.</summary>
    public static IAudioOutput Open(Log log)
    {
        AlsaMessages.Silence();
        Raylib.InitAudioDevice();
        if (Raylib.IsAudioDeviceReady()) return new RaylibAudio(log);
        log.Info("No audio device: the game runs without sound.");
        return SilentAudio.Instance;
    }

    public void PlayOnce(string clipId, float volume)
    {
        if (!_voices.TryGetValue(clipId, out var voices))
        {
            var samples = TakeSamples(clipId);
            if (samples == null) return;
            voices = Upload(samples);
            _voices[clipId] = voices;
        }
        var voice = FreeVoice(voices);
        Raylib.SetSoundVolume(voice, Math.Clamp(volume, 0f, 1f));
        Raylib.PlaySound(voice);
    }

    public void PlayMusic(string clipId, float volume)
    {
        if (clipId != MusicTrack.Main)
        {
            ReportUnknown(clipId);
            return;
        }
        if (!_musicOpen)
        {
            _streamedTrack = new MusicTrack();
            _music = Raylib.LoadAudioStream(MusicTrack.SampleRate, 32, 1);
            Raylib.SetAudioStreamCallback(_music, &FillMusic);
            _musicOpen = true;
        }
        Raylib.SetAudioStreamVolume(_music, Math.Clamp(volume, 0f, 1f));
        if (!Raylib.IsAudioStreamPlaying(_music)) Raylib.PlayAudioStream(_music);
    }

    public void SetMusicVolume(float volume)
    {
        if (_musicOpen) Raylib.SetAudioStreamVolume(_music, Math.Clamp(volume, 0f, 1f));
    }

    public void StopMusic()
    {
        if (_musicOpen) Raylib.StopAudioStream(_music);
    }

    public void Dispose()
    {
        _closing = true;
        _renderer.Join(TimeSpan.FromSeconds(2));
        if (_musicOpen)
        {
            Raylib.StopAudioStream(_music);
            Raylib.UnloadAudioStream(_music);
            _musicOpen = false;
        }
        _streamedTrack = null;
        foreach (var voices in _voices.Values)
        {
            foreach (var alias in voices.Aliases) Raylib.UnloadSoundAlias(alias);
            Raylib.UnloadSound(voices.Source);
        }
        _voices.Clear();
        Raylib.DetachAudioMixedProcessor(&LimitMix);
        Raylib.CloseAudioDevice();
    }

    private void RenderAll()
    {
        try
        {
            foreach (var clipId in SoundClips.Ids)
            {
                if (_closing) return;
                _rendered.TryAdd(clipId, SoundClips.RecipeOf(clipId)!.Render());
            }
        }
        catch (Exception error)
        {
            // Clips not made here are made when first played.
            _log.Error($"Sound synthesis stopped: {error.Message}");
        }
    }

    private float[]? TakeSamples(string clipId)
    {
        if (_rendered.TryRemove(clipId, out var samples)) return samples;
        var recipe = SoundClips.RecipeOf(clipId);
        if (recipe != null) return recipe.Render();
        ReportUnknown(clipId);
        return null;
    }

    private void ReportUnknown(string clipId)
    {
        if (_reportedUnknown.Add(clipId)) _log.Warn($"No sound is made for the clip '{clipId}'; it stays silent.");
    }

    private static Voices Upload(float[] samples)
    {
        Sound source;
        fixed (float* data = samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)samples.Length,
                SampleRate = ClipRecipe.SampleRate,
                SampleSize = 32,
                Channels = 1,
                Data = data,
            };
            // Raylib copies the samples into its own buffer.
            source = Raylib.LoadSoundFromWave(wave);
        }
        var aliases = new Sound[VoicesPerClip];
        for (int i = 0; i < aliases.Length; i++) aliases[i] = Raylib.LoadSoundAlias(source);
        return new Voices(source, aliases);
    }

    /// <summary>A voice that is not playing, or else the one that started longest ago.</summary>
    private static Sound FreeVoice(Voices voices)
    {
        int count = voices.Aliases.Length;
        int pick = voices.Next;
        for (int k = 0; k < count; k++)
        {
            int index = (voices.Next + k) % count;
            if (!Raylib.IsSoundPlaying(voices.Aliases[index]))
            {
                pick = index;
                break;
            }
        }
        voices.Next = (pick + 1) % count;
        return voices.Aliases[pick];
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void LimitMix(void* buffer, uint frames) =>
        SoftLimiter.Apply(new Span<float>(buffer, (int)frames * MixChannels));

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void FillMusic(void* buffer, uint frames)
    {
        var output = new Span<float>(buffer, (int)frames);
        try
        {
            var track = _streamedTrack;
            if (track == null) output.Clear();
            else track.Render(output);
        }
        catch
        {
            // Nothing may leave the audio thread's callback: a failing block is silence.
            output.Clear();
        }
    }
}
