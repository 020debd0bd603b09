/*
 * Turns a catalogue's JSON into a checked lookup from asset keys to relative file paths. Parse
 * validates the whole document first, and one bad rule or entry path rejects it all, so Find and
 * Match can rely on well-formed rules. Find then looks for an exact entry and falls back to the
 * rules, where Match cuts the name out of the key and puts it into the rule's path. Paths are
 * checked at parse time, but the name from a key is only known at lookup, so Match checks that
 * itself.
 */
using System.Text.Json;

namespace Beatrail.Engine.Assets;

/// <summary>One file of a catalogue: the asset at a path relative to the catalogue's folder.</summary>
public sealed record CatalogueEntry(string Path, long? Size = null, string? Sha256 = null);

/// <summary>
/// A key pattern with one "{name}" placeholder and the file it stands for, e.g. "Assets/_Resources/Icon/{name}.png"
/// to "icons/{name}.png". The name must be a plain file name, so a key can never reach outside the folder.
/// </summary>
public sealed record CatalogueRule(string Key, string Path)
{
    internal const string Placeholder = "{name}";

    /// <summary>
    /// Gives the path for a key that fits the pattern, or null. With key pattern "Icon/{name}.png",
    /// "Icon/star.png" has 13 characters, a prefix of 5 and a suffix of 4, which leaves "star".
    /// </summary>
    public string? Match(string key)
    {
        // Needs the placeholder to be present, as ReadRules ensures; without it the index would be
        // -1 and the slice would throw.
        int at = Key.IndexOf(Placeholder, StringComparison.Ordinal);
        string prefix = Key[..at];
        string suffix = Key[(at + Placeholder.Length)..];
        // The length test demands a name of at least one character and keeps prefix and suffix
        // from overlapping: for "a{name}a" the key "a" passes both text tests but is too short.
        if (key.Length <= prefix.Length + suffix.Length
            || !key.StartsWith(prefix, StringComparison.Ordinal) || !key.EndsWith(suffix, StringComparison.Ordinal))
            return null;
        string name = key[prefix.Length..^suffix.Length];
        return CatalogueDocument.IsPlainName(name) ? Path.Replace(Placeholder, name, StringComparison.Ordinal) : null;
    }
}

/// <summary>
/// A catalogue JSON file: <c>{"format":1,"revision":"...","rules":[{"key":..,"path":..}],"entries":{key:{"path":..,"size":..,"sha256":..}}}</c>.
/// Paths are relative to the catalogue's own folder and may not leave it.
/// </summary>
public sealed class CatalogueDocument
{
    public const int Format = 1;

    public string Revision { get; init; } = "";

    public IReadOnlyList<CatalogueRule> Rules { get; init; } = [];

    public IReadOnlyDictionary<string, CatalogueEntry> Entries { get; init; } = new Dictionary<string, CatalogueEntry>();

    /// <summary>The file an entry or a rule gives for <paramref name="key"/>; entries win over rules.</summary>
    public CatalogueEntry? Find(string key)
    {
        if (Entries.TryGetValue(key, out var entry)) return entry;
        // Rules are tried in file order and the first match wins. Such an entry carries no size or
        // hash, as a rule covers many files.
        foreach (var rule in Rules)
        {
            string? path = rule.Match(key);
            if (path != null) return new CatalogueEntry(path);
        }
        return null;
    }

    /// <summary>
    /// The file argument is only a label for error messages; nothing is opened here.
    /// </summary>
    public static CatalogueDocument Parse(string file, byte[] json)
    {
        try
        {
            // The document is disposed on return, so the readers below copy strings and numbers
            // out and keep no JsonElement.
            using var doc = JsonDocument.Parse(json);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new CatalogueException(file, "expected a JSON object");
            if (!root.TryGetProperty("format", out var format) || !format.TryGetInt32(out int f) || f != Format)
                throw new CatalogueException(file, $"\"format\" must be {Format}");
            return new CatalogueDocument
            {
                Revision = root.TryGetProperty("revision", out var rev) && rev.ValueKind == JsonValueKind.String ? rev.GetString()! : "",
                Rules = ReadRules(file, root),
                Entries = ReadEntries(file, root),
            };
        }
        catch (JsonException e)
        {
            // Only JSON syntax errors are wrapped here; a CatalogueException from the checks above
            // passes through unchanged.
            throw new CatalogueException(file, "not valid JSON (" + e.Message + ")", e);
        }
    }

