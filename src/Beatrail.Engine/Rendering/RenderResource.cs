namespace Beatrail.Engine.Rendering;

/// <summary>
/// Data the host's renderer copies to the GPU: meshes and textures. The copy is refreshed whenever
/// <see cref="Version"/> moves, so code edits the data and calls <see cref="NotifyChanged"/> (setters do it).
/// </summary>
public abstract class RenderResource
{
    static int nextId;

    public string Name { get; set; } = "";

    /// <summary>A number unique to this resource, for sorting draws.</summary>
    public int Id { get; } = Interlocked.Increment(ref nextId);

    /// <summary>Counts every change the GPU copy must follow.</summary>
    public int Version { get; private set; }

    /// <summary>The host renderer's GPU copy. Owned by the renderer; game code never touches it.</summary>
    public object? BackendHandle { get; set; }

    /// <summary>True once <see cref="Release"/> was called; the renderer frees the GPU copy on its next sweep.</summary>
    public bool IsReleased { get; private set; }

    public void NotifyChanged()
    {
        Version++;
        OnChanged();
    }

    /// <summary>Gives the GPU copy back. Drawing a released resource draws nothing.</summary>
    public void Release() => IsReleased = true;

    private protected virtual void OnChanged()
    {
    }

    public override string ToString() => $"{GetType().Name} \"{Name}\"";
}
