/*
 * Builds a D-Bus message fragment in one growing memory stream. Write reads the first character of
 * a signature, converts the value to match and recurses for variants, arrays and structs. Padding
 * is counted from the first byte of the stream, so values must be written in their final order.
 * Array lengths are known only after their elements, so WriteArray reserves the length and patches
 * it afterwards.
 */
using System.Buffers.Binary;
using System.Collections;
using System.Text;

namespace Beatrail.Game.Analytics.DBus;

/// <summary>Marshals values little-endian, aligned from the start of what it writes.</summary>
internal sealed class DBusWriter
{
    private readonly MemoryStream stream = new();

    public int Length => (int)stream.Length;

    public byte[] ToArray() => stream.ToArray();

    public void Align(int n)
    {
        while (stream.Length % n != 0) stream.WriteByte(0);
    }

    public void WriteByte(byte b) => stream.WriteByte(b);

    public void WriteUInt32(uint v)
    {
        Align(4);
        Span<byte> b = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32LittleEndian(b, v);
        stream.Write(b);
    }

    /// <summary>
    /// Overwrites four bytes already written, leaving the stream position at the end. GetBuffer
    /// returns the stream's own array, not a copy, which is why the change shows up in ToArray.
    /// </summary>
    public void PatchUInt32(int at, uint v)
    {
        var buffer = stream.GetBuffer();
        BinaryPrimitives.WriteUInt32LittleEndian(buffer.AsSpan(at, 4), v);
    }

    public void WriteString(string s)
    {
        var bytes = Encoding.UTF8.GetBytes(s);
        // The length counts UTF-8 bytes without the closing zero: "é" gives length 2 followed by
        // three bytes.
        WriteUInt32((uint)bytes.Length);
        stream.Write(bytes);
        stream.WriteByte(0);
    }

    public void WriteSignature(string s)
    {
        var bytes = Encoding.ASCII.GetBytes(s);
        stream.WriteByte((byte)bytes.Length);
        stream.Write(bytes);
        stream.WriteByte(0);
    }

    /// <summary>Writes <paramref name="value"/> as the single complete type <paramref name="signature"/>.</summary>
    public void Write(string signature, object? value)
    {
        char c = signature[0];
        switch (c)
        {
            case 'y': WriteByte(Convert.ToByte(value)); break;
            case 'b': WriteUInt32((bool)value! ? 1u : 0u); break;
            // Keeps the bit pattern of negative numbers, so -1 goes out as 0xFFFFFFFF.
            case 'i': WriteUInt32(unchecked((uint)Convert.ToInt32(value))); break;
            case 'u': WriteUInt32(Convert.ToUInt32(value)); break;
            case 'n': Align(2); stream.Write(BitConverter.GetBytes(Convert.ToInt16(value))); break;
            case 'q': Align(2); stream.Write(BitConverter.GetBytes(Convert.ToUInt16(value))); break;
            case 'x': Align(8); stream.Write(BitConverter.GetBytes(Convert.ToInt64(value))); break;
            case 't': Align(8); stream.Write(BitConverter.GetBytes(Convert.ToUInt64(value))); break;
            case 'd': Align(8); stream.Write(BitConverter.GetBytes(Convert.ToDouble(value))); break;
            case 's': WriteString((string)value!); break;
            case 'o': WriteString(value is DBusObjectPath p ? p.Path : (string)value!); break;
            case 'g': WriteSignature((string)value!); break;
            case 'v':
                var variant = (DBusVariant)value!;
                // The signature precedes the value so a reader knows what follows: a 'y' variant
                // holding 1 becomes 01 79 00 01.
                WriteSignature(variant.Signature);
                Write(variant.Signature, variant.Value);
                break;
            case 'a': WriteArray(signature[1..], value); break;
            case '(':
                Align(8);
                var fields = DBusSignature.Split(signature[1..^1]);
                var values = (object?[])value!;
                // Values pair with fields by position; a shorter array throws, and surplus entries
                // are ignored.
                for (int i = 0; i < fields.Count; i++) Write(fields[i], values[i]);
                break;
            default: throw new DBusException("org.freedesktop.DBus.Error.InvalidSignature", "cannot write " + signature);
        }
    }

    private void WriteArray(string element, object? value)
    {
        WriteUInt32(0);
        // Taken after the write because WriteUInt32 may pad first: from length 5 it pads to 8 and
        // ends at 12, so the length sits at 8.
        int lengthAt = Length - 4;
        Align(DBusSignature.Alignment(element[0]));
        // Padding before the first element is left out of the length, yet is written even for an
        // empty array. Two 'x' elements from offset 0 start at 8 and patch in 16.
        int start = Length;
        if (element[0] == '{')
        {
            var types = DBusSignature.Split(element[1..^1]);
            // Going through the non-generic IDictionary yields DictionaryEntry whatever the key
            // and value types are.
            foreach (DictionaryEntry entry in (IDictionary)value!)
            {
                Align(8);
                Write(types[0], entry.Key);
                Write(types[1], entry.Value);
            }
        }
        else
        {
            foreach (var item in (IEnumerable)value!) Write(element, item);
        }
        PatchUInt32(lengthAt, (uint)(Length - start));
    }
}