    private static List<CatalogueRule> ReadRules(string file, JsonElement root)
    {
        var rules = new List<CatalogueRule>();
        if (!root.TryGetProperty("rules", out var list)) return rules;
        if (list.ValueKind != JsonValueKind.Array) throw new CatalogueException(file, "\"rules\" must be an array");
        foreach (var item in list.EnumerateArray())
        {
            string key = Text(file, item, "key", "rule");
            string path = Text(file, item, "path", "rule " + key);
            // Match looks at the first placeholder in the key only, while Replace fills each one
            // in the path, so exactly one is required in both.
            if (Count(key, CatalogueRule.Placeholder) != 1 || Count(path, CatalogueRule.Placeholder) != 1)
                throw new CatalogueException(file, $"rule {key}: key and path need exactly one {CatalogueRule.Placeholder}");
            // A sample name fills the gap so that the fixed parts can be checked:
            // "icons/{name}.png" is tested as "icons/x.png", and "../{name}" is refused as "../x".
            CheckRelative(file, path.Replace(CatalogueRule.Placeholder, "x", StringComparison.Ordinal), key);
            rules.Add(new CatalogueRule(key, path));
        }
        return rules;
    }

    /// <summary>
    /// Reads the exact, case-sensitive keys. A missing map gives no entries, and a key that appears
    /// twice keeps its last value.
    /// </summary>
    private static Dictionary<string, CatalogueEntry> ReadEntries(string file, JsonElement root)
    {
        var entries = new Dictionary<string, CatalogueEntry>(StringComparer.Ordinal);
        if (!root.TryGetProperty("entries", out var map)) return entries;
        if (map.ValueKind != JsonValueKind.Object) throw new CatalogueException(file, "\"entries\" must be an object");
        foreach (var member in map.EnumerateObject())
        {
            // Must come first: Text also proves that the value is an object, which the
            // TryGetProperty calls below need.
            string path = Text(file, member.Value, "path", "entry " + member.Name);
            CheckRelative(file, path, member.Name);
            // A negative or fractional number counts as no size, whereas a hash text of the wrong
            // form fails the catalogue.
            long? size = member.Value.TryGetProperty("size", out var s) && s.TryGetInt64(out long n) && n >= 0 ? n : null;
            string? sha = member.Value.TryGetProperty("sha256", out var h) && h.ValueKind == JsonValueKind.String ? h.GetString() : null;
            if (sha != null && (sha.Length != 64 || !sha.All(char.IsAsciiHexDigit)))
                throw new CatalogueException(file, $"entry {member.Name}: \"sha256\" must be 64 hex digits");
            // Lower case makes two spellings of one hash compare equal.
            entries[member.Name] = new CatalogueEntry(path, size, sha?.ToLowerInvariant());
        }
        return entries;
    }

    private static string Text(string file, JsonElement item, string name, string where)
    {
        if (item.ValueKind != JsonValueKind.Object || !item.TryGetProperty(name, out var v) || v.ValueKind != JsonValueKind.String
            || string.IsNullOrEmpty(v.GetString()))
            throw new CatalogueException(file, $"{where}: \"{name}\" must be a non-empty text");
        return v.GetString()!;
    }

    // A catalogue only ever names files below its own folder: no rooted paths, no "..", no backslashes.
    private static void CheckRelative(string file, string path, string key)
    {
        // Splitting "a//b" or "a/" yields an empty part, so those are refused too. Colons and
        // backslashes are tested separately because IsPathRooted treats drive letters and
        // backslashes as special on Windows only.
        bool bad = System.IO.Path.IsPathRooted(path) || path.Contains('\\') || path.Contains(':')
            || path.Split('/').Any(part => part.Length == 0 || part == "." || part == "..");
        if (bad) throw new CatalogueException(file, $"{key}: path \"{path}\" must stay inside the catalogue's folder");
    }

    /// <summary>A file name that cannot leave its folder: letters, digits, "_", "-" and ".", not starting with "." and without "..".</summary>
    public static bool IsPlainName(string name) =>
        name.Length > 0 && name[0] != '.' && name.All(c => char.IsAsciiLetterOrDigit(c) || c is '_' or '-' or '.')
        && !name.Contains("..", StringComparison.Ordinal);

    /// <summary>
    /// Counts matches without overlap by resuming after each one; part must not be empty, or the
    /// search would never advance.
    /// </summary>
    private static int Count(string text, string part)
    {
        int n = 0;
        for (int i = text.IndexOf(part, StringComparison.Ordinal); i >= 0; i = text.IndexOf(part, i + part.Length, StringComparison.Ordinal)) n++;
        return n;
    }
}
