namespace MergeVanguard.Game.Services.Synth;

/// <summary>
/// The background music, played as a stream: a gentle 90 bpm loop in F major of 32 bars (about 85 s) in four
/// sections: a theme with plucked chords, a verse where a bell melody joins, the theme again with a second melody,
/// and a lighter bridge without the drum. Soft pad, round bass, plucked arpeggios, a quiet kick and hats, and an echo
/// on the bright voices. <see cref="Render"/> continues where it stopped and wraps round the loop without a seam; it
/// allocates nothing.
/// </summary>
public sealed class MusicTrack
{
    public const string Main = "music/main";
    /// <summary>Half the effects' rate: the music is soft and rounded off well below its top, and costs half as much.</summary>
    public const int SampleRate = 22050;

    public const double BeatSeconds = 60.0 / 90.0;
    public const int BarsPerSection = 8;
    public const int Bars = 4 * BarsPerSection;
    public const double BarSeconds = 4 * BeatSeconds;
    public const double LoopSeconds = Bars * BarSeconds;

    private const int BlockFrames = 512;
    private const float EchoSeconds = (float)(BeatSeconds * 0.75);
    private const float EchoFeedback = 0.3f;
    private const float EchoMix = 0.25f;

    private enum Voice { Pad, Bass, Pluck, Bell, Kick, Hat, Shaker }

    private readonly record struct Note(double Start, double Held, double Sounding, Voice Voice, float Hz, float Gain, int Seed)
    {
        public double End => Start + Sounding;
        public bool Wet => Voice is Voice.Pluck or Voice.Bell or Voice.Hat or Voice.Shaker;
    }

    // A chord: its bass note and the intervals of its upper voices.
    private readonly record struct Chord(int Bass, int[] Intervals);

    private static readonly int[] Major = [0, 4, 7];
    private static readonly int[] Minor = [0, 3, 7];
    private static readonly Chord F = new(41, Major), C = new(36, Major), Dm = new(38, Minor), Bb = new(46 - 12, Major), Gm = new(43, Minor), Am = new(45, Minor);

    private static readonly Chord[] Theme = [F, C, Dm, Bb, F, C, Bb, C];
    private static readonly Chord[] Verse = [Dm, Bb, F, C, Dm, Bb, Gm, C];
    private static readonly Chord[] Bridge = [Bb, C, Am, Dm, Gm, Am, Bb, C];

    // Pitch classes of F major, for the melody's passing notes.
    private static readonly int[] Scale = [5, 7, 9, 10, 0, 2, 4];

    private readonly Note[] _notes;
    private readonly float[] _dry = new float[BlockFrames];
    private readonly float[] _wet = new float[BlockFrames];
    private readonly float[] _echo = new float[(int)(EchoSeconds * SampleRate)];
    private int _echoAt;
    private float _echoTone;
    private float _toneState;
    private long _frame;

    public MusicTrack()
    {
        var notes = Compose();
        // Tails that ring past the loop's end sound again at its start, so the loop has no seam.
        double loop = LoopSeconds;
        int count = notes.Count;
        for (int i = 0; i < count; i++)
        {
            if (notes[i].End > loop) notes.Add(notes[i] with { Start = notes[i].Start - loop });
        }
        notes.Sort((a, b) => a.Start.CompareTo(b.Start));
        _notes = notes.ToArray();
    }

    public static long LoopFrames => (long)Math.Round(LoopSeconds * SampleRate);

    /// <summary>Frames from the loop's start to the next frame <see cref="Render"/> writes.</summary>
    public long Position => _frame;

    /// <summary>Writes the next <paramref name="output"/>.Length mono samples, each within −1 to 1.</summary>
    public void Render(Span<float> output)
    {
        int done = 0;
        while (done < output.Length)
        {
            int frames = (int)Math.Min(Math.Min(BlockFrames, output.Length - done), LoopFrames - _frame);
            RenderBlock(output.Slice(done, frames));
            done += frames;
            _frame += frames;
            if (_frame >= LoopFrames) _frame = 0;
        }
    }

