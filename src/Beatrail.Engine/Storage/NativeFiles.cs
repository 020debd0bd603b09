using System.Runtime.InteropServices;

namespace Beatrail.Engine.Storage;

/// <summary>
/// The two file operations .NET lacks, from libc: flushing a folder (a rename lives in the folder's metadata,
/// which a file flush does not cover, so without it a power cut soon after a commit can bring back the old file)
/// and hard links (to keep the previous file as the backup without a window in which there is none).
/// </summary>
internal static partial class NativeFiles
{
    private static bool unavailable = !(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD());

    public static void FlushDirectory(string directory)
    {
        if (unavailable)
            return;
        try
        {
            int fd = Open(directory, 0);
            if (fd < 0)
                return;
            Fsync(fd);
            Close(fd);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // A libc we cannot reach: the file data is still flushed, only the rename's durability is left to the OS.
            unavailable = true;
        }
    }

    /// <summary>Gives <paramref name="existing"/> a second name; false where hard links are not to be had.</summary>
    public static bool TryLink(string existing, string newName)
    {
        if (unavailable)
            return false;
        try
        {
            return Link(existing, newName) == 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            unavailable = true;
            return false;
        }
    }

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync")]
    private static partial int Fsync(int fd);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);

    [LibraryImport("libc", EntryPoint = "link", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Link(string existing, string newName);
}
