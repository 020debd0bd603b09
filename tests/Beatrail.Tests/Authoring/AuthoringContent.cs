/*
 * Locates the repository's content for the authoring tests and hands out throwaway copies of it.
 * Shipped and Broken point into the repository itself, so tests that write must work on
 * CopyOfShipped and dispose the TempContent it returns.
 */
using Beatrail.Authoring;

namespace Beatrail.Tests.Authoring;

/// <summary>The shipped content folder and the test fixtures.</summary>
static class AuthoringContent
{
    public static string RepoRoot
    {
        get
        {
            // Climbs from the test binaries' folder to the first one holding the solution file.
            // Passing the file system root leaves null, which ends in the exception.
            var dir = new DirectoryInfo(AppContext.BaseDirectory);
            while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Beatrail.slnx"))) dir = dir.Parent;
            return dir?.FullName ?? throw new InvalidOperationException("repository root not found");
        }
    }

    public static ContentFolder Shipped => new(Path.Combine(RepoRoot, "content"));

    public static ContentFolder Broken => new(Path.Combine(RepoRoot, "tests", "Beatrail.Tests", "Authoring", "Fixtures", "Broken"));

    /// <summary>A fresh content folder holding a copy of the shipped scores and tables, deleted with the returned handle.</summary>
    public static TempContent CopyOfShipped()
    {
        var root = Directory.CreateTempSubdirectory("beatrail-content-").FullName;
        foreach (var folder in new[] { "songs", "Json" })
        {
            Directory.CreateDirectory(Path.Combine(root, folder));
            // Copies the files directly inside the folder; subfolders are not followed.
            foreach (var file in Directory.GetFiles(Path.Combine(Shipped.Root, folder)))
                File.Copy(file, Path.Combine(root, folder, Path.GetFileName(file)));
        }
        return new TempContent(new ContentFolder(root));
    }
}

sealed class TempContent(ContentFolder content) : IDisposable
{
    public ContentFolder Content { get; } = content;

    public void Dispose() => Directory.Delete(Content.Root, recursive: true);
}
