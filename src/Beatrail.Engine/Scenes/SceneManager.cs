using System.Collections;

namespace Beatrail.Engine.Scenes;

public enum LoadSceneMode
{
    Single,
    Additive,
}

/// <summary>
/// Scenes by name. A scene is a builder routine that creates its objects; it may yield to spread the work over
/// frames and sets <see cref="Scene.BuildProgress"/>. Its objects wake up together once the build is finished.
/// </summary>
public static class SceneManager
{
    static readonly Dictionary<string, Func<Scene, IEnumerator?>> builders = new(StringComparer.Ordinal);

    public static void Register(string name, Func<Scene, IEnumerator?> builder) => builders[name] = builder;

    public static bool IsRegistered(string name) => builders.ContainsKey(name);

    public static Scene ActiveScene => World.Current.Scenes.ActiveScene;

    public static IReadOnlyList<Scene> LoadedScenes => World.Current.Scenes.Loaded;

    public static Scene? GetSceneByName(string name) => World.Current.Scenes.Find(name);

    public static void SetActiveScene(Scene scene) => World.Current.Scenes.SetActive(scene);

    public static AsyncOperation LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Single) =>
        World.Current.Scenes.LoadAsync(name, Builder(name), mode);

    /// <summary>Builds a scene completely before returning (its builder's yields are not waited on).</summary>
    public static Scene LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single) =>
        World.Current.Scenes.LoadNow(name, Builder(name), mode);

    public static AsyncOperation UnloadSceneAsync(Scene scene) => World.Current.Scenes.UnloadAsync(scene);

    public static event Action<Scene>? SceneLoaded;

    public static event Action<Scene>? SceneUnloaded;

    internal static void RaiseLoaded(Scene s) => SceneLoaded?.Invoke(s);

    internal static void RaiseUnloaded(Scene s) => SceneUnloaded?.Invoke(s);

    internal static void ResetEvents()
    {
        SceneLoaded = null;
        SceneUnloaded = null;
    }

    static Func<Scene, IEnumerator?> Builder(string name) =>
        builders.TryGetValue(name, out var b) ? b : throw new ArgumentException($"No scene named \"{name}\" is registered", nameof(name));
}
