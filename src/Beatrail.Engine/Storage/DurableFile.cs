namespace Beatrail.Engine.Storage;

/// <summary>Whole-file writes that survive a crash at any instant, and setting aside files that cannot be used.</summary>
internal static class DurableFile
{
    /// <summary>
    /// Writes <paramref name="temp"/>, flushes it to disk, then swaps it in for <paramref name="path"/> by rename,
    /// so the path holds either the old or the new contents whole. With a backup path the old file is kept there.
    /// </summary>
    public static void Write(string path, string temp, string? backup, ReadOnlySpan<byte> bytes)
    {
        using (var handle = File.OpenHandle(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            RandomAccess.Write(handle, bytes, 0);
            RandomAccess.FlushToDisk(handle);
        }

        // On Unix File.Replace hard-links the current file as the backup and then renames the temp file over
        // it, so the file itself never goes missing; only the backup is briefly absent.
        if (backup != null && File.Exists(path))
            File.Replace(temp, path, backup, ignoreMetadataErrors: true);
        else
            File.Move(temp, path, overwrite: true);
        DirectorySync.Flush(Path.GetDirectoryName(path)!);
    }

    /// <summary>Moves a damaged file out of the way as PATH.damaged-N, never over an earlier one.</summary>
    public static string SetAside(string path)
    {
        string target = FreeDamagedName(path);
        if (Directory.Exists(path))
            Directory.Move(path, target);
        else
            File.Move(path, target);
        return target;
    }

    /// <summary>Keeps a copy of a file that stays in use but lost records, as evidence for the report.</summary>
    public static string KeepCopy(string path)
    {
        string target = FreeDamagedName(path);
        File.Copy(path, target);
        return target;
    }

    private static string FreeDamagedName(string path)
    {
        for (int n = 1; ; n++)
        {
            string candidate = $"{path}.damaged-{n}";
            if (!File.Exists(candidate) && !Directory.Exists(candidate))
                return candidate;
        }
    }
}
