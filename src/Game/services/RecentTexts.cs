namespace MergeVanguard.Game.Services;

/// <summary>
/// The texts shown lately, found again by their characters: a label that shows an amount seen a moment ago gets the
/// same string again instead of a new one. Damage numbers repeat all the time (the same unit deals the same blow).
/// Once full it starts over, so it never grows past <see cref="Capacity"/>.
/// </summary>
public sealed class RecentTexts
{
    public const int Capacity = 512;

    private readonly HashSet<string> _texts = new(StringComparer.Ordinal);
    private readonly HashSet<string>.AlternateLookup<ReadOnlySpan<char>> _byCharacters;

    public RecentTexts() => _byCharacters = _texts.GetAlternateLookup<ReadOnlySpan<char>>();

    /// <summary>A string with these characters: one given out before, or a new one.</summary>
    public string Get(ReadOnlySpan<char> text)
    {
        if (_byCharacters.TryGetValue(text, out var known)) return known;
        if (_texts.Count >= Capacity) _texts.Clear();
        var made = new string(text);
        _texts.Add(made);
        return made;
    }
}
