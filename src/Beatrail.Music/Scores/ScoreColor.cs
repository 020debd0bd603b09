namespace Beatrail.Music.Scores;

/// <summary>An sRGB colour of the song's palette (written as six hex digits, e.g. FFB347).</summary>
public readonly record struct ScoreColor(byte R, byte G, byte B)
{
    public static bool TryParse(string text, out ScoreColor color)
    {
        color = default;
        if (text.Length != 6 || !int.TryParse(text, System.Globalization.NumberStyles.HexNumber, null, out int value)) return false;
        color = new ScoreColor((byte)(value >> 16), (byte)(value >> 8), (byte)value);
        return true;
    }

    public override string ToString() => $"{R:X2}{G:X2}{B:X2}";
}