    private void RenderBlock(Span<float> output)
    {
        int frames = output.Length;
        Array.Clear(_dry, 0, frames);
        Array.Clear(_wet, 0, frames);
        double blockStart = _frame / (double)SampleRate;
        double blockEnd = (_frame + frames) / (double)SampleRate;
        foreach (var note in _notes)
        {
            if (note.Start >= blockEnd) break;
            if (note.End <= blockStart) continue;
            AddNote(note, note.Wet ? _wet : _dry, blockStart, frames);
        }
        // One-pole filters: the echo darkens as it repeats, and the whole mix is rounded off above the hats.
        const float echoDamp = 0.58f;
        const float toneDamp = 0.8f;
        for (int n = 0; n < frames; n++)
        {
            float echoed = _echo[_echoAt];
            _echoTone += echoDamp * (echoed - _echoTone);
            _echo[_echoAt] = _wet[n] + EchoFeedback * _echoTone;
            _echoAt = (_echoAt + 1) % _echo.Length;
            float mix = _dry[n] + _wet[n] + EchoMix * _echoTone;
            _toneState += toneDamp * (mix - _toneState);
            output[n] = MathF.Tanh(_toneState);
        }
    }

    private static void AddNote(Note note, float[] bus, double blockStart, int frames)
    {
        for (int n = 0; n < frames; n++)
        {
            double tau = blockStart + n / (double)SampleRate - note.Start;
            if (tau < 0 || tau >= note.Sounding) continue;
            bus[n] += note.Gain * Sample(note, tau);
        }
    }

    private static float Sample(in Note note, double tau)
    {
        float t = (float)tau;
        float held = (float)note.Held;
        double cycle = 2 * Math.PI * note.Hz * tau;
        switch (note.Voice)
        {
            case Voice.Pad:
            {
                float env = Rise(t, 0.6f) * Release(t, held, 1.1f);
                float sum = 0f;
                for (int d = -1; d <= 1; d += 2)
                {
                    double phase = cycle * (1 + 0.0025 * d);
                    sum += Sin(phase) + 0.22f * Sin(2 * phase);
                }
                return env * 0.5f * sum;
            }
            case Voice.Bass:
            {
                float env = Rise(t, 0.012f) * (0.55f + 0.45f * MathF.Exp(-t / 0.25f)) * Release(t, held, 0.12f);
                return env * (Sin(cycle) + 0.25f * MathF.Exp(-t / 0.2f) * Sin(2 * cycle));
            }
            case Voice.Pluck:
            {
                float env = Rise(t, 0.004f) * MathF.Exp(-t / 0.3f) * EndFade(t, (float)note.Sounding);
                return env * (Sin(cycle) + 0.45f * MathF.Exp(-t / 0.12f) * Sin(2 * cycle) + 0.18f * MathF.Exp(-t / 0.06f) * Sin(3 * cycle));
            }
            case Voice.Bell:
            {
                float env = Rise(t, 0.02f) * MathF.Exp(-t / 0.9f) * Release(t, held, 0.3f);
                // A slow, slight vibrato that grows in once the note has spoken.
                double wobble = 0.004 * note.Hz / 5.0 * Math.Min(1.0, tau / 0.4) * Math.Sin(2 * Math.PI * 5.0 * tau);
                double phase = cycle + wobble;
                return env * (Sin(phase) + 0.3f * MathF.Exp(-t / 0.3f) * Sin(2 * phase) + 0.08f * MathF.Exp(-t / 0.15f) * Sin(3.01 * phase));
            }
            case Voice.Kick:
            {
                const double fall = 0.035;
                double phase = 2 * Math.PI * (48 * tau + 62 * fall * (1 - Math.Exp(-tau / fall)));
                return Rise(t, 0.002f) * MathF.Exp(-t / 0.16f) * EndFade(t, (float)note.Sounding) * Sin(phase);
            }
            default:
            {
                // Hats and shakers: white noise less its neighbour, a bright hiss without a filter's memory.
                long index = (long)(tau * SampleRate);
                float hiss = 0.5f * (Hash(note.Seed, index) - Hash(note.Seed, index - 1));
                float decay = note.Voice == Voice.Hat ? 0.025f : 0.05f;
                float attack = note.Voice == Voice.Hat ? 0.001f : 0.012f;
                return Rise(t, attack) * MathF.Exp(-t / decay) * EndFade(t, (float)note.Sounding) * hiss;
            }
        }
    }

    private static float Sin(double phase) => (float)Math.Sin(phase);

    private static float Rise(float t, float attack) => t >= attack ? 1f : 0.5f - 0.5f * MathF.Cos(MathF.PI * t / attack);

