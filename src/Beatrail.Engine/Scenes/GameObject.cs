/*
 * Joins a transform, a component list and two activity flags into one scene node, and passes
 * lifecycle work on to the current World. The constructor hands the new object to the world; after
 * that, adding a component or changing activity reaches the world only once IsBorn is set. The
 * activity in the hierarchy is a cached value that SetActive and Transform.SetParent refresh
 * through OnHierarchyActiveMaybeChanged, working from parent to child. The scene is stored on each
 * node too, and SetSceneRecursive pushes it down the tree when a parent or root changes.
 */
using System.Collections;

namespace Beatrail.Engine.Scenes;

/// <summary>
/// A named node of the scene graph: a transform, components and children. A new object goes live in the scene
/// being built (inside a prefab or scene build) or else in the active scene.
/// </summary>
public sealed partial class GameObject
{
    readonly List<Component> components = [];
    bool activeSelf = true;
    /// <summary>
    /// Cached result of the object's own flag combined with its ancestors' flags. It starts true
    /// because a new object has no parent and its own flag is on.
    /// </summary>
    bool activeInHierarchy = true;
    ChildList? childList;
    ComponentList? componentList;

    public GameObject(string name = "GameObject")
    {
        Name = name;
        // The transform is attached by hand, not through AddComponent, so it takes the first slot
        // in the list and is not sent to AwakeComponent here. The world is told last, when name
        // and transform are both in place.
        Transform = new Transform();
        Transform.Attach(this);
        components.Add(Transform);
        World.Current.OnObjectCreated(this);
    }

    public string Name { get; set; }

    public string Tag { get; set; } = "Untagged";

    public int Layer { get; set; }

    public Transform Transform { get; }

    public Scene? Scene { get; private set; }

    /// <summary>The prefab this object's tree was built from, so it can be instantiated again.</summary>
    public Prefab? SourcePrefab { get; internal set; }

    public bool IsDestroyed { get; private set; }

    /// <summary>False while the object is part of a build that has not finished; such objects are not awake yet.</summary>
    internal bool IsBorn { get; set; }

    internal bool DestroyQueued { get; set; }

    public bool ActiveSelf => activeSelf;

    public bool ActiveInHierarchy => activeInHierarchy;

    public IReadOnlyList<Component> Components => components;

    /// <summary>For object initialisers: <c>Children = { new GameObject("A"), ... }</c> parents them here.</summary>
    public ChildList Children => childList ??= new ChildList(this);

    /// <summary>For object initialisers: <c>With = { new MeshRenderer { ... } }</c> attaches them here.</summary>
    public ComponentList With => componentList ??= new ComponentList(this);

    /// <summary>
    /// Gives -1 when there is no scene, and also when the object is not among its scene's roots, as
    /// for a child.
    /// </summary>
    internal int RootIndex => Scene?.RootIndexOf(this) ?? -1;

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    public T AddComponent<T>(T component) where T : Component
    {
        // Checked before Attach, which would overwrite the owner and leave the component listed on
        // two objects. Nothing clears an owner, so a component that was removed cannot be added
        // again either.
        if (component.IsAttached) throw new InvalidOperationException($"{component.GetType().Name} is already attached to \"{component.GameObject.Name}\"");
        if (IsDestroyed) throw new InvalidOperationException($"Cannot add {component.GetType().Name} to destroyed \"{Name}\"");
        component.Attach(this);
        components.Add(component);
        // A component added during a build, or to an inactive object, is only stored here; its
        // awakening has to come later.
        if (IsBorn && activeInHierarchy) World.Current.AwakeComponent(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        // Returns the first match in the order of adding. T may be an interface, and components
        // already destroyed but still listed are passed over.
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        // Appends to the caller's list without clearing it, which lets the search through children
        // gather a whole tree into one list.
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) results.Add(t);
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // An inactive object ends the search for its whole branch, since nothing below it can be
        // active in the hierarchy. Otherwise the search goes depth first, with the object's own
        // components before its children's.
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var found = children[i].GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return;
        GetComponents(results);
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++) children[i].GameObject.GetComponentsInChildren(results, includeInactive);
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list;
    }

    public T? GetComponentInParent<T>() where T : class
    {
        // Starts at this object, so its own component wins over an ancestor's. Unlike the search
        // through children, it ignores activity.
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    public bool CompareTag(string tag) => Tag == tag;

    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        // The old value is taken before the flag changes. Under an inactive parent, switching the
        // flag on gives false before and false after, so no lifecycle runs and the flag just waits
        // for the parent.
        var was = activeInHierarchy;
        activeSelf = value;
        OnHierarchyActiveMaybeChanged(was);
    }

    public override string ToString() => Name;

    internal void RemoveComponent(Component c) => components.Remove(c);

    internal void MarkDestroyed() => IsDestroyed = true;

    internal void DetachFromSceneRoots()
    {
        Scene?.RemoveRoot(this);
    }

    internal void AttachToSceneRoots(Scene? scene)
    {
        SetSceneRecursive(scene);
        scene?.AddRoot(this);
    }

    internal void SetSceneRecursive(Scene? scene)
    {
        // Stopping here relies on a subtree sharing the scene of its top object; if the top
        // already matches, the children are not visited.
        if (Scene == scene) return;
        Scene = scene;
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++) children[i].GameObject.SetSceneRecursive(scene);
    }

    /// <summary>Recomputes the cached hierarchy activity below here and runs the lifecycle for what changed.</summary>
    internal void OnHierarchyActiveMaybeChanged(bool wasActiveInHierarchy)
    {
        // Reads the parent's cached flag, so a parent must be updated before its children.
        var now = activeSelf && (Transform.Parent is null || Transform.Parent.GameObject.activeInHierarchy);
        // With no change here the children are skipped as well, because their state depends only
        // on their own flag and this one.
        if (now == wasActiveInHierarchy && now == activeInHierarchy) return;
        activeInHierarchy = now;
        // The object's own components are told before its children are visited. An unborn object
        // just updates its cached flag.
        if (IsBorn) World.Current.OnActiveChanged(this, now);
        // Indexed on purpose: a foreach over the read-only list would box its enumerator on every activation.
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var go = children[i].GameObject;
            go.OnHierarchyActiveMaybeChanged(go.activeInHierarchy);
        }
    }

    public sealed class ChildList(GameObject owner) : IEnumerable<GameObject>
    {
        /// <summary>
        /// Passing false keeps the child's local placement, so a position set in an initialiser is
        /// read relative to the new parent.
        /// </summary>
        public void Add(GameObject child) => child.Transform.SetParent(owner.Transform, false);

        public IEnumerator<GameObject> GetEnumerator()
        {
            // Walks the live child list, so adding or removing children during the loop makes the
            // enumerator throw.
            foreach (var t in owner.Transform.Children) yield return t.GameObject;
        }

        IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
    }

    public sealed class ComponentList(GameObject owner) : IEnumerable<Component>
    {
        public void Add(Component component) => owner.AddComponent(component);

        public IEnumerator<Component> GetEnumerator() => owner.components.GetEnumerator();

        IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
    }
}
