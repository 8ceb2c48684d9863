using System.Globalization;
using MergeVanguard.Game.Services.Synth;
using MergeVanguard.Tools.SoundRender;

// Renders every synthesised clip and the music loop to 16-bit WAV files, so they can be measured and listened to
// away from the game: dotnet run --project tools/SoundRender -- OUTPUT_DIR [CLIP_ID_PREFIX]
// With --game it plays the game headless for SECONDS of game time and writes what a player would have heard:
// dotnet run --project tools/SoundRender -- --game SECONDS OUTPUT.wav
if (args.Length == 3 && args[0] == "--game" && double.TryParse(args[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds) && seconds > 0)
{
    var heard = GameMixdown.Record(seconds, out int plays, out float rawPeak);
    Console.WriteLine($"{plays} effect plays; loudest sample before the limiter {rawPeak:0.000}");
    Write(args[2], heard, ClipRecipe.SampleRate);
    return 0;
}
if (args.Length is < 1 or > 2 || args[0].StartsWith("--", StringComparison.Ordinal))
{
    Console.Error.WriteLine("usage: SoundRender OUTPUT_DIR [CLIP_ID_PREFIX] | SoundRender --game SECONDS OUTPUT.wav");
    return 2;
}
var outputDirectory = args[0];
var prefix = args.Length == 2 ? args[1] : "";
Directory.CreateDirectory(outputDirectory);

foreach (var id in SoundClips.Ids.Order(StringComparer.Ordinal))
{
    if (!id.StartsWith(prefix, StringComparison.Ordinal)) continue;
    var samples = SoundClips.RecipeOf(id)!.Render();
    Write(Path.Combine(outputDirectory, FileName(id)), samples, ClipRecipe.SampleRate);
}
if (MusicTrack.Main.StartsWith(prefix, StringComparison.Ordinal))
{
    var loop = new float[MusicTrack.LoopFrames];
    new MusicTrack().Render(loop);
    Write(Path.Combine(outputDirectory, FileName(MusicTrack.Main)), loop, MusicTrack.SampleRate);
}
return 0;

static string FileName(string clipId) => clipId.Replace('/', '_') + ".wav";

static void Write(string path, float[] samples, int sampleRate)
{
    using var writer = new BinaryWriter(File.Create(path));
    int dataBytes = samples.Length * 2;
    writer.Write("RIFF"u8);
    writer.Write(36 + dataBytes);
    writer.Write("WAVEfmt "u8);
    writer.Write(16);
    writer.Write((short)1);
    writer.Write((short)1);
    writer.Write(sampleRate);
    writer.Write(sampleRate * 2);
    writer.Write((short)2);
    writer.Write((short)16);
    writer.Write("data"u8);
    writer.Write(dataBytes);
    // A sample beyond full scale is written as full scale; the level check counts those.
    foreach (var sample in samples) writer.Write((short)Math.Round(Math.Clamp(sample, -1f, 1f) * 32767f));
    Console.WriteLine($"{path}: {samples.Length / (double)sampleRate:0.000} s");
}
