namespace Beatrail.Music.Scores;

/// <summary>Note names: "C4" is MIDI 60, "A4" 69; sharps '#', flats 'b'.</summary>
public static class PitchName
{
    static readonly int[] LetterClasses = [9, 11, 0, 2, 4, 5, 7]; // A B C D E F G

    /// <summary>Parses a pitch class such as "C", "F#", "Bb" from the start of <paramref name="text"/>; returns chars used or 0.</summary>
    public static int ReadPitchClass(ReadOnlySpan<char> text, out int pitchClass)
    {
        pitchClass = 0;
        if (text.Length == 0) return 0;
        char letter = char.ToUpperInvariant(text[0]);
        if (letter < 'A' || letter > 'G') return 0;
        pitchClass = LetterClasses[letter - 'A'];
        int used = 1;
        if (text.Length > 1 && (text[1] == '#' || text[1] == 'b'))
        {
            pitchClass += text[1] == '#' ? 1 : -1;
            used = 2;
        }
        pitchClass = (pitchClass + 12) % 12;
        return used;
    }

    public static bool TryParse(ReadOnlySpan<char> text, out int pitch)
    {
        pitch = 0;
        int used = ReadPitchClass(text, out _);
        if (used == 0 || used == text.Length) return false;
        var octaveText = text[used..];
        if (octaveText.Length != 1 || !char.IsAsciiDigit(octaveText[0])) return false;
        int octave = octaveText[0] - '0';
        // Cb and B# cross the octave line the way musicians mean them.
        int letterClass = LetterClasses[char.ToUpperInvariant(text[0]) - 'A'];
        int raw = letterClass + (used == 2 ? (text[1] == '#' ? 1 : -1) : 0);
        pitch = 12 * (octave + 1) + raw;
        return pitch is >= 0 and <= 127;
    }

    public static string Describe(int pitch)
    {
        string[] names = ["C", "C#", "D", "Eb", "E", "F", "F#", "G", "Ab", "A", "Bb", "B"];
        return $"{names[pitch % 12]}{pitch / 12 - 1}";
    }
}
