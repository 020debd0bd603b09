namespace Beatrail.Engine.Scenes;

/// <summary>Work that completes over later frames; routines can yield it to wait for it.</summary>
public class AsyncOperation
{
    Action<AsyncOperation>? completed;

    public float Progress { get; protected set; }

    public bool IsDone { get; private set; }

    /// <summary>When false, a scene load stops at 0.9 and waits before its objects wake up.</summary>
    public bool AllowSceneActivation { get; set; } = true;

    /// <summary>Runs when the operation completes; at once if it already has.</summary>
    public event Action<AsyncOperation> Completed
    {
        add
        {
            if (IsDone) value(this);
            else completed += value;
        }
        remove => completed -= value;
    }

    public void ReportProgress(float progress) => Progress = Mathf.Clamp01(MathF.Max(Progress, progress));

    public void Complete()
    {
        if (IsDone) return;
        Progress = 1f;
        IsDone = true;
        var c = completed;
        completed = null;
        c?.Invoke(this);
    }

    public static AsyncOperation Done()
    {
        var op = new AsyncOperation();
        op.Complete();
        return op;
    }
}
