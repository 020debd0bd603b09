// Stand-in until the engine's store lands; delete this file when it does.
namespace Beatrail.Engine.Storage;

internal static class PlayerPrefs
{
    private static readonly Dictionary<string, int> ints = [];

    public static int GetInt(string key, int defaultValue = 0) => ints.GetValueOrDefault(key, defaultValue);

    public static void SetInt(string key, int value) => ints[key] = value;

    public static void DeleteAll() => ints.Clear();
}
