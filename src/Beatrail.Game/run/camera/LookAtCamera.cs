using Beatrail.Engine;
using Beatrail.Engine.Rendering;
using Beatrail.Engine.Scenes;

namespace Beatrail.Game.Run;

/// <summary>A billboard: just before it is drawn, it turns to look at the main camera with world up.</summary>
public sealed class LookAtCamera : Behaviour
{
    readonly Action<Camera> face;
    Renderer? target;

    // One delegate for the object's life: subscribing afresh on every enable would allocate each theme change.
    public LookAtCamera() => face = Face;

    protected override void OnEnable()
    {
        target ??= GetComponent<Renderer>();
        if (target is not null) target.WillRenderObject += face;
    }

    protected override void OnDisable()
    {
        if (target is not null) target.WillRenderObject -= face;
    }

    void Face(Camera camera)
    {
        if (Camera.Main is { } main) Transform.LookAt(main.Transform.Position, System.Numerics.Vector3.UnitY);
    }
}
