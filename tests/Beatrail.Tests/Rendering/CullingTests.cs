/*
 * Checks which renderers RenderWorld.Cull keeps for a camera, how the camera maps between world
 * and screen, and which world a renderer stays registered with. Every test makes a new World
 * first, because that replaces the static RenderWorld.Current and objects created afterwards
 * register with it. MakeCamera and Sphere then build the scene, and Cull takes the camera, the
 * aspect ratio and a list to fill, and also sets IsVisible on the renderers.
 */
using System.Numerics;
using Beatrail.Engine;
using Beatrail.Engine.Rendering;
using Beatrail.Engine.Scenes;

namespace Beatrail.Tests.Rendering;

public class CullingTests
{
    static Camera MakeCamera(Vector3 at, Vector3 lookAt)
    {
        var go = new GameObject("cam") { Tag = Camera.MainCameraTag, With = { new Camera { FieldOfView = 60f, NearClipPlane = 0.3f, FarClipPlane = 100f } } };
        go.Transform.Position = at;
        // LookAt turns the camera from where it stands, so the position has to be set first.
        go.Transform.LookAt(lookAt);
        return go.GetComponent<Camera>()!;
    }

    static MeshRenderer Sphere(string name, Vector3 at, int layer = 0)
    {
        var go = new GameObject(name) { Layer = layer, With = { new MeshRenderer { Primitive = MeshKind.Sphere, SharedMaterial = new Material() } } };
        go.Transform.Position = at;
        return go.GetComponent<MeshRenderer>()!;
    }

    /// <summary>
    /// At depth 10 a 60 degree view reaches 10 * tan(30°) = 5.77 to each side. A sphere of radius
    /// 0.5 at 6.2 is (6.2 - 5.77) * cos(30°) = 0.37 outside the slanted plane and still reaches in,
    /// while at 7 it is 1.06 outside. In depth, the sphere at 0.05 extends to 0.55, past the near
    /// plane at 0.3, and the one at 102 starts beyond the far plane at 100.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 10f, true)]
    [InlineData(0f, 0f, -3f, false)]
    [InlineData(0f, 0f, 0.05f, true)]
    [InlineData(0f, 0f, 99.9f, true)]
    [InlineData(0f, 0f, 102f, false)]
    [InlineData(30f, 0f, 10f, false)]
    [InlineData(-6.1f, 0f, 10f, true)]
    [InlineData(0f, 6.2f, 10f, true)]
    [InlineData(0f, 7f, 10f, false)]
    public void A_sphere_is_seen_only_when_it_reaches_into_the_view(float x, float y, float z, bool seen)
    {
        _ = new World();
        var cam = MakeCamera(Vector3.Zero, Vector3.UnitZ);
        var r = Sphere("s", new Vector3(x, y, z));
        var visible = new List<Renderer>();
        RenderWorld.Current.Cull(cam, 1f, visible);
        Assert.Equal(seen, visible.Contains(r));
        Assert.Equal(seen, r.IsVisible);
    }

    [Fact]
    public void Layers_outside_the_mask_and_disabled_renderers_are_left_out()
    {
        var w = new World();
        var cam = MakeCamera(new Vector3(0f, 2f, -5f), Vector3.Zero);
        // A layer is a bit index and the mask holds one bit per layer, hence the shift.
        cam.CullingMask = LayerMask.Everything & ~(1 << LayerMask.Water);
        // All four spheres share one spot in full view, so only layer, Enabled or destruction can
        // explain a missing one.
        var ball = Sphere("ball", Vector3.Zero);
        var water = Sphere("water", Vector3.Zero, LayerMask.Water);
        var off = Sphere("off", Vector3.Zero);
        off.Enabled = false;
        var gone = Sphere("gone", Vector3.Zero);
        GameObject.Destroy(gone.GameObject);
        // The step runs between Destroy and Cull, so this covers a destroyed object only once the
        // world has stepped.
        w.Step(1f / 60f, 1f / 60f);
        var visible = new List<Renderer>();
        RenderWorld.Current.Cull(cam, 9f / 16f, visible);
        Assert.Equal([ball], visible);
        Assert.DoesNotContain(water, visible);
    }

