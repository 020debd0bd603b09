/*
 * Builds a repeatable stretch of track and moves a ball along it. Build fills the current world
 * and returns the ball's transform; the caller passes that to Pose before each world step. Pose
 * recomputes the tile positions from the same sine and HopLength that Build uses, so those
 * formulas must change together or the ball will miss the tiles. The two also share an object
 * named Target, which the camera rig follows in place of the ball.
 */
using System.Numerics;
using Beatrail.Engine;
using Beatrail.Engine.Rendering;
using Beatrail.Engine.Scenes;

namespace Beatrail.Bench.Rendering;

/// <summary>
/// A lit, fogged stretch of hop track for judging the renderer by eye: tiles over a mirror floor, a ball with a
/// trail, rings, glowing pillars fading into the haze, sparks, and the camera rig following the ball.
/// </summary>
static class TrackScene
{
    /// <summary>
    /// Distance in z between tile centres. Tiles are 1.3 deep, which leaves a gap of 1.7, and at
    /// the default two hops a second the ball covers 6 units a second.
    /// </summary>
    public const float HopLength = 3f;

    public static Transform Build()
    {
        var s = RenderSettings.Current;
        s.Fog = true;
        s.FogMode = FogMode.Linear;
        s.FogStart = 12f;
        s.FogEnd = 75f;
        s.FogColor = Color.FromHex("#E9A3C9");
        s.SkyTopColor = Color.FromHex("#3B2A7A");
        s.SkyHorizonColor = Color.FromHex("#F2B4D0");
        s.SkyBottomColor = Color.FromHex("#B07AB8");
        s.AmbientSkyColor = Color.FromHex("#7A6FB8");
        s.AmbientGroundColor = Color.FromHex("#4A3050");
        s.SkyFogBlend = 1f;
        s.SunGlow = 0.5f;

        _ = new GameObject("Sun")
        {
            With = { new Light { Type = LightType.Directional, Color = Color.FromHex("#FFE2C8"), Intensity = 0.8f } },
        }.Transform.EulerAngles = new Vector3(28f, 200f, 0f);

        var tileA = new Material("TileA") { Color = Color.FromHex("#EDE6FA") };
        tileA.SetFloat(ShaderProperty.Smoothness, 0.6f);
        tileA.SetFloat(ShaderProperty.Glow, 0.35f);
        tileA.SetColor(ShaderProperty.RimColor, Color.FromHex("#FFC6E6"));
        var tileB = new Material(tileA) { Name = "TileB", Color = Color.FromHex("#6FD6F5") };
        var floor = new Material("Floor") { Color = Color.FromHex("#2A1D45") };
        floor.SetFloat(ShaderProperty.Reflectivity, 0.55f);
        floor.SetFloat(ShaderProperty.Specular, 0.6f);
        floor.SetFloat(ShaderProperty.Smoothness, 0.9f);
        var pillar = new Material("Pillar", ShaderKind.Emissive) { Color = Color.FromHex("#FF6FB5") };
        pillar.SetColor(ShaderProperty.EmissionColor, Color.FromHex("#401030"));
        var ring = new Material("Ring", ShaderKind.Emissive) { Color = Color.FromHex("#FFF27A") };
        var ballMat = new Material("Ball") { Color = Color.FromHex("#FF5A8C") };
        ballMat.SetFloat(ShaderProperty.Smoothness, 0.8f);
        ballMat.SetFloat(ShaderProperty.Specular, 0.8f);
        ballMat.SetFloat(ShaderProperty.Glow, 0.6f);
        ballMat.SetColor(ShaderProperty.EmissionColor, Color.FromHex("#5A1A35"));

        var floorObject = new GameObject("Floor")
        {
            Layer = LayerMask.Water,
            With = { new MeshRenderer { Mesh = Mesh.CreatePlane(60f, 220f, 1), SharedMaterial = floor } },
        };
        // Sits well below the tiles, whose undersides are at y = -0.3. Its centre in z is close to
        // the middle of the pillars, which run from 8 to 169.
        floorObject.Transform.Position = new Vector3(0f, -1.2f, 90f);
        // Setting the NOREFLECT environment variable leaves the Reflect component off, which gives
        // a picture of the same scene without it.
        if (Environment.GetEnvironmentVariable("NOREFLECT") is null) floorObject.AddComponent<Beatrail.Game.Run.Reflect>();

        for (var i = 0; i < 30; i++)
        {
            // Sways the track at most 1.1 to either side. Pose holds a copy of this expression.
            var x = MathF.Sin(i * 0.7f) * 1.1f;
            var tile = new GameObject($"Tile{i}")
            {
                With = { new MeshRenderer { Mesh = Mesh.CreateBox(new Vector3(1.5f, 0.3f, 1.3f)), SharedMaterial = i % 4 == 3 ? tileB : tileA } },
            };
            // With a height of 0.3, a centre at -0.15 puts the tile's top exactly at y = 0, the
            // level Pose's hop heights count from.
            tile.Transform.Position = new Vector3(x, -0.15f, i * HopLength);
            // The test that picks the second tile colour also places a ring, so tiles 3, 7, 11 and
            // so on up to 27 have both.
            if (i % 4 == 3)
            {
                var r = new GameObject($"Ring{i}") { With = { new MeshRenderer { Primitive = MeshKind.Torus, SharedMaterial = ring } } };
                r.Transform.Position = new Vector3(x, 1.4f, i * HopLength);
                r.Transform.EulerAngles = new Vector3(90f, 0f, 0f);
            }
        }

        for (var i = 0; i < 24; i++)
        {
            // Even pillars go left and odd ones right. The remainders below scatter them without a
            // random source, so each run looks alike: i = 3 gives x = 7 + 111 % 5 = 8, y = 1.5 +
            // 39 % 4 = 4.5, z = 29 and height 6 + 21 % 5 = 7.
            var side = i % 2 == 0 ? -1f : 1f;
            var p = new GameObject($"Pillar{i}") { With = { new MeshRenderer { Primitive = MeshKind.Cube, SharedMaterial = pillar } } };
            p.Transform.Position = new Vector3(side * (7f + (i * 37 % 5)), 1.5f + (i * 13 % 4), 8f + i * 7f);
            p.Transform.LocalScale = new Vector3(0.6f, 6f + (i * 7 % 5), 0.6f);
        }

        var ball = new GameObject("Ball")
        {
            With =
            {
                new MeshRenderer { Primitive = MeshKind.Sphere, SharedMaterial = ballMat },
                new TrailRenderer { Time = 0.35f, StartWidth = 0.5f, EndWidth = 0f, StartColor = Color.FromHex("#FF8AB5C0"), EndColor = Color.FromHex("#FFFFFF00") },
                new Light { Type = LightType.Point, Color = Color.FromHex("#FF6FA8"), Intensity = 1.2f, Range = 4f },
            },
        };
        // Half of this is 0.3, the lowest height in Pose. Change both together, or the ball will
        // sink into the tiles or float above them.
        ball.Transform.LocalScale = new Vector3(0.6f);

        var sparks = new GameObject("Sparks")
        {
            With =
            {
                new ParticleSystem
                {
                    Seed = 7, RateOverTime = 40f, StartLifetime = new FloatRange(0.3f, 0.6f), StartSpeed = new FloatRange(1f, 2.5f),
                    StartSize = new FloatRange(0.05f, 0.14f), StartColor = new ColorRange(Color.FromHex("#FFF6B0"), Color.FromHex("#FF9AD5")),
                    Shape = EmitterShape.Hemisphere, ShapeRadius = 0.2f, GravityModifier = 0.4f, SimulationSpace = ParticleSpace.World,
                    ColorOverLifetime = Gradient.Between(Color.White, Color.White.WithAlpha(0f)),
                },
            },
        };
        // The emitter travels with the ball, while ParticleSpace.World leaves sparks already
        // emitted where they are, so they trail behind.
        sparks.Transform.SetParent(ball.Transform, false);
        // Minus 90 degrees about X turns the emitter's +Z axis straight up.
        sparks.Transform.LocalEulerAngles = new Vector3(-90f, 0f, 0f);

        var follow = new GameObject("Target");
        var rig = new GameObject("CM vcam1")
        {
            With = { new VirtualCamera { Follow = follow.Transform, LookAt = follow.Transform, FollowOffset = new Vector3(0f, 3.4f, -5.5f), LookAtOffset = new Vector3(0f, 0f, 5f), Damping = new Vector3(0.3f, 0.5f, 0f) } },
        };
        _ = rig;
        // Gets no position here, as the brain and the virtual camera above place it.
        var cam = new GameObject("Main Camera") { Tag = Camera.MainCameraTag, With = { new Camera { FieldOfView = 55f, FarClipPlane = 200f }, new CameraBrain() } };
        _ = cam;
        return ball.Transform;
    }

