/*
 * Runs the camera views, the near-camera fade and the burst clean-up in a hand-stepped world and
 * checks what the camera would show. A test makes the World first, then the tagged main camera,
 * then the object under test; nothing hands these objects to the world explicitly, so that order
 * matters. Frames advance when the test calls Step with a fixed frame time and an absolute clock
 * value, and the assertions read the state left afterwards.
 */
using System.Numerics;
using Beatrail.Engine;
using Beatrail.Engine.Rendering;
using Beatrail.Engine.Scenes;
using Beatrail.Game.Run;
using Beatrail.Game.Scenes;

namespace Beatrail.Tests.Run.Look;

public class CameraFramingTests
{
    /// <summary>The window's portrait shape: the narrow width is what makes framing hard.</summary>
    const float Portrait = 540f / 960f;

    public static TheoryData<string> Views => ["Follow", "Side", "High"];

    /// <summary>
    /// The last arm answers for any name but "Follow" and "Side", so a name added to Views without
    /// an arm here would be tested as High.
    /// </summary>
    static CameraView ViewNamed(string name) => name switch
    {
        "Follow" => CameraViews.Follow,
        "Side" => CameraViews.Side,
        _ => CameraViews.High,
    };

    static Camera MainCamera()
    {
        var camera = new Camera { Aspect = Portrait, FieldOfView = 58f };
        _ = new GameObject("Main Camera") { Tag = Camera.MainCameraTag, With = { camera, new CameraBrain() } };
        return camera;
    }

    [Theory]
    [MemberData(nameof(Views))]
    public void Every_view_keeps_the_ball_low_and_near_the_middle_with_the_road_ahead_in_sight(string name)
    {
        var w = new World();
        var camera = MainCamera();
        var target = new GameObject("Target");
        target.Transform.Position = new Vector3(0f, CameraUtility.RestY, 0f);
        _ = CameraViews.Create(name, target.Transform, ViewNamed(name));
        // Thirty steps of 1/60 s take the clock to 0.5 s, giving the view time to place the camera
        // before anything is measured.
        for (var i = 0; i < 30; i++) w.Step(1f / 60, (i + 1) / 60f);

        var ball = camera.WorldToViewportPoint(new Vector3(0f, CameraUtility.RestY, 0f));
        Assert.InRange(ball.X, 0.35f, 0.65f);
        Assert.InRange(ball.Y, 0.2f, 0.38f);
        var hop = camera.WorldToViewportPoint(new Vector3(0f, CameraUtility.RestY + 2.5f, 0f));
        Assert.InRange(hop.Y, 0.2f, 0.9f);
        // Pads four to six ahead at the fastest songs' spacing, and the ball's sideways reach on the nearest ones.
        foreach (var ahead in (ReadOnlySpan<float>)[7f, 14f, 28f, 42f])
        {
            // Z must be above 0 because a point behind the camera can still project to X and Y
            // inside the picture.
            var pad = camera.WorldToViewportPoint(new Vector3(0f, 0f, ahead));
            Assert.True(pad is { Z: > 0f, X: > 0.1f and < 0.9f, Y: > 0.05f and < 0.95f }, $"{name}: a pad {ahead} ahead is at {pad}");
        }
    }

    [Theory]
    [InlineData(10f, 1f, true)]
    [InlineData(2f, 1f, true)]
    [InlineData(1.5f, 0.5f, true)]
    [InlineData(1f, 0f, false)]
    [InlineData(0.3f, 0f, false)]
    public void A_glow_shrinks_away_as_the_camera_closes_in_and_comes_back_after(float distanceInSizes, float share, bool drawn)
    {
        // Distances are in multiples of this size: the row 1.5 puts the glow at z = 9 and expects
        // a scale of 0.5 * 6 = 3.
        const float size = 6f;
        var w = new World();
        var camera = MainCamera();
        var renderer = new MeshRenderer { Mesh = Mesh.CreateQuad(1f, 1f) };
        var glow = new GameObject("Glow") { With = { renderer, new NearCameraFade { size = size } } };
        glow.Transform.Position = new Vector3(0f, 0f, distanceInSizes * size);
        w.Step(1f / 60, 1f / 60);
        Assert.Equal(drawn, renderer.Enabled);
        if (drawn) Assert.Equal(share * size, glow.Transform.LocalScale.X, 3);

        // Back at five sizes (z = 30) the glow must return at full scale, so the fade has to keep
        // working while its renderer is disabled.
        glow.Transform.Position = new Vector3(0f, 0f, 5f * size);
        w.Step(1f / 60, 2f / 60);
        Assert.Equal(size, glow.Transform.LocalScale.X, 3);
        Assert.True(renderer.Enabled);
        Assert.Same(camera, Camera.Main);
    }

    [Theory]
    [InlineData(0.2f, true)]
    [InlineData(6f, false)]
    public void A_burst_the_camera_flies_into_is_cleared(float fromLens, bool cleared)
    {
        var w = new World();
        var camera = MainCamera();
        var burst = RunEffects.Burst("Sparks", new Material("Sparks", ShaderKind.Additive), Color.White, Color.White, 12, 0.1f, 0.12f, 1f);
        burst.Transform.Position = camera.Transform.Position + new Vector3(0f, 0f, fromLens);
        var ps = burst.GetComponent<ParticleSystem>()!;
        RunEffects.Play(ps);
        w.Step(1f / 60, 1f / 60);
        Assert.True(ps.ParticleCount > 0);
        // Tick takes no argument, so it finds the burst through what Play recorded. The closing
        // Clear and Tick repeat the call with an emptied system.
        RunEffects.Tick();
        Assert.Equal(cleared, ps.ParticleCount == 0);
        ps.Clear();
        RunEffects.Tick();
    }
}
