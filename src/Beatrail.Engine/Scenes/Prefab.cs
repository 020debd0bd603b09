namespace Beatrail.Engine.Scenes;

/// <summary>
/// A template of an object tree, made by code. Each instance is a fresh build, awake only once the whole tree
/// exists, so an <c>Awake</c> can find its children.
/// </summary>
public sealed class Prefab(string name, Func<GameObject> build)
{
    public string Name { get; } = name;

    public GameObject Instantiate(Transform? parent = null)
    {
        var world = World.Current;
        world.BeginBuild(null);
        GameObject root;
        try
        {
            root = build();
            root.SourcePrefab = this;
            if (parent is not null) root.Transform.SetParent(parent, false);
        }
        finally
        {
            world.EndBuild();
        }
        return root;
    }

    public override string ToString() => Name;
}
