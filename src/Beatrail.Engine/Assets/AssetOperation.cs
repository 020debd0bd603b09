using Beatrail.Engine.Scenes;

namespace Beatrail.Engine.Assets;

public enum AssetStatus
{
    None,
    Succeeded,
    Failed,
}

/// <summary>
/// A catalogue request that finishes on a later frame. Its completion, result and failure are only ever set on
/// the main thread (by <see cref="AssetCatalogue.Update"/>), so callbacks and routines see them there.
/// </summary>
public class AssetOperation<T> : AsyncOperation
{
    internal AssetOperation(string name) => Name = name;

    /// <summary>What was asked for: the key, or the operation's kind for catalogue requests.</summary>
    public string Name { get; }

    public AssetStatus Status { get; private set; }

    public T? Result { get; private set; }

    public Exception? OperationException { get; private set; }

    public float PercentComplete => Progress;

    /// <summary>Whether a handle to a loaded asset still holds it (false once released).</summary>
    public bool IsValid { get; internal set; } = true;

    internal void Succeed(T result)
    {
        Result = result;
        Status = AssetStatus.Succeeded;
        Complete();
    }

    internal void Fail(Exception error)
    {
        OperationException = error;
        Status = AssetStatus.Failed;
        Complete();
    }

    public override string ToString() => $"{Name} ({Status}, {PercentComplete:P0})";
}