    /// <summary>Full level while held, then a smooth fall to silence over <paramref name="release"/> seconds.</summary>
    private static float Release(float t, float held, float release)
    {
        if (t <= held) return 1f;
        float k = (t - held) / release;
        return k >= 1f ? 0f : 0.5f + 0.5f * MathF.Cos(MathF.PI * k);
    }

    private static float EndFade(float t, float length)
    {
        float start = length * 0.8f;
        if (t <= start) return 1f;
        return 0.5f + 0.5f * MathF.Cos(MathF.PI * MathF.Min(1f, (t - start) / (length - start)));
    }

    private static float Hash(int seed, long index)
    {
        ulong x = (ulong)index * 0x9E3779B97F4A7C15ul + (ulong)seed * 0xBF58476D1CE4E5B9ul;
        x ^= x >> 31;
        x *= 0x94D049BB133111EBul;
        x ^= x >> 29;
        return (x >> 40) / (float)(1ul << 24) * 2f - 1f;
    }

    // ---- the score ----

    private static List<Note> Compose()
    {
        var notes = new List<Note>();
        var melody = new Random(11);
        for (int section = 0; section < 4; section++)
        {
            var chords = section switch { 1 => Verse, 3 => Bridge, _ => Theme };
            int previous = 72;
            for (int bar = 0; bar < BarsPerSection; bar++)
            {
                double at = (section * BarsPerSection + bar) * BarSeconds;
                var chord = chords[bar];
                bool bridge = section == 3;
                AddPad(notes, at, chord, bridge ? 0.075f : 0.055f);
                AddBass(notes, at, chord, section);
                AddArpeggio(notes, at, chord, section, bar);
                AddDrums(notes, at, section, bar);
                if (section == 1 || (section == 2 && bar >= 2)) previous = AddMelody(notes, at, chord, bar, previous, melody, high: section == 2);
            }
        }
        return notes;
    }

    private static float Hz(int midi) => Pitch.Of(midi);

    private static void AddPad(List<Note> notes, double at, Chord chord, float gain)
    {
        foreach (int interval in chord.Intervals)
        {
            // The pad sits around middle C whatever the chord, so it never climbs or sinks across the loop.
            int midi = 60 + Wrap(chord.Bass + interval - 60, -5, 7);
            notes.Add(new Note(at, BarSeconds, BarSeconds + 1.1, Voice.Pad, Hz(midi), gain, 0));
        }
    }

    private static void AddBass(List<Note> notes, double at, Chord chord, int section)
    {
        const float gain = 0.16f;
        int root = chord.Bass;
        int fifth = root + 7;
        switch (section)
        {
            case 1:
                // The verse walks: root, fifth, octave, fifth.
                int[] walk = [root, fifth, root + 12, fifth];
                for (int beat = 0; beat < 4; beat++)
                    notes.Add(new Note(at + beat * BeatSeconds, BeatSeconds * 0.9, BeatSeconds * 0.9 + 0.12, Voice.Bass, Hz(walk[beat]), gain, 0));
                break;
            case 3:
                notes.Add(new Note(at, BarSeconds * 0.95, BarSeconds * 0.95 + 0.12, Voice.Bass, Hz(root), gain, 0));
                break;
            default:
                notes.Add(new Note(at, BeatSeconds * 1.9, BeatSeconds * 1.9 + 0.12, Voice.Bass, Hz(root), gain, 0));
                notes.Add(new Note(at + 2 * BeatSeconds, BeatSeconds * 1.9, BeatSeconds * 1.9 + 0.12, Voice.Bass, Hz(root), gain, 0));
                break;
        }
    }

    private static void AddArpeggio(List<Note> notes, double at, Chord chord, int section, int bar)
    {
        const float gain = 0.05f;
        int baseMidi = 60 + Wrap(chord.Bass - 60, 0, 12);
        int[] tones = [baseMidi + chord.Intervals[0], baseMidi + chord.Intervals[1], baseMidi + chord.Intervals[2], baseMidi + 12];
        // The theme climbs, its return climbs and falls, the verse and bridge pluck on the beat.
        int[] order = section switch
        {
            0 => [0, 1, 2, 3, 2, 1, 2, 3],
            2 => [3, 2, 1, 0, 1, 2, 3, 2],
            _ => [0, 2, 1, 3],
        };
        // The bridge lets the pad breathe for four bars before the plucks come back.
        if (section == 3 && bar < 4) return;
        double step = order.Length == 8 ? BeatSeconds / 2 : BeatSeconds;
        for (int i = 0; i < order.Length; i++)
        {
            float accent = i % 2 == 0 ? 1f : 0.75f;
            notes.Add(new Note(at + i * step, 0, 1.2, Voice.Pluck, Hz(tones[order[i]]), gain * accent, 0));
        }
    }

