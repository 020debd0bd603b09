using Beatrail.Engine.Timing;

namespace Beatrail.Engine.Rendering;

public sealed partial class RenderWorld
{
    /// <summary>
    /// Fills <paramref name="visible"/> with the live renderers that <paramref name="camera"/> sees (layer in its
    /// mask, world bounds inside its view volume for that aspect), then tells each that it is about to be drawn.
    /// Allocation-free; handlers may render other cameras (a mirror does).
    /// </summary>
    public void Cull(Camera camera, float aspect, List<Renderer> visible)
    {
        ArgumentNullException.ThrowIfNull(camera);
        visible.Clear();
        var frame = Time.FrameCount;
        LastRenderedFrame = frame;
        var frustum = Frustum.FromMatrix(camera.GetCullingMatrix(aspect));
        var mask = camera.CullingMask;
        var anyListener = false;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.SharedMaterial is null || (mask & (1 << r.GameObject.Layer)) == 0) continue;
            var bounds = r.WorldBounds;
            if (bounds.IsEmpty || !frustum.Intersects(bounds)) continue;
            r.LastVisibleFrame = frame;
            visible.Add(r);
            anyListener |= r.HasWillRender;
        }
        if (!anyListener) return;
        for (var i = 0; i < visible.Count; i++)
            if (visible[i].HasWillRender) visible[i].RaiseWillRender(camera);
    }

    /// <summary>Live cameras in drawing order: render-texture cameras first, then by depth, then by age.</summary>
    public void GetCamerasInDrawOrder(List<Camera> result)
    {
        result.Clear();
        result.AddRange(cameras);
        // Insertion sort: stable, no delegate, and the list is a handful long.
        for (var i = 1; i < result.Count; i++)
        {
            var c = result[i];
            var j = i - 1;
            while (j >= 0 && DrawsAfter(result[j], c))
            {
                result[j + 1] = result[j];
                j--;
            }
            result[j + 1] = c;
        }
    }

    static bool DrawsAfter(Camera a, Camera b)
    {
        var aTex = a.TargetTexture is not null;
        var bTex = b.TargetTexture is not null;
        if (aTex != bTex) return bTex;
        return a.Depth > b.Depth;
    }
}
