using System.Numerics;

namespace Beatrail.Tests.Rendering;

/// <summary>The camera the screen-space tests look through.</summary>
static class TestCamera
{
    /// <summary>A GL-style view-projection (clip z from -w to w) for a left-handed camera, 60 degrees high, 9:16.</summary>
    public static Matrix4x4 ViewProj(Vector3 eye, float pitchDegrees)
    {
        var pitch = pitchDegrees * MathF.PI / 180f;
        var forward = new Vector3(0f, -MathF.Sin(pitch), MathF.Cos(pitch));
        var view = Matrix4x4.CreateLookAtLeftHanded(eye, eye + forward, Vector3.UnitY);
        float near = 0.3f, far = 1000f, f = 1f / MathF.Tan(MathF.PI / 6f), aspect = 9f / 16f;
        var proj = new Matrix4x4(
            f / aspect, 0f, 0f, 0f,
            0f, f, 0f, 0f,
            0f, 0f, (far + near) / (far - near), 1f,
            0f, 0f, -2f * far * near / (far - near), 0f);
        return view * proj;
    }
}
