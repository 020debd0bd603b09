using System.Runtime.InteropServices;

namespace Beatrail.Engine.Storage;

/// <summary>
/// Makes a rename in a folder durable. A rename lives in the folder's own metadata, which a file flush does not
/// cover, so without this a power cut shortly after a commit can bring back the previous file.
/// .NET has no way to open a folder for flushing, hence the two libc calls.
/// </summary>
internal static partial class DirectorySync
{
    private static bool unavailable = !(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD());

    public static void Flush(string directory)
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

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync")]
    private static partial int Fsync(int fd);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);
}
