namespace Beatrail.Engine.Storage;

/// <summary>Whole-file writes that survive a crash at any instant, and setting aside files that cannot be used.</summary>
internal static class DurableFile
{
    /// <summary>
    /// Writes <paramref name="temp"/>, flushes it to disk, then renames it over <paramref name="path"/>, so the
    /// path holds either the old or the new contents whole. With a backup path the old file is first given the
    /// backup's name by a link and a rename, so at every instant there is a whole backup as well.
    /// </summary>
    public static void Write(string path, string temp, string? backup, ReadOnlySpan<byte> bytes)
    {
        using (var handle = File.OpenHandle(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            RandomAccess.Write(handle, bytes, 0);
            RandomAccess.FlushToDisk(handle);
        }
        if (backup != null && File.Exists(path))
            KeepAsBackup(path, backup);
        File.Move(temp, path, overwrite: true);
        NativeFiles.FlushDirectory(Path.GetDirectoryName(path)!);
    }

    /// <summary>A half-made backup from a commit that never finished; never trusted, only removed.</summary>
    public static string BackupTemp(string backup) => backup + ".tmp";

    private static void KeepAsBackup(string path, string backup)
    {
        string backupTemp = BackupTemp(backup);
        File.Delete(backupTemp);
        if (!NativeFiles.TryLink(path, backupTemp))
        {
            // No hard links here (another OS, an odd file system): a copy serves, at the cost of writing it. Unlike
            // a link it is new data, so it reaches the disk before it takes the backup's name.
            File.Copy(path, backupTemp);
            using var copy = File.OpenHandle(backupTemp, FileMode.Open, FileAccess.ReadWrite, FileShare.None);
            RandomAccess.FlushToDisk(copy);
        }
        File.Move(backupTemp, backup, overwrite: true);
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