    private static void AddDrums(List<Note> notes, double at, int section, int bar)
    {
        int seed = 1 + (section * BarsPerSection + bar) * 16;
        if (section != 3)
        {
            notes.Add(new Note(at, 0, 0.5, Voice.Kick, 0, 0.2f, 0));
            notes.Add(new Note(at + 2 * BeatSeconds, 0, 0.5, Voice.Kick, 0, 0.16f, 0));
            for (int eighth = 1; eighth < 8; eighth += 2)
                notes.Add(new Note(at + eighth * BeatSeconds / 2, 0, 0.12, Voice.Hat, 0, 0.035f, seed + eighth));
        }
        else if (bar == BarsPerSection - 1)
        {
            // The bridge's last bar leads back in with three soft kicks.
            foreach (double beat in (double[])[2, 2.5, 3])
                notes.Add(new Note(at + beat * BeatSeconds, 0, 0.5, Voice.Kick, 0, 0.13f, 0));
        }
        if (section is 1 or 3)
        {
            for (int sixteenth = 0; sixteenth < 16; sixteenth++)
            {
                float accent = sixteenth % 4 == 2 ? 1f : 0.55f;
                notes.Add(new Note(at + sixteenth * BeatSeconds / 4, 0, 0.2, Voice.Shaker, 0, 0.02f * accent, seed + 100 + sixteenth));
            }
        }
    }

    // Rhythms of a melody bar: onsets and lengths in beats.
    private static readonly (double At, double Length)[][] Rhythms =
    [
        [(0, 1), (1, 1), (2, 2)],
        [(0, 1.5), (1.5, 0.5), (2, 1), (3, 1)],
        [(0, 2), (2, 1), (3, 1)],
        [(0.5, 0.5), (1, 1), (2, 1.5), (3.5, 0.5)],
    ];

    /// <summary>One bar of melody: chord tones and scale steps near the last note; every fourth bar ends a phrase on a long chord tone.</summary>
    private static int AddMelody(List<Note> notes, double at, Chord chord, int bar, int previous, Random random, bool high)
    {
        const float gain = 0.085f;
        int low = high ? 74 : 69, top = high ? 86 : 81;
        bool phraseEnd = bar % 4 == 3;
        var rhythm = phraseEnd ? [(0, 1), (1, 3)] : Rhythms[random.Next(Rhythms.Length)];
        int note = previous;
        for (int i = 0; i < rhythm.Length; i++)
        {
            bool onBeat = rhythm[i].At % 1 == 0;
            bool last = phraseEnd && i == rhythm.Length - 1;
            note = onBeat || last ? NearestChordTone(note + random.Next(-4, 5), chord, low, top) : ScaleStep(note, random.Next(2) == 0 ? -1 : 1, low, top);
            double held = rhythm[i].Length * BeatSeconds * 0.92;
            notes.Add(new Note(at + rhythm[i].At * BeatSeconds, held, held + 0.3, Voice.Bell, Hz(note), gain, 0));
        }
        return note;
    }

    private static int NearestChordTone(int target, Chord chord, int low, int top)
    {
        int best = low, bestDistance = int.MaxValue;
        for (int midi = low; midi <= top; midi++)
        {
            int pitchClass = (midi - chord.Bass) % 12;
            if (Array.IndexOf(chord.Intervals, (pitchClass + 12) % 12) < 0) continue;
            int distance = Math.Abs(midi - target);
            if (distance < bestDistance) (best, bestDistance) = (midi, distance);
        }
        return best;
    }

    private static int ScaleStep(int from, int direction, int low, int top)
    {
        int midi = from;
        do midi += direction; while (Array.IndexOf(Scale, midi % 12) < 0);
        return midi < low || midi > top ? ScaleStep(from, -direction, low, top) : midi;
    }

    /// <summary><paramref name="value"/> moved by octaves into [<paramref name="low"/>, <paramref name="high"/>).</summary>
    private static int Wrap(int value, int low, int high)
    {
        while (value < low) value += 12;
        while (value >= high) value -= 12;
        return value;
    }
}
