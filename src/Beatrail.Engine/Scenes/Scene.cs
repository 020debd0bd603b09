namespace Beatrail.Engine.Scenes;

/// <summary>A loaded scene: the root objects that were built into it.</summary>
public sealed class Scene
{
    readonly List<GameObject> roots = [];

    internal Scene(string name) => Name = name;

    public string Name { get; }

    public bool IsLoaded { get; internal set; }

    /// <summary>Share of the scene's build done so far (0..1), set by its builder.</summary>
    public float BuildProgress { get; set; }

    public IReadOnlyList<GameObject> Roots => roots;

    public int RootCount => roots.Count;

    internal void AddRoot(GameObject go)
    {
        if (!roots.Contains(go)) roots.Add(go);
    }

    internal void RemoveRoot(GameObject go) => roots.Remove(go);

    internal int RootIndexOf(GameObject go) => roots.IndexOf(go);

    public override string ToString() => Name;
}
