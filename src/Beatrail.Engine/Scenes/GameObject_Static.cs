namespace Beatrail.Engine.Scenes;

public sealed partial class GameObject
{
    /// <summary>Finds an active object by name in every loaded scene (first match in scene and tree order).</summary>
    public static GameObject? Find(string name)
    {
        foreach (var scene in World.Current.Scenes.Loaded)
        {
            foreach (var root in scene.Roots)
            {
                var hit = FindActive(root, name);
                if (hit is not null) return hit;
            }
        }
        return null;
    }

    public static GameObject? FindWithTag(string tag)
    {
        foreach (var scene in World.Current.Scenes.Loaded)
        {
            foreach (var root in scene.Roots)
            {
                var hit = FindActiveTagged(root, tag);
                if (hit is not null) return hit;
            }
        }
        return null;
    }

    /// <summary>Builds a new copy of a prefab, optionally under a parent; the copy wakes up once fully built.</summary>
    public static GameObject Instantiate(Prefab prefab, Transform? parent = null) => prefab.Instantiate(parent);

    /// <summary>Builds a new copy of the prefab <paramref name="original"/> was built from.</summary>
    public static GameObject Instantiate(GameObject original, Transform? parent = null)
    {
        var prefab = original.SourcePrefab
            ?? throw new InvalidOperationException($"\"{original.Name}\" was not built from a prefab and cannot be instantiated");
        return prefab.Instantiate(parent);
    }

    /// <summary>Destroys the object and its children at the end of the frame.</summary>
    public static void Destroy(GameObject? go)
    {
        if (go is null || go.IsDestroyed || go.DestroyQueued) return;
        go.DestroyQueued = true;
        World.Current.QueueDestroy(go);
    }

    /// <summary>Removes a component at the end of the frame.</summary>
    public static void Destroy(Component? component)
    {
        if (component is null || component.IsDestroyed) return;
        if (component is Transform) throw new InvalidOperationException("A transform cannot be removed; destroy its object instead");
        World.Current.QueueDestroy(component);
    }

    public static void DestroyImmediate(GameObject? go)
    {
        if (go is null || go.IsDestroyed) return;
        World.Current.DestroyNow(go);
    }

    static GameObject? FindActive(GameObject go, string name)
    {
        if (!go.activeInHierarchy) return null;
        if (go.Name == name) return go;
        foreach (var child in go.Transform.Children)
        {
            var hit = FindActive(child.GameObject, name);
            if (hit is not null) return hit;
        }
        return null;
    }

    static GameObject? FindActiveTagged(GameObject go, string tag)
    {
        if (!go.activeInHierarchy) return null;
        if (go.Tag == tag) return go;
        foreach (var child in go.Transform.Children)
        {
            var hit = FindActiveTagged(child.GameObject, tag);
            if (hit is not null) return hit;
        }
        return null;
    }
}
