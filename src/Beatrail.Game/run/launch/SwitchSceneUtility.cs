using System.Collections;
using Beatrail.Engine;
using Beatrail.Engine.Scenes;

namespace Beatrail.Game.Run;

/// <summary>
/// Loads a level scene on top of the open ones and, once it is in, unloads the level scene it replaces; the first
/// scene is never unloaded. One switch at a time: a second request while loading is refused and says so.
/// </summary>
public sealed class SwitchSceneUtility : Behaviour
{
    static SwitchSceneUtility? instance;

    /// <summary>The first scene's one (null when that scene belongs to an earlier game of this process).</summary>
    public static SwitchSceneUtility? Instance
    {
        get => RunServices.InCurrentWorld(instance) ? instance : null;
        private set => instance = value;
    }

    /// <summary>The scene that holds the launch objects and is never unloaded.</summary>
    public string FirstSceneName { get; set; } = "Init";

    public Action<string>? onStart;
    public Action<string, float>? onLoading;
    public Action<string>? onFinish;
    public string curName = "";
    public bool isLoading;

    protected override void Awake()
    {
        // One per first scene: a newer one is a new game (a left-over of an earlier world is stale).
        Instance = this;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Starts loading <paramref name="name"/>; false (and nothing changed) while another switch is under way or the scene is unknown.</summary>
    public bool SwitchTo(string name, Action<string>? start, Action<string, float>? loading, Action<string>? finish)
    {
        if (isLoading)
        {
            Log.Warning($"Scene \"{name}\" asked for while \"{curName}\" is still loading; the request is refused");
            return false;
        }
        if (!SceneManager.IsRegistered(name))
        {
            Log.Error($"No scene named \"{name}\" is in this build");
            return false;
        }
        curName = name;
        onStart = start;
        onLoading = loading;
        onFinish = finish;
        start?.Invoke(name);
        isLoading = true;
        StartCoroutine(LoadRoutine(name));
        return true;
    }

    IEnumerator LoadRoutine(string name)
    {
        var previous = SceneManager.ActiveScene;
        var op = SceneManager.LoadSceneAsync(name, LoadSceneMode.Additive);
        while (!op.IsDone)
        {
            onLoading?.Invoke(name, op.Progress);
            yield return null;
        }
        var loaded = FindLoaded(name);
        if (previous.Name != FirstSceneName && previous.IsLoaded && previous != loaded)
        {
            var unload = SceneManager.UnloadSceneAsync(previous);
            while (!unload.IsDone) yield return null;
        }
        LoadFinish();
    }

    public void LoadFinish()
    {
        var scene = FindLoaded(curName);
        if (scene is not null) SceneManager.SetActiveScene(scene);
        var finish = onFinish;
        var name = curName;
        Re();
        finish?.Invoke(name);
        GC.Collect();
        Resources.UnloadUnusedAssets();
    }

    /// <summary>Idle again: no name, no callbacks.</summary>
    public void Re()
    {
        isLoading = false;
        curName = "";
        onStart = null;
        onLoading = null;
        onFinish = null;
    }

    // The newest of several loaded scenes with the name: a level scene may load on top of its own kind.
    static Scene? FindLoaded(string name)
    {
        Scene? found = null;
        foreach (var s in SceneManager.LoadedScenes)
            if (s.Name == name) found = s;
        return found;
    }
}
