using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Beatrail.Engine.Storage;

/// <summary>
/// The persistent key-value store: 32-bit integers, 32-bit floats and strings, each read with a default.
/// A value keeps the kind it was set as; reading it as another kind gives the default, as an absent key does.
/// Sets only change memory; <see cref="Commit"/>, called by the frame loop at the end of every frame, puts
/// everything set during the frame on disk in one atomic write, which is what keeps multi-key changes whole.
/// Main thread only.
/// </summary>
public sealed partial class KeyValueStore
{
    private readonly Dictionary<string, PrefEntry> values = new(StringComparer.Ordinal);
    private readonly IStoreReporter reporter;
    private bool dirty;

    private KeyValueStore(PrefsFiles? files, IStoreReporter reporter)
    {
        this.files = files;
        this.reporter = reporter;
        if (files != null)
            writer = new PrefsWriter(files);
    }

    /// <summary>A store that lives only in memory, for tests and tools; commits only clear the change flag.</summary>
    public static KeyValueStore InMemory(IStoreReporter? reporter = null) => new(null, reporter ?? NullStoreReporter.Instance);

    /// <summary>Full path of prefs.json, or null for an in-memory store.</summary>
    public string? FilePath => files?.Main;

    public int Count => values.Count;

    /// <summary>True when something was set or deleted since the last commit.</summary>
    public bool HasChanges => dirty;

    public int GetInt(string key, int def = 0) =>
        values.TryGetValue(key, out var v) && v.Value.Kind == PrefKind.Int ? v.Value.Int : def;

    public float GetFloat(string key, float def = 0f) =>
        values.TryGetValue(key, out var v) && v.Value.Kind == PrefKind.Float ? v.Value.Float : def;

    public string GetString(string key, string def = "") =>
        values.TryGetValue(key, out var v) && v.Value.Kind == PrefKind.String ? v.Value.String! : def;

    public bool HasKey(string key) => values.ContainsKey(key);

    /// <summary>The kind a key holds, or null when absent.</summary>
    public PrefKind? KindOf(string key) => values.TryGetValue(key, out var v) ? v.Value.Kind : null;

    public void SetInt(string key, int value) => Set(key, PrefValue.Of(value));

    /// <summary>NaN and infinities have no place in the file and mean a bug upstream: refused and reported.</summary>
    public void SetFloat(string key, float value)
    {
        if (float.IsFinite(value))
            Set(key, PrefValue.Of(value));
        else
            reporter.InvalidValue(key, $"{value} is not a finite number; the key keeps its old value");
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        if (IsWellFormed(value))
            Set(key, PrefValue.Of(value));
        else
            reporter.InvalidValue(key, "the text holds an unpaired surrogate and would not read back the same; the key keeps its old value");
    }

    public void DeleteKey(string key)
    {
        if (values.Remove(key))
            dirty = true;
    }

    public void DeleteAll()
    {
        if (values.Count == 0)
            return;
        values.Clear();
        dirty = true;
    }

    private void Set(string key, PrefValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ref var entry = ref CollectionsMarshal.GetValueRefOrNullRef(values, key);
        if (!Unsafe.IsNullRef(ref entry))
        {
            // Re-setting the same value every frame must not cost a disk write.
            if (entry.Value.Equals(value))
                return;
            entry = entry with { Value = value };
        }
        else if (IsWellFormed(key))
        {
            values.Add(key, PrefEntry.Create(key, value));
        }
        else
        {
            reporter.InvalidValue(key, "the key holds an unpaired surrogate and would not read back the same; not stored");
            return;
        }
        dirty = true;
    }

    // JSON text is UTF-8, which cannot carry a lone UTF-16 surrogate: the writer would silently turn it into U+FFFD.
    private static bool IsWellFormed(string text)
    {
        var span = text.AsSpan();
        int i = span.IndexOfAnyInRange('\uD800', '\uDFFF');
        if (i < 0)
            return true;
        for (; i < span.Length; i++)
        {
            char c = span[i];
            if (char.IsHighSurrogate(c) && i + 1 < span.Length && char.IsLowSurrogate(span[i + 1]))
                i++;
            else if (char.IsSurrogate(c))
                return false;
        }
        return true;
    }
}