    [Fact]
    public void Culling_follows_objects_that_move_and_meshes_that_change()
    {
        _ = new World();
        var cam = MakeCamera(Vector3.Zero, Vector3.UnitZ);
        var r = Sphere("s", new Vector3(0f, 0f, -10f));
        var visible = new List<Renderer>();
        RenderWorld.Current.Cull(cam, 1f, visible);
        Assert.Empty(visible);
        r.Transform.Position = new Vector3(0f, 0f, 10f);
        RenderWorld.Current.Cull(cam, 1f, visible);
        Assert.Single(visible);

        var mesh = Mesh.Create(MeshKind.Cube);
        r.Mesh = mesh;
        r.Transform.Position = new Vector3(0f, 0f, -10f);
        RenderWorld.Current.Cull(cam, 1f, visible);
        // The list still held the sphere from the call before, so an empty result also shows that
        // Cull clears the list it is given.
        Assert.Empty(visible);
        // Stretch the mesh itself forward until it reaches into the view.
        mesh.Vertices = [.. mesh.Vertices.Select(v => v with { Z = v.Z * 30f })];
        // The cube's half depth grows from 0.5 to 15, so around z = -10 it now ends at z = 5, in
        // front of the near plane. The transform has not moved, so the bounds must follow the
        // newly assigned vertices.
        RenderWorld.Current.Cull(cam, 1f, visible);
        Assert.Single(visible);
    }

    [Fact]
    public void Screen_points_and_rays_agree_with_the_view()
    {
        _ = new World();
        Screen.Width = 540;
        Screen.Height = 960;
        var cam = MakeCamera(new Vector3(1f, 2f, -3f), new Vector3(1f, 0f, 10f));
        var target = new Vector3(2f, 0.5f, 8f);
        var screen = cam.WorldToScreenPoint(target);
        // The target lies at x = 2 and the camera at x = 1 looking along +Z, so it must land in
        // the right half of the 540 pixels; a mirrored projection would fail here.
        Assert.InRange(screen.X, 270f, 540f);
        var ray = cam.ScreenPointToRay(new Vector2(screen.X, screen.Y));
        var toTarget = Vector3.Normalize(target - ray.Origin);
        Assert.True(Vector3.Dot(ray.Direction, toTarget) > 0.99999f);
        // The Z of the screen point carries the depth, which is what lets the way back find the
        // same world point.
        var back = cam.ScreenToWorldPoint(screen);
        Assert.True(Vector3.Distance(back, target) < 1e-3f, $"{back}");
        var behind = cam.WorldToScreenPoint(new Vector3(1f, 2f, -10f));
        Assert.True(behind.Z < 0f);
    }
}

public class RenderWorldRegistryTests
{
    [Fact]
    public void A_renderer_switched_off_after_its_world_was_replaced_leaves_its_own_world_only()
    {
        _ = new World();
        // Taken before the second World is made, since Current then refers to the new one.
        var first = RenderWorld.Current;
        var old = new GameObject("old") { With = { new MeshRenderer { Primitive = MeshKind.Cube, SharedMaterial = new Material() } } };
        _ = new GameObject("other") { With = { new MeshRenderer { Primitive = MeshKind.Cube, SharedMaterial = new Material() } } };

        _ = new World();
        var second = RenderWorld.Current;
        var kept = new GameObject("kept") { With = { new MeshRenderer { Primitive = MeshKind.Cube, SharedMaterial = new Material() } } };
        // The second world is current by now, so the renderer must be removed from the world it
        // registered with and not from whichever is current.
        old.SetActive(false);

        Assert.Equal(["other"], first.Renderers.Select(r => r.GameObject.Name));
        Assert.Equal([kept.GetComponent<MeshRenderer>()!], second.Renderers);
    }
}
