using System.Text.Json;

namespace Beatrail.Engine.Storage;

public enum PrefKind : byte
{
    Int,
    Float,
    String,
}

/// <summary>One stored value with its kind; a read of another kind sees the default.</summary>
internal readonly struct PrefValue : IEquatable<PrefValue>
{
    public readonly PrefKind Kind;
    public readonly int Int;
    public readonly float Float;
    public readonly string? String;

    private PrefValue(PrefKind kind, int i, float f, string? s)
    {
        Kind = kind;
        Int = i;
        Float = f;
        String = s;
    }

    public static PrefValue Of(int value) => new(PrefKind.Int, value, 0f, null);

    public static PrefValue Of(float value) => new(PrefKind.Float, 0, value, null);

    public static PrefValue Of(string value) => new(PrefKind.String, 0, 0f, value);

    // Floats compare by bits so that 0 and -0 count as a change and a re-set of the same value does not.
    public bool Equals(PrefValue other) => Kind == other.Kind && Int == other.Int
        && BitConverter.SingleToInt32Bits(Float) == BitConverter.SingleToInt32Bits(other.Float)
        && string.Equals(String, other.String, StringComparison.Ordinal);

    public override bool Equals(object? obj) => obj is PrefValue other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(Kind, Int, Float, String);
}

/// <summary>A value with its key already escaped for the file, so a commit copies the name instead of re-encoding it.</summary>
internal readonly record struct PrefEntry(JsonEncodedText Name, PrefValue Value)
{
    public static PrefEntry Create(string key, PrefValue value) => new(JsonEncodedText.Encode(key, PrefsFormat.WriterOptions.Encoder), value);
}
