/*
 * Holds a world's scenes and drives their builder routines, either over several frames through a
 * coroutine (LoadAsync) or in one go (LoadNow). Both open a build context, list the scene straight
 * away and advance the builder through Step, which resumes the context around each move. Finish
 * then marks the scene loaded, unloads the others in Single mode, completes the build and raises
 * the event.
 */
using System.Collections;
using Beatrail.Engine.Timing;

namespace Beatrail.Engine.Scenes;

/// <summary>The scenes of one world: which are loaded, which is active, and their loads in progress.</summary>
public sealed class SceneCollection
{
    readonly World world;
    readonly List<Scene> loaded = [];
    Scene active;

    internal SceneCollection(World world)
    {
        this.world = world;
        active = new Scene("Main") { IsLoaded = true };
        loaded.Add(active);
    }

    public Scene ActiveScene => active;

    public IReadOnlyList<Scene> Loaded => loaded;

    /// <summary>The scene new objects go to: the one being built, else the active one.</summary>
    internal Scene ActiveSceneForNewObjects => world.BuildTargetScene ?? active;

    public Scene? Find(string name)
    {
        // Names may repeat, in which case the earliest entry wins. A scene still being built is
        // listed too, so a result can have IsLoaded false.
        foreach (var s in loaded)
            if (s.Name == name) return s;
        return null;
    }

    public void SetActive(Scene scene)
    {
        if (!loaded.Contains(scene)) throw new InvalidOperationException($"Scene \"{scene.Name}\" is not loaded");
        active = scene;
    }

    internal AsyncOperation LoadAsync(string name, Func<Scene, IEnumerator?> builder, LoadSceneMode mode)
    {
        var op = new AsyncOperation();
        var scene = new Scene(name);
        // The routine runs at once up to its first yield. A builder that returns null gives it
        // nothing to yield on, so the operation is already complete when returned.
        world.Coroutines.Start(null, Load(scene, builder, op, mode));
        return op;
    }

    internal Scene LoadNow(string name, Func<Scene, IEnumerator?> builder, LoadSceneMode mode)
    {
        var scene = new Scene(name);
        var context = world.OpenSceneBuild(scene);
        loaded.Add(scene);
        var routine = builder(scene);
        while (routine is not null && Step(context, routine))
        {
        }
        Finish(scene, context, mode);
        return scene;
    }

    internal AsyncOperation UnloadAsync(Scene scene)
    {
        var op = new AsyncOperation();
        if (!loaded.Contains(scene))
        {
            op.Complete();
            return op;
        }
        // Unloading happens within this call, so the operation returned is already complete.
        Unload(scene);
        op.Complete();
        return op;
    }

    IEnumerator Load(Scene scene, Func<Scene, IEnumerator?> builder, AsyncOperation op, LoadSceneMode mode)
    {
        var context = world.OpenSceneBuild(scene);
        loaded.Add(scene);
        var routine = builder(scene);
        while (routine is not null && Step(context, routine))
        {
            // The build fills the first 0.9 of the progress: a BuildProgress of 0.5 is reported as
            // 0.45.
            op.ReportProgress(scene.BuildProgress * 0.9f);
            yield return routine.Current;
        }
        op.ReportProgress(0.9f);
        while (!op.AllowSceneActivation) yield return null;
        // Finishing comes before completing, so Completed handlers find the scene marked loaded
        // and its build completed.
        Finish(scene, context, mode);
        op.Complete();
    }

    bool Step(BuildContext context, IEnumerator routine)
    {
        world.ResumeBuild(context);
        try
        {
            return routine.MoveNext();
        }
        finally
        {
            // Runs even when the builder throws, so the context is not left resumed for objects
            // created elsewhere.
            world.SuspendBuild(context);
        }
    }

    void Finish(Scene scene, BuildContext context, LoadSceneMode mode)
    {
        scene.BuildProgress = 1f;
        scene.IsLoaded = true;
        if (mode == LoadSceneMode.Single)
        {
            // Loops over a copy because Unload removes entries from the list. This comes before
            // CompleteBuild, so the old scenes' objects are destroyed first.
            foreach (var other in loaded.ToArray())
                if (other != scene) Unload(other);
            active = scene;
        }
        world.CompleteBuild(context);
        SceneManager.RaiseLoaded(scene);
    }

    void Unload(Scene scene)
    {
        foreach (var root in scene.Roots.ToArray()) world.DestroyNow(root);
        loaded.Remove(scene);
        scene.IsLoaded = false;
        // When the active scene goes, the oldest remaining entry takes over; if none is left, an
        // empty "Main" scene is made so that there is still an active one.
        if (active == scene) active = loaded.Count > 0 ? loaded[0] : NewEmpty();
        SceneManager.RaiseUnloaded(scene);
    }

    Scene NewEmpty()
    {
        var s = new Scene("Main") { IsLoaded = true };
        loaded.Add(s);
        return s;
    }
}
