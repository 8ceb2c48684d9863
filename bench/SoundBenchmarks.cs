using BenchmarkDotNet.Attributes;
using MergeVanguard.Game.Services.Synth;

namespace MergeVanguard.Bench;

/// <summary>
/// The cost of the synthesiser: one block of music as raylib's audio thread asks for it (it must take far less than
/// the block's 46 ms of sound), and the start-up rendering of every effect clip.
/// </summary>
[MemoryDiagnoser]
public class SoundBenchmarks
{
    private readonly MusicTrack _track = new();
    private readonly float[] _block = new float[1024];

    [Benchmark]
    public float MusicBlock()
    {
        _track.Render(_block);
        return _block[^1];
    }

    [Benchmark]
    public int AllClips()
    {
        int frames = 0;
        foreach (var id in SoundClips.Ids) frames += SoundClips.RecipeOf(id)!.Render().Length;
        return frames;
    }
}
