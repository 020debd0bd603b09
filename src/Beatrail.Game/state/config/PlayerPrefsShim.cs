// Stand-in with the engine store's signatures until it lands on main; delete this file then.
namespace Beatrail.Engine.Storage;

internal static class PlayerPrefs
{
    private static readonly Dictionary<string, int> ints = [];

    public static int GetInt(string key, int def = 0) => ints.GetValueOrDefault(key, def);

    public static void SetInt(string key, int value) => ints[key] = value;

    public static void DeleteAll() => ints.Clear();
}
