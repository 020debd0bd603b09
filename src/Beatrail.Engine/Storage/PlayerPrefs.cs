namespace Beatrail.Engine.Storage;

/// <summary>
/// The store the game reads and writes, reached statically as game code expects. The host opens the store and
/// calls <see cref="Use"/> before the first scene starts; tests hand in <see cref="KeyValueStore.InMemory"/>.
/// </summary>
public static class PlayerPrefs
{
    private static KeyValueStore? current;

    public static KeyValueStore Current =>
        current ?? throw new InvalidOperationException("No key-value store in use: the host calls PlayerPrefs.Use(store) at start-up.");

    public static bool HasStore => current != null;

    public static void Use(KeyValueStore? store) => current = store;

    public static int GetInt(string key, int def = 0) => Current.GetInt(key, def);

    public static float GetFloat(string key, float def = 0f) => Current.GetFloat(key, def);

    public static string GetString(string key, string def = "") => Current.GetString(key, def);

    public static void SetInt(string key, int value) => Current.SetInt(key, value);

    public static void SetFloat(string key, float value) => Current.SetFloat(key, value);

    public static void SetString(string key, string value) => Current.SetString(key, value);

    public static bool HasKey(string key) => Current.HasKey(key);

    public static void DeleteKey(string key) => Current.DeleteKey(key);

    public static void DeleteAll() => Current.DeleteAll();
}
