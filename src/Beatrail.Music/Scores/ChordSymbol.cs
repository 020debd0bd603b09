/*
 * Turns chord text into pitch classes and semitone offsets. TryParse cuts the text at the first
 * slash, reads the root from the front through PitchName, looks up the rest as a quality suffix,
 * and reads the bass after the slash. PitchSpec.Resolve later turns the result into pitches.
 */
namespace Beatrail.Music.Scores;

/// <summary>A chord written as a symbol ("C", "Am7", "F#m7b5", "G/B"): a root, intervals above it and an optional bass.</summary>
public sealed record ChordSymbol(string Text, int Root, IReadOnlyList<int> Intervals, int Bass)
{
    /// <summary>
    /// Positions within each array matter: PitchSpec.Resolve takes index 1 for chord tone 3, index
    /// 2 for 5 and index 3 for 7.
    /// </summary>
    static readonly (string Suffix, int[] Intervals)[] Qualities =
    [
        ("maj7", [0, 4, 7, 11]), ("maj9", [0, 4, 7, 11, 14]), ("m7b5", [0, 3, 6, 10]), ("mmaj7", [0, 3, 7, 11]),
        ("m7", [0, 3, 7, 10]), ("m9", [0, 3, 7, 10, 14]), ("m6", [0, 3, 7, 9]), ("madd9", [0, 3, 7, 14]),
        ("7sus4", [0, 5, 7, 10]), ("sus2", [0, 2, 7]), ("sus4", [0, 5, 7]), ("add9", [0, 4, 7, 14]),
        ("dim7", [0, 3, 6, 9]), ("dim", [0, 3, 6]), ("aug", [0, 4, 8]), ("m", [0, 3, 7]),
        ("13", [0, 4, 7, 10, 21]), ("11", [0, 7, 10, 17]), ("9", [0, 4, 7, 10, 14]), ("7", [0, 4, 7, 10]), ("6", [0, 4, 7, 9]),
        ("5", [0, 7]), ("", [0, 4, 7]),
    ];

    public static bool TryParse(string text, out ChordSymbol chord)
    {
        chord = null!;
        var span = text.AsSpan();
        int slash = span.IndexOf('/');
        var body = slash >= 0 ? span[..slash] : span;
        int used = PitchName.ReadPitchClass(body, out int root);
        if (used == 0) return false;
        var suffix = body[used..].ToString();
        int[]? intervals = null;
        foreach (var (s, i) in Qualities)
        {
            // The whole suffix must match, including case, so row order has no effect. "F#m7b5"
            // uses two characters for root 6 and looks up "m7b5".
            if (s == suffix)
            {
                intervals = i;
                break;
            }
        }
        if (intervals is null) return false;
        int bass = root;
        if (slash >= 0)
        {
            var bassText = span[(slash + 1)..];
            // An empty bass reads zero characters, which equals its length, so "C/" needs the
            // separate length test to be rejected.
            if (PitchName.ReadPitchClass(bassText, out bass) != bassText.Length || bassText.Length == 0) return false;
        }
        chord = new ChordSymbol(text, root, intervals, bass);
        return true;
    }
}

/// <summary>A chord in force from <see cref="StartTick"/> until the next one.</summary>
public readonly record struct ChordSpan(int StartTick, ChordSymbol Chord);
