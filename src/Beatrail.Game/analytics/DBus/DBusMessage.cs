/*
 * Converts between a message object and its bytes on the wire. Serialize builds the body first,
 * then a header that states its length, using DBusWriter for both. On the receiving side the
 * reader thread passes the first 16 bytes to TotalLength to learn how much to read, then gives the
 * complete buffer to Parse, which walks it with DBusReader. The Signature string ties the two
 * directions together: it decides how body values are written and how they are read back.
 */
using System.Buffers.Binary;

namespace Beatrail.Game.Analytics.DBus;

/// <summary>One D-Bus message: the header fields the game uses and a body of values with its signature.</summary>
public sealed class DBusMessage
{
    /// <summary>The longest message the D-Bus protocol allows.</summary>
    public const int MaxLength = 128 * 1024 * 1024;

    private const byte PathField = 1, InterfaceField = 2, MemberField = 3, ErrorNameField = 4, ReplySerialField = 5,
        DestinationField = 6, SenderField = 7, SignatureField = 8;

    public DBusMessageType Type { get; init; }
    public byte Flags { get; init; }
    public uint Serial { get; set; }
    public string? Path { get; init; }
    public string? Interface { get; init; }
    public string? Member { get; init; }
    public string? ErrorName { get; init; }
    public uint? ReplySerial { get; init; }
    public string? Destination { get; init; }
    public string? Sender { get; init; }
    public string Signature { get; init; } = "";
    public IReadOnlyList<object?> Body { get; init; } = [];

    public static DBusMessage MethodCall(string destination, string path, string iface, string member, string signature = "", params object?[] body) =>
        new() { Type = DBusMessageType.MethodCall, Destination = destination, Path = path, Interface = iface, Member = member, Signature = signature, Body = body };

    /// <summary>
    /// Serial must be set before this runs, as it is copied into the header; Send assigns one when
    /// it is still 0.
    /// </summary>
    public byte[] Serialize()
    {
        var bodyWriter = new DBusWriter();
        var types = DBusSignature.Split(Signature);
        if (types.Count != Body.Count) throw new DBusException("org.freedesktop.DBus.Error.InvalidArgs", $"signature {Signature} has {types.Count} values, body has {Body.Count}");
        for (int i = 0; i < types.Count; i++) bodyWriter.Write(types[i], Body[i]);
        var body = bodyWriter.ToArray();

        var fields = new List<object?[]>();
        void Field(byte code, string sig, object? value)
        {
            // Null properties produce no header field. An unset ReplySerial boxes to null, so it
            // is left out too.
            if (value != null) fields.Add([code, new DBusVariant(sig, value)]);
        }
        Field(PathField, "o", Path);
        Field(InterfaceField, "s", Interface);
        Field(MemberField, "s", Member);
        Field(ErrorNameField, "s", ErrorName);
        Field(ReplySerialField, "u", ReplySerial);
        Field(DestinationField, "s", Destination);
        Field(SenderField, "s", Sender);
        // A message without a body carries no signature field, and Parse reads the missing field
        // back as an empty signature.
        if (Signature.Length > 0) Field(SignatureField, "g", Signature);

        var w = new DBusWriter();
        // 'l' declares little-endian order for the whole message; TotalLength and Parse choose
        // their byte order from this byte.
        w.WriteByte((byte)'l');
        w.WriteByte((byte)Type);
        w.WriteByte(Flags);
        w.WriteByte(1);
        w.WriteUInt32((uint)body.Length);
        w.WriteUInt32(Serial);
        w.Write("a(yv)", fields);
        // The body starts on a multiple of 8, the largest alignment of any type. That is why it
        // can be laid out by a separate writer starting at 0 and still be aligned once appended.
        w.Align(8);
        var header = w.ToArray();
        var message = new byte[header.Length + body.Length];
        header.CopyTo(message, 0);
        body.CopyTo(message, header.Length);
        return message;
    }

    /// <summary>Bytes of the whole message given its first 16 bytes, or an error for a header no peer should send.</summary>
    public static int TotalLength(ReadOnlySpan<byte> fixedPart)
    {
        bool big = fixedPart[0] switch
        {
            (byte)'l' => false,
            (byte)'B' => true,
            _ => throw new DBusException("org.freedesktop.DBus.Error.InvalidArgs", "unknown byte order"),
        };
        uint bodyLength = big ? BinaryPrimitives.ReadUInt32BigEndian(fixedPart[4..]) : BinaryPrimitives.ReadUInt32LittleEndian(fixedPart[4..]);
        // Bytes 12 to 15 are the length prefix of the a(yv) field array, which directly follows
        // the 12 bytes of fixed values.
        uint fieldsLength = big ? BinaryPrimitives.ReadUInt32BigEndian(fixedPart[12..]) : BinaryPrimitives.ReadUInt32LittleEndian(fixedPart[12..]);
        // Rounds the header up to a multiple of 8, the padding before the body: 109 bytes of
        // fields give 16 + 109 = 125, padded to 128. The sum is done in long because two large
        // uint lengths would overflow an int; the limit check below makes the final cast fit.
        long headerLength = (16 + (long)fieldsLength + 7) / 8 * 8;
        long total = headerLength + bodyLength;
        if (total > MaxLength) throw new DBusException("org.freedesktop.DBus.Error.LimitsExceeded", "message too long");
        return (int)total;
    }

    public static DBusMessage Parse(byte[] data)
    {
        bool big = data[0] == (byte)'B';
        var r = new DBusReader(data, big);
        r.ReadByte();
        var type = (DBusMessageType)r.ReadByte();
        byte flags = r.ReadByte();
        if (r.ReadByte() != 1) throw new DBusException("org.freedesktop.DBus.Error.InvalidArgs", "unknown protocol version");
        uint bodyLength = r.ReadUInt32();
        uint serial = r.ReadUInt32();
        // Each (yv) struct arrives as an object array of field code and variant. Codes not looked
        // up below are ignored, and a value of an unexpected type becomes null through the 'as'
        // casts.
        var fields = ((List<object>)r.Read("a(yv)")).Cast<object[]>().ToDictionary(f => (byte)f[0], f => ((DBusVariant)f[1]).Value);
        r.Align(8);
        string signature = fields.GetValueOrDefault(SignatureField) as string ?? "";
        var body = new List<object?>();
        foreach (var t in DBusSignature.Split(signature)) body.Add(r.Read(t));
        // Reading by signature must end exactly at the end of the buffer, so leftover bytes are
        // rejected. The int minus uint subtraction is done in long, so a body length larger than
        // the buffer gives a negative number and fails the test instead of wrapping.
        if (r.Position != data.Length || data.Length - bodyLength < 16) throw new DBusException("org.freedesktop.DBus.Error.InvalidArgs", "body does not match its length");
        return new DBusMessage
        {
            Type = type,
            Flags = flags,
            Serial = serial,
            Path = (fields.GetValueOrDefault(PathField) as DBusObjectPath)?.Path,
            Interface = fields.GetValueOrDefault(InterfaceField) as string,
            Member = fields.GetValueOrDefault(MemberField) as string,
            ErrorName = fields.GetValueOrDefault(ErrorNameField) as string,
            ReplySerial = fields.GetValueOrDefault(ReplySerialField) as uint?,
            Destination = fields.GetValueOrDefault(DestinationField) as string,
            Sender = fields.GetValueOrDefault(SenderField) as string,
            Signature = signature,
            Body = body,
        };
    }
}
