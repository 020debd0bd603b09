namespace Beatrail.Engine.Scenes;

/// <summary>
/// Things loaded by path: prefabs registered by the game ("UI/Internal_UIRoot") and text files shipped under
/// the content folder ("Json/bd_const" reads content/Json/bd_const.json).
/// </summary>
public static class Resources
{
    static readonly Dictionary<string, Prefab> prefabs = new(StringComparer.Ordinal);
    static string contentRoot = "";

    /// <summary>The shipped content folder; set by the host.</summary>
    public static string ContentRoot
    {
        get => contentRoot;
        set => contentRoot = Path.GetFullPath(value);
    }

    public static void Register(string path, Prefab prefab) => prefabs[path] = prefab;

    public static Prefab? Load(string path) => prefabs.GetValueOrDefault(path);

    /// <summary>
    /// Reads a shipped text file by resource path (no extension; ".json", then ".txt" are tried). Returns null
    /// when there is none. Paths that would leave the content folder are refused.
    /// </summary>
    public static string? LoadText(string path)
    {
        foreach (var ext in TextExtensions)
        {
            var file = ContentPath(path + ext);
            if (file is not null && File.Exists(file)) return File.ReadAllText(file);
        }
        return null;
    }

    /// <summary>The full path of a file under the content folder, or null when the path escapes it.</summary>
    public static string? ContentPath(string relative)
    {
        if (contentRoot.Length == 0 || relative.Length == 0 || Path.IsPathRooted(relative)) return null;
        var full = Path.GetFullPath(Path.Combine(contentRoot, relative));
        var root = contentRoot.EndsWith(Path.DirectorySeparatorChar) ? contentRoot : contentRoot + Path.DirectorySeparatorChar;
        return full.StartsWith(root, StringComparison.Ordinal) ? full : null;
    }

    public static AsyncOperation UnloadUnusedAssets() => AsyncOperation.Done();

    static readonly string[] TextExtensions = [".json", ".txt", ""];
}
