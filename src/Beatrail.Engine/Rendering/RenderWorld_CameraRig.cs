using Beatrail.Engine.Timing;

namespace Beatrail.Engine.Rendering;

public sealed partial class RenderWorld
{
    readonly List<VirtualCamera> virtualCameras = new(ExpectedVirtualCameras);
    readonly List<CameraBrain> brains = new(ExpectedCameras);
    long activationCounter;

    public IReadOnlyList<VirtualCamera> VirtualCameras => virtualCameras;

    /// <summary>The live virtual camera a brain takes: highest priority, then the one live most recently.</summary>
    public VirtualCamera? BestVirtualCamera()
    {
        VirtualCamera? best = null;
        foreach (var v in virtualCameras)
        {
            if (best is null || v.Priority > best.Priority || (v.Priority == best.Priority && v.ActivationStamp > best.ActivationStamp))
                best = v;
        }
        return best;
    }

    internal void Add(VirtualCamera v)
    {
        v.ActivationStamp = ++activationCounter;
        if (!virtualCameras.ContainsReference(v)) virtualCameras.Add(v);
    }

    internal void Remove(VirtualCamera v) => virtualCameras.RemoveReference(v);

    internal void Add(CameraBrain b)
    {
        if (!brains.ContainsReference(b)) brains.Add(b);
    }

    internal void Remove(CameraBrain b) => brains.RemoveReference(b);

    void StepCameraRig()
    {
        if (virtualCameras.Count == 0 && brains.Count == 0) return;
        var frame = Time.FrameCount;
        var time = Time.Elapsed;
        for (var i = 0; i < brains.Count; i++) brains[i].Step(this, Time.DeltaTime, Time.UnscaledDeltaTime, frame, time);
        // Live virtual cameras no brain is showing still track their targets, so switching to one is smooth.
        for (var i = 0; i < virtualCameras.Count; i++) virtualCameras[i].UpdateState(Time.DeltaTime, frame, time);
    }
}
