using Beatrail.Engine.Scenes;

namespace Beatrail.Game.State;

/// <summary>Fetches a table file by name from the built-in resources ("Json/" + name).</summary>
public static class ConfigLoader
{
    /// <summary>The resource reader; tests hand in their own texts.</summary>
    internal static Func<string, string?> ReadText { get; set; } = Resources.LoadText;

    /// <summary>Loads the table text synchronously and hands it (null when the file is missing) to <paramref name="onFinis"/>.</summary>
    public static void Load(string name, Action<string?> onFinis)
    {
        ArgumentNullException.ThrowIfNull(onFinis);
        // Table names are fixed words of the game, never a path.
        if (string.IsNullOrEmpty(name) || !name.All(c => char.IsAsciiLetterOrDigit(c) || c == '_'))
            throw new ArgumentException("not a table name: " + name, nameof(name));
        onFinis(ReadText(PathOf(name)));
    }

    internal static string PathOf(string name) => "Json/" + name;
}
