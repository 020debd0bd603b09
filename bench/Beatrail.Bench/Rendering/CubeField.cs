/*
 * Lays out the same field of cubes twice: as engine objects through Build, and as a bare Raylib
 * drawing through Bare. Both read the constants here and take their places from Position, so the
 * two sides of a comparison show the same picture. Build fills the current world, so a World has
 * to exist before it is called, and its camera's field of view is what the caller hands to Bare.
 */
using System.Numerics;
using Beatrail.Diagnostics;
using Beatrail.Engine;
using Beatrail.Engine.Rendering;
using Beatrail.Engine.Scenes;
using Camera3D = Raylib_cs.Camera3D;
using CameraProjection = Raylib_cs.CameraProjection;

namespace Beatrail.Bench.Rendering;

/// <summary>N unit cubes laid out in rows in front of a camera that sees all of them: the renderer benchmark's scene.</summary>
static class CubeField
{
    public const int Columns = 10;
    public static readonly Vector3 CameraPosition = new(0f, 24f, -14f);
    public static readonly Vector3 CameraTarget = new(0f, 0f, 16f);
    /// <summary>
    /// Bare repeats these three bytes in a Raylib colour, so a change here has to be made there
    /// too.
    /// </summary>
    public static readonly Color Background = Color.FromBytes(150, 170, 210);
    public const float FogStart = 20f;
    public const float FogEnd = 80f;
    public static readonly Vector3 SunEulerAngles = new(50f, 30f, 0f);
    public static readonly Color[] Colors = [Color.FromHex("#FF7A9C"), Color.FromHex("#7FD8FF"), Color.FromHex("#FFE27A"), Color.FromHex("#A5F28C")];

    /// <summary>The bare Raylib loop drawing the same field, lit by the same sun and fogged alike.</summary>
    public static BareCubes Bare(int n, float fieldOfView) => new(Enumerable.Range(0, n).Select(Position).ToArray(), Colors)
    {
        Camera = new Camera3D(BareCubes.ToRaylib(CameraPosition), BareCubes.ToRaylib(CameraTarget), Vector3.UnitY, fieldOfView, CameraProjection.Perspective),
        Background = new Raylib_cs.Color(150, 170, 210, 255),
        TowardsSun = -Vector3.Transform(Vector3.UnitZ, Transform.QuaternionFromEuler(SunEulerAngles)),
        FogRange = new Vector2(FogStart, FogEnd),
    };

    /// <summary>
    /// Centres each row on x = 0 and starts a new one every Columns cubes. The division is between
    /// ints, so it drops the remainder before scaling: i = 13 gives x = (3 - 4.5) * 1.6 = -2.4 and
    /// z = 1 * 1.6 = 1.6.
    /// </summary>
    public static Vector3 Position(int i) => new((i % Columns - (Columns - 1) * 0.5f) * 1.6f, 0f, i / Columns * 1.6f);

    /// <summary>Builds the scene in the current world; returns the camera.</summary>
    public static Camera Build(int n)
    {
        var s = RenderSettings.Current;
        s.Fog = true;
        s.FogMode = FogMode.Linear;
        s.FogStart = FogStart;
        s.FogEnd = FogEnd;
        s.FogColor = Background;
        _ = new GameObject("Sun") { With = { new Light { Type = LightType.Directional, Intensity = 0.9f } } }.Transform.EulerAngles = SunEulerAngles;
        var materials = Colors.Select(c => new Material("Cube") { Color = c }).ToArray();
        var mesh = Mesh.Primitive(MeshKind.Cube);
        for (var i = 0; i < n; i++)
        {
            var go = new GameObject($"Cube{i}") { With = { new MeshRenderer { Mesh = mesh, SharedMaterial = materials[i % materials.Length] } } };
            go.Transform.Position = Position(i);
        }
        // With 300 cubes the last row is at z = 46.4, about 65 units from the camera, which is
        // inside both the fog end of 80 and this far plane of 200.
        var cam = new GameObject("Main Camera")
        {
            Tag = Camera.MainCameraTag,
            With = { new Camera { FieldOfView = 60f, ClearFlags = CameraClearFlags.SolidColor, BackgroundColor = Background, FarClipPlane = 200f } },
        };
        cam.Transform.Position = CameraPosition;
        cam.Transform.LookAt(CameraTarget);
        return cam.GetComponent<Camera>()!;
    }
}
