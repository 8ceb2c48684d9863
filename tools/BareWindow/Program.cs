using System.Diagnostics;
using System.Globalization;
using Raylib_cs;

// The yardstick for the game's window: the same window with nothing in it but a clear, or a clear and N textured
// quads from one texture (one draw call per 8192 quads, raylib's batch size). It prints the JSON line the game's window run prints, so the two compare.
// Extra work shows what the software renderer charges for what: --layers N draws N half-clear quads over the whole
// window first (opaque ones with --opaque, drawn without blending), --switches N changes the blend mode N times a
// frame among the quads (each change hands raylib's batch to the renderer).
//
// Usage: BareWindow [--size WxH] [--frames N] [--quads N] [--layers N] [--opaque 0|1] [--switches N]
int width = 540, height = 960, quads = 0, layers = 0, switches = 0;
bool opaque = false;
long frames = 600;
for (int i = 0; i + 1 < args.Length; i += 2)
{
    bool ok = args[i] switch
    {
        "--size" => TryParseSize(args[i + 1], out width, out height),
        "--frames" => long.TryParse(args[i + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out frames) && frames > 0,
        "--quads" => int.TryParse(args[i + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out quads) && quads >= 0,
        "--layers" => int.TryParse(args[i + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out layers) && layers >= 0,
        "--opaque" => TryParseFlag(args[i + 1], out opaque),
        "--switches" => int.TryParse(args[i + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out switches) && switches >= 0,
        _ => false,
    };
    if (!ok)
    {
        Console.Error.WriteLine($"Cannot use '{args[i]} {args[i + 1]}'. Usage: BareWindow [--size WxH] [--frames N] [--quads N] [--layers N] [--opaque 0|1] [--switches N]");
        return 2;
    }
}

// The game's window flags, less the frame cap.
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
Raylib.InitWindow(width, height, "Bare window");
var image = Raylib.GenImageGradientRadial(64, 64, 0f, Color.White, Color.Blank);
var texture = Raylib.LoadTextureFromImage(image);
Raylib.UnloadImage(image);
Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);

var times = new double[frames];
double firstFrameMs = 0;
var random = new Random(1);
var places = new System.Numerics.Vector2[quads];
for (int i = 0; i < quads; i++) places[i] = new(random.Next(0, Math.Max(1, width - 64)), random.Next(0, Math.Max(1, height - 64)));
var source = new Rectangle(0, 0, texture.Width, texture.Height);
var clock = Stopwatch.StartNew();
for (long frame = 0; frame < frames && !Raylib.WindowShouldClose(); frame++)
{
    long start = clock.ElapsedTicks;
    Raylib.BeginDrawing();
    Raylib.ClearBackground(new Color(22, 26, 52, 255));
    if (opaque) Rlgl.DisableColorBlend();
    for (int i = 0; i < layers; i++)
        Raylib.DrawTexturePro(texture, source, new Rectangle(0, 0, width, height), default, 0f, opaque ? Color.White : new Color(255, 255, 255, 128));
    if (opaque)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }
    int perSwitch = switches > 0 ? Math.Max(1, quads / switches) : int.MaxValue;
    for (int i = 0; i < quads; i++)
    {
        if (switches > 0 && i % perSwitch == 0) Raylib.BeginBlendMode(i / perSwitch % 2 == 0 ? BlendMode.AlphaPremultiply : BlendMode.Alpha);
        Raylib.DrawTexturePro(texture, source, new Rectangle(places[i].X, places[i].Y, 64, 64), default, 0f, Color.White);
    }
    if (switches > 0) Raylib.EndBlendMode();
    Raylib.EndDrawing();
    times[frame] = (clock.ElapsedTicks - start) * 1000.0 / Stopwatch.Frequency;
    if (frame == 0) firstFrameMs = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
}
Raylib.UnloadTexture(texture);
Raylib.CloseWindow();

var secondHalf = times[(int)(frames / 2)..];
Array.Sort(secondHalf);
double median = secondHalf.Length == 0 ? 0 : secondHalf[secondHalf.Length / 2];
Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"{{\"msPerFrame\":{median:0.###},\"sprites\":{quads + layers},\"drawCalls\":{(quads + layers + 8191) / 8192 + switches + (opaque && layers > 0 ? 1 : 0)},\"firstFrameMs\":{firstFrameMs:0}}}"));
return 0;

static bool TryParseFlag(string text, out bool flag)
{
    flag = text == "1";
    return text is "0" or "1";
}

static bool TryParseSize(string text, out int width, out int height)
{
    width = height = 0;
    var parts = text.Split('x');
    return parts.Length == 2
        && int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out width)
        && int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out height)
        && width > 0 && height > 0;
}
