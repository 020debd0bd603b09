namespace Beatrail.Engine.Scenes;

/// <summary>A piece of data or behaviour attached to a <see cref="GameObject"/>.</summary>
public abstract class Component
{
    GameObject? owner;

    public GameObject GameObject => owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object");

    public Transform Transform => GameObject.Transform;

    public string Name
    {
        get => GameObject.Name;
        set => GameObject.Name = value;
    }

    public string Tag => GameObject.Tag;

    public bool IsAttached => owner is not null;

    /// <summary>True once the component or its object was destroyed; references to it stay valid but dead.</summary>
    public bool IsDestroyed { get; private set; }

    internal bool Awoken { get; set; }

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    public bool TryGetComponent<T>(out T component) where T : class => GameObject.TryGetComponent(out component);

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();

    internal void Attach(GameObject go) => owner = go;

    internal void MarkDestroyed() => IsDestroyed = true;

    /// <summary>Called once when the component is awake (its object active in the hierarchy for the first time).</summary>
    internal virtual void InternalAwake()
    {
    }

    /// <summary>Called when the component is destroyed, after it was disabled.</summary>
    internal virtual void InternalDestroy()
    {
    }

    public override string ToString() => owner is null ? GetType().Name : $"{owner.Name} ({GetType().Name})";
}

public static class ComponentExtensions
{
    /// <summary>True when the reference is set and the object behind it has not been destroyed.</summary>
    public static bool IsAlive(this Component? c) => c is not null && !c.IsDestroyed;

    public static bool IsAlive(this GameObject? go) => go is not null && !go.IsDestroyed;
}
