namespace Beatrail.Game.Analytics.DBus;

/// <summary>A value with its own type signature (D-Bus "v").</summary>
public sealed record DBusVariant(string Signature, object Value);

/// <summary>An object path value (D-Bus "o").</summary>
public sealed record DBusObjectPath(string Path);

public enum DBusMessageType : byte
{
    Invalid = 0,
    MethodCall = 1,
    MethodReturn = 2,
    Error = 3,
    Signal = 4,
}

/// <summary>A D-Bus failure: an error reply, a broken connection or a malformed message.</summary>
public sealed class DBusException(string name, string message, Exception? inner = null) : Exception(name + ": " + message, inner)
{
    public string ErrorName { get; } = name;
}

internal static class DBusSignature
{
    /// <summary>The complete types of a signature, in order ("susssasa{sv}i" gives "s","u","s","s","s","as","a{sv}","i").</summary>
    public static List<string> Split(string signature)
    {
        var types = new List<string>();
        int at = 0;
        while (at < signature.Length)
        {
            int end = End(signature, at);
            types.Add(signature[at..end]);
            at = end;
        }
        return types;
    }

    /// <summary>The end of the complete type that starts at <paramref name="at"/>.</summary>
    public static int End(string signature, int at)
    {
        if (at >= signature.Length) throw new DBusException("org.freedesktop.DBus.Error.InvalidSignature", "signature ends early: " + signature);
        char c = signature[at];
        if (c == 'a') return End(signature, at + 1);
        if (c is '(' or '{')
        {
            char close = c == '(' ? ')' : '}';
            int i = at + 1;
            while (i < signature.Length && signature[i] != close) i = End(signature, i);
            if (i >= signature.Length) throw new DBusException("org.freedesktop.DBus.Error.InvalidSignature", "unclosed " + c + " in " + signature);
            return i + 1;
        }
        if ("ybnqiuxtdsogvh".Contains(c)) return at + 1;
        throw new DBusException("org.freedesktop.DBus.Error.InvalidSignature", $"type '{c}' in {signature}");
    }

    public static int Alignment(char c) => c switch
    {
        'y' or 'g' or 'v' => 1,
        'n' or 'q' => 2,
        'b' or 'i' or 'u' or 's' or 'o' or 'a' or 'h' => 4,
        'x' or 't' or 'd' or '(' or '{' => 8,
        _ => 1,
    };
}