    /// <summary>Moves the ball along the hops at <paramref name="t"/> seconds, with the follow point on it.</summary>
    public static void Pose(Transform ball, float t, float hopsPerSecond = 2f)
    {
        // The whole part of hop is the tile being left and the fraction is the progress to the
        // next. At t = 0.75 and two hops a second, hop is 1.5, so the ball is halfway from tile 1
        // to tile 2, at z = 4.5. Nothing stops at the last tile, number 29, so callers limit t.
        var hop = t * hopsPerSecond;
        var i = (int)MathF.Floor(hop);
        var f = hop - i;
        var x0 = MathF.Sin(i * 0.7f) * 1.1f;
        var x1 = MathF.Sin((i + 1) * 0.7f) * 1.1f;
        // 4f(1 - f) is 0 at both tiles and 1 halfway, so 1.2 is the hop height and the ball moves
        // between y = 0.3 and 1.5.
        var y = 0.3f + 4f * 1.2f * f * (1f - f);
        ball.Position = new Vector3(x0 + (x1 - x0) * f, y, (i + f) * HopLength);
        // The name must match the one given in Build; without such an object only the ball moves.
        // The height stays at 0.25 so that the camera does not bob with each hop.
        var follow = GameObject.Find("Target");
        if (follow is not null) follow.Transform.Position = new Vector3(ball.Position.X, 0.25f, ball.Position.Z);
    }
}
