namespace Beatrail.Engine.Storage;

/// <summary>
/// The table as it stood at a commit: the entries copied out of the dictionary, so the writer thread can
/// serialise them while the game goes on changing the live table. Strings are immutable, so this is a full copy.
/// </summary>
internal sealed class PrefsSnapshot
{
    private PrefEntry[] entries = new PrefEntry[StoreTuning.SnapshotEntries];

    public int Count { get; private set; }

    public ReadOnlySpan<PrefEntry> Entries => entries.AsSpan(0, Count);

    public void CopyFrom(Dictionary<string, PrefEntry> values)
    {
        if (entries.Length < values.Count)
            entries = new PrefEntry[Math.Max(values.Count, entries.Length * 2)];
        values.Values.CopyTo(entries, 0);
        Count = values.Count;
    }

    /// <summary>Drops the references so a superseded snapshot does not keep old strings alive.</summary>
    public void Clear()
    {
        Array.Clear(entries, 0, Count);
        Count = 0;
    }
}
