/*
 * Holds back waking while a prefab or scene is assembled, so components awake only when the whole
 * tree exists. Open builds form a stack: new objects join the innermost, and EndBuild passes them
 * outward until the outermost build wakes them. A scene's context can be taken off the stack and
 * put back, so its build can run in pieces.
 */
using Beatrail.Engine.Scenes;

namespace Beatrail.Engine;

/// <summary>Objects made while a prefab or scene is being built; they wake up together when it is done.</summary>
internal sealed class BuildContext(Scene? target)
{
    public Scene? Target { get; } = target;

    public List<GameObject> Created { get; } = [];
}

public sealed partial class World
{
    readonly List<BuildContext> builds = [];

    internal Scene? BuildTargetScene
    {
        get
        {
            // Innermost first; builds without a target are passed over.
            for (var i = builds.Count - 1; i >= 0; i--)
                if (builds[i].Target is not null) return builds[i].Target;
            return null;
        }
    }

    internal void OnObjectCreated(GameObject go)
    {
        if (builds.Count > 0)
        {
            go.IsBorn = false;
            builds[^1].Created.Add(go);
        }
        else
        {
            go.IsBorn = true;
        }
        go.AttachToSceneRoots(Scenes.ActiveSceneForNewObjects);
    }

    internal void BeginBuild(Scene? target) => builds.Add(new BuildContext(target ?? BuildTargetScene));

    internal void EndBuild()
    {
        var ctx = builds[^1];
        builds.RemoveAt(builds.Count - 1);
        if (builds.Count > 0) builds[^1].Created.AddRange(ctx.Created);
        else CompleteBuild(ctx);
    }

    internal BuildContext OpenSceneBuild(Scene scene) => new(scene);

    internal void ResumeBuild(BuildContext ctx) => builds.Add(ctx);

    internal void SuspendBuild(BuildContext ctx)
    {
        // The context need not be on top, and one that is not on the stack is ignored.
        var i = builds.LastIndexOf(ctx);
        if (i >= 0) builds.RemoveAt(i);
    }

    /// <summary>Wakes every object of a finished build, parents before children, in the order they were made.</summary>
    internal void CompleteBuild(BuildContext ctx)
    {
        var tops = new List<GameObject>();
        foreach (var go in ctx.Created)
        {
            var parent = go.Transform.Parent;
            // Must be worked out before the flags below are set, since afterwards every parent
            // would count as born.
            if (parent is null || parent.GameObject.IsBorn) tops.Add(go);
        }
        // All are marked before any wakes, because RefreshLive keeps behaviours on unborn objects
        // from going live.
        foreach (var go in ctx.Created) go.IsBorn = true;
        foreach (var top in tops)
            if (!top.IsDestroyed) Wake(top);
    }

    void Wake(GameObject go)
    {
        // Inactive branches are skipped whole; OnActiveChanged awakens their components later.
        if (!go.ActiveInHierarchy || go.IsDestroyed) return;
        var comps = go.Components;
        for (var i = 0; i < comps.Count; i++) AwakeComponent(comps[i]);
        var children = go.Transform.Children;
        for (var i = 0; i < children.Count; i++) Wake(children[i].GameObject);
    }
}
