using Beatrail.Engine.Rendering;
using Beatrail.Engine.Scenes;

namespace Beatrail.Rendering;

/// <summary>
/// Renderers switched off when their scene was built (a glow first shown at the first Perfect) are not in the render
/// world's list, so the look-ahead over live renderers never reaches them. Each scene loaded is walked once, switched
/// off objects included, for the look-ahead to make what those renderers draw before they are first switched on.
/// </summary>
sealed class DormantRenderers : IDisposable
{
    /// <summary>Room for the renderers of a level, so a walk does not grow the list during play.</summary>
    const int ExpectedRenderers = 4096;

    readonly List<Scene> toWalk = [];
    readonly List<Renderer> found = new(ExpectedRenderers);
    int cursor;

    public DormantRenderers()
    {
        toWalk.AddRange(SceneManager.LoadedScenes);
        SceneManager.SceneLoaded += Loaded;
    }

    /// <summary>The next renderer of a walked scene, or null when none is left. Walks waiting scenes first.</summary>
    public Renderer? Next()
    {
        if (cursor == found.Count && toWalk.Count > 0) Walk();
        while (cursor < found.Count)
        {
            var r = found[cursor++];
            if (r.IsAlive()) return r;
        }
        if (cursor > 0)
        {
            // Let go of what was walked, so a level's renderers are not kept past its unloading.
            found.Clear();
            cursor = 0;
        }
        return null;
    }

    void Walk()
    {
        found.Clear();
        cursor = 0;
        lock (toWalk)
        {
            foreach (var scene in toWalk)
            {
                if (!scene.IsLoaded) continue;
                foreach (var root in scene.Roots) root.GetComponentsInChildren(found, includeInactive: true);
            }
            toWalk.Clear();
        }
    }

    // Raised where the scene finished loading; the walk waits for the next frame drawn.
    void Loaded(Scene scene)
    {
        lock (toWalk) toWalk.Add(scene);
    }

    public void Dispose() => SceneManager.SceneLoaded -= Loaded;
}
