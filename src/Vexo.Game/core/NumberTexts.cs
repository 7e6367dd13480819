namespace Vexo.Game.Core;

/// <summary>
/// Texts made of a pattern (a language's "Level." or "Level {0} cleared!") and a whole number, kept
/// once made. A miss makes the texts of the numbers that follow it too, so a level after level (a
/// banner, the level strip) finds its text made and allocates nothing; a new pattern, the language
/// switched, starts over.
/// </summary>
public sealed class NumberTexts(Func<string, int, string> make)
{
    /// <summary>How many numbers a miss makes, from one below it on.</summary>
    public const int Block = 64;

    private readonly Dictionary<int, string> _texts = new();
    private string? _pattern;

    public string Get(string pattern, int number)
    {
        if (!ReferenceEquals(pattern, _pattern))
        {
            _texts.Clear();
            _pattern = pattern;
        }
        if (_texts.TryGetValue(number, out var text)) return text;
        for (int n = number - 1; n < number + Block; n++) _texts.TryAdd(n, make(pattern, n));
        return _texts[number];
    }
}
