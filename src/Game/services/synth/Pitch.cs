namespace MergeVanguard.Game.Services.Synth;

/// <summary>Equal-tempered pitches in hertz (A4 = 440), for recipes that read like notes.</summary>
public static class Pitch
{
    /// <summary>The pitch of a note by its MIDI number (60 is middle C).</summary>
    public static float Of(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    public static readonly float A2 = Of(45), E3 = Of(52), A3 = Of(57), C4 = Of(60), E4 = Of(64), G4 = Of(67), A4 = Of(69);
    public static readonly float C5 = Of(72), D5 = Of(74), E5 = Of(76), F5 = Of(77), G5 = Of(79), A5 = Of(81), B5 = Of(83);
    public static readonly float C6 = Of(84), D6 = Of(86), E6 = Of(88), G6 = Of(91), A6 = Of(93), C7 = Of(96);
}
