/*
 * Locates the checkout by climbing from the running program's folder until a directory holds
 * Beatrail.slnx, repeating the walk on each access and throwing once the drive root is passed.
 */
namespace Beatrail.Bench;

/// <summary>Finds files of the repository from wherever the benchmark runs.</summary>
public static class RepositoryPaths
{
    public static string Root
    {
        get
        {
            var dir = new DirectoryInfo(AppContext.BaseDirectory);
            while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Beatrail.slnx"))) dir = dir.Parent;
            return dir?.FullName ?? throw new InvalidOperationException("Run from inside the repository.");
        }
    }

    public static string Songs => Path.Combine(Root, "content", "songs");
}
