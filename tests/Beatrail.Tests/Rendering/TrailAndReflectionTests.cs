/*
 * Covers trail points over time and the matrix arithmetic behind planar mirrors, all without
 * opening a window. The trail test moves an object frame by frame through a world. The mirror
 * tests push known points through the reflection and oblique projection matrices and check where
 * they land.
 */
using System.Numerics;
using Beatrail.Engine;
using Beatrail.Engine.Rendering;
using Beatrail.Engine.Scenes;

namespace Beatrail.Tests.Rendering;

public class TrailAndReflectionTests
{
    [Fact]
    public void A_trail_drops_points_as_its_object_moves_and_forgets_them_after_its_time()
    {
        var w = new World();
        var go = new GameObject("ball") { With = { new TrailRenderer { Time = 0.5f, MinVertexDistance = 0.5f, MaxPoints = 8 } } };
        var trail = go.GetComponent<TrailRenderer>()!;
        void Frame(float dz)
        {
            go.Transform.Position += new Vector3(0f, 0f, dz);
            w.Step(0.1f, w.Time.UnscaledTime + 0.1f);
        }

        Frame(0f);
        Frame(0.2f);
        // One dropped point plus the head, which follows the object. After the next frame the
        // total move is 0.4, still under the 0.5 spacing, so no point is added.
        Assert.Equal(2, trail.PointCount);
        Frame(0.2f);
        Assert.Equal(2, trail.PointCount);
        Assert.Equal(go.Transform.Position, trail.GetWorldPoint(0));
        for (var i = 0; i < 20; i++) Frame(1f);
        // Each frame of 0.1 s drops a point that lives 0.5 s, so five remain behind the head. Age
        // sets this count, as MaxPoints would allow 8.
        Assert.Equal(6, trail.PointCount);
        Assert.Equal(go.Transform.Position, trail.GetWorldPoint(0));
        Assert.True(trail.GetWorldPoint(5).Z < trail.GetWorldPoint(0).Z);
        trail.Emitting = false;
        // Six frames last 0.6 s, longer than any point lives, and nothing new is dropped
        // meanwhile.
        for (var i = 0; i < 6; i++) Frame(1f);
        Assert.Equal(0, trail.PointCount);
        Assert.True(trail.WorldBounds.IsEmpty);
    }

    [Fact]
    public void The_reflection_matrix_mirrors_points_in_the_plane()
    {
        // The plane is y = -1. A point at y = 3 is 4 above it and lands 4 below, at -5. The
        // negative determinant shows that handedness flips.
        var plane = new Vector4(0f, 1f, 0f, 1f);
        var m = PlanarReflection.ReflectionMatrix(plane);
        Assert.Equal(new Vector3(3f, -5f, 2f), Vector3.Transform(new Vector3(3f, 3f, 2f), m));
        Assert.True(m.GetDeterminant() < 0f);
        var tilted = Vector3.Normalize(new Vector3(1f, 1f, 0f));
        var p = new Vector3(2f, 0f, 1f);
        var r = Vector3.Transform(p, PlanarReflection.ReflectionMatrix(new Vector4(tilted, 0f)));
        Assert.Equal(-Vector3.Dot(p, tilted), Vector3.Dot(r, tilted), 4);
    }

    [Fact]
    public void The_oblique_projection_clips_exactly_at_the_mirror_plane_and_keeps_the_far_side()
    {
        _ = new World();
        var go = new GameObject("cam") { With = { new Camera { FieldOfView = 60f, NearClipPlane = 0.3f, FarClipPlane = 100f } } };
        go.Transform.Position = new Vector3(0f, 3f, -6f);
        go.Transform.LookAt(new Vector3(0f, 0f, 5f));
        var cam = go.GetComponent<Camera>()!;
        cam.Aspect = 0.5625f;
        var floor = new Vector3(0f, -1f, 0f);
        var view = cam.WorldToCameraMatrix;
        var clip = PlanarReflection.CameraSpacePlane(view, floor, Vector3.UnitY);
        var oblique = cam.CalculateObliqueMatrix(clip);

        float NdcZ(Vector3 world)
        {
            // Vectors are rows here, so the view comes first in the product.
            var c = Vector4.Transform(new Vector4(world, 1f), view * oblique);
            return c.Z / c.W;
        }

        // Points on the mirror plane land on the near limit of -1 at whatever depth, points above
        // it stay in range, and points below fall under -1 and are clipped.
        Assert.Equal(-1f, NdcZ(new Vector3(0.5f, -1f, 8f)), 3);
        Assert.Equal(-1f, NdcZ(new Vector3(-1f, -1f, 20f)), 3);
        Assert.InRange(NdcZ(new Vector3(0f, 0f, 10f)), -1f, 1f);
        Assert.True(NdcZ(new Vector3(0f, -2f, 10f)) < -1f);
    }
}
