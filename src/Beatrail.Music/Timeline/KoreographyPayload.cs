namespace Beatrail.Music.Timeline;

public enum KoreographyPayloadKind { None, Int, Float, Text }

/// <summary>What an event carries: nothing, a whole number, a number or a text.</summary>
public readonly record struct KoreographyPayload(KoreographyPayloadKind Kind, int IntValue, float FloatValue, string? TextValue)
{
    public static KoreographyPayload None => default;

    public static KoreographyPayload Int(int value) => new(KoreographyPayloadKind.Int, value, 0, null);

    public static KoreographyPayload Float(float value) => new(KoreographyPayloadKind.Float, 0, value, null);

    public static KoreographyPayload Text(string value) => new(KoreographyPayloadKind.Text, 0, 0, value);
}
