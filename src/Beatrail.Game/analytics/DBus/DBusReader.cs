/*
 * Walks a message buffer with one cursor, `at`, which each read moves past the bytes it consumed.
 * Read picks the decoding from the first character of a type signature and calls itself for
 * variants, structs and array elements, so nested values come out as nested objects. Alignment
 * counts from index 0 of the buffer, so the buffer must begin where the message does. Values must
 * be read in wire order, and malformed input is reported as a DBusException through Malformed.
 */
using System.Buffers.Binary;
using System.Text;

namespace Beatrail.Game.Analytics.DBus;

/// <summary>Unmarshals values from a whole message, aligned from the message start, in the message's byte order.</summary>
internal sealed class DBusReader(byte[] data, bool bigEndian, int position = 0)
{
    /// <summary>
    /// Bounds the recursion of Read: a variant can hold another variant, so the depth is set by the
    /// incoming data and not by the signature alone.
    /// </summary>
    private const int MaxDepth = 32;
    private int at = position;

    public int Position => at;

    public void Align(int n)
    {
        // Rounds up to the next multiple of n: at 13 with n = 8, 20 / 8 * 8 gives 16, while at 16
        // it stays 16.
        int next = (at + n - 1) / n * n;
        Need(next - at);
        at = next;
    }

    public byte ReadByte()
    {
        Need(1);
        return data[at++];
    }

    public uint ReadUInt32()
    {
        Align(4);
        Need(4);
        uint v = bigEndian ? BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(at)) : BinaryPrimitives.ReadUInt32LittleEndian(data.AsSpan(at));
        at += 4;
        return v;
    }

    public string ReadString()
    {
        int length = checked((int)ReadUInt32());
        // The extra byte is the terminating NUL, which the length does not count; it is skipped
        // but not returned.
        Need(length + 1);
        string s = Encoding.UTF8.GetString(data, at, length);
        at += length + 1;
        return s;
    }

    public string ReadSignature()
    {
        // A signature's length is a single byte, so unlike a string it needs no alignment.
        int length = ReadByte();
        Need(length + 1);
        string s = Encoding.ASCII.GetString(data, at, length);
        at += length + 1;
        return s;
    }

    /// <summary>Reads one value of the single complete type <paramref name="signature"/>.</summary>
    public object Read(string signature, int depth = 0)
    {
        if (depth > MaxDepth) throw Malformed("nested too deeply");
        char c = signature[0];
        switch (c)
        {
            case 'y': return ReadByte();
            // A boolean takes four bytes on the wire.
            case 'b': return ReadUInt32() != 0;
            case 'i': return unchecked((int)ReadUInt32());
            case 'u': return ReadUInt32();
            case 'h': return ReadUInt32();
            case 'n' or 'q':
                Align(2);
                Need(2);
                ushort s16 = bigEndian ? BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(at)) : BinaryPrimitives.ReadUInt16LittleEndian(data.AsSpan(at));
                at += 2;
                return c == 'n' ? unchecked((short)s16) : s16;
            case 'x' or 't' or 'd':
                Align(8);
                Need(8);
                ulong u64 = bigEndian ? BinaryPrimitives.ReadUInt64BigEndian(data.AsSpan(at)) : BinaryPrimitives.ReadUInt64LittleEndian(data.AsSpan(at));
                at += 8;
                // Boxed arm by arm: a switch of long, ulong and double would make every one a double.
                return c switch { 'x' => (object)unchecked((long)u64), 't' => u64, _ => BitConverter.UInt64BitsToDouble(u64) };
            case 's': return ReadString();
            case 'o': return new DBusObjectPath(ReadString());
            case 'g': return ReadSignature();
            case 'v':
                string inner = ReadSignature();
                // Read decodes just one complete type, so any further types in the variant's
                // signature would otherwise go unnoticed.
                if (DBusSignature.End(inner, 0) != inner.Length) throw Malformed("variant holds more than one type");
                return new DBusVariant(inner, Read(inner, depth + 1));
            case 'a': return ReadArray(signature[1..], depth);
            case '(':
                Align(8);
                // ToArray runs the lazy Select here, so the fields are consumed in order before
                // the cursor is used again.
                return DBusSignature.Split(signature[1..^1]).Select(f => Read(f, depth + 1)).ToArray();
            default: throw Malformed("cannot read type " + signature);
        }
    }

    private object ReadArray(string element, int depth)
    {
        int length = checked((int)ReadUInt32());
        // The padding before the first element is not part of the array's length, so it is skipped
        // before `end` is computed, even for an empty array. For "ax" with its length at offset 0,
        // the cursor goes from 4 to 8, and a length of 8 puts the end at 16.
        Align(DBusSignature.Alignment(element[0]));
        Need(length);
        int end = at + length;
        if (element[0] == '{')
        {
            var types = DBusSignature.Split(element[1..^1]);
            var map = new Dictionary<object, object>();
            while (at < end)
            {
                Align(8);
                var key = Read(types[0], depth + 1);
                // A repeated key keeps the last value.
                map[key] = Read(types[1], depth + 1);
            }
            return map;
        }
        var list = new List<object>();
        while (at < end) list.Add(Read(element, depth + 1));
        // An element that runs past the stated length leaves the cursor beyond `end`.
        if (at != end) throw Malformed("array length does not match its elements");
        return list;
    }

    private void Need(int n)
    {
        if (n < 0 || at + n > data.Length) throw Malformed("message ends early");
    }

    private static DBusException Malformed(string why) => new("org.freedesktop.DBus.Error.InvalidArgs", "malformed message: " + why);
}
