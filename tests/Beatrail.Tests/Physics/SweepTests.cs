using System.Numerics;
using Beatrail.Engine.Physics;
using Beatrail.Engine.Scenes;
using Sweep = Beatrail.Engine.Physics.SweepTests;

namespace Beatrail.Tests.Physics;

public class NarrowPhaseTests
{
    static ColliderShape UnitBox(float yawDegrees = 0f) =>
        ColliderShape.Box(Matrix4x4.CreateFromQuaternion(Transform.QuaternionFromEuler(new Vector3(0f, yawDegrees, 0f))), Vector3.Zero, Vector3.One);

    static ColliderShape Ball(Vector3 at, float r) => ColliderShape.Sphere(Matrix4x4.CreateTranslation(at), Vector3.Zero, r);

    // A sphere of radius 0.2 sliding along x past the box's corner region at height y (box half size 0.5):
    // it touches only while its centre comes within 0.2 of the corner edge, not of the box grown square.
    [Theory]
    [InlineData(0.69f, 0.5f, true)]
    [InlineData(0.5f + 0.2f / 1.41421356f - 0.01f, 0.5f + 0.2f / 1.41421356f - 0.01f, true)]
    [InlineData(0.5f + 0.2f / 1.41421356f + 0.01f, 0.5f + 0.2f / 1.41421356f + 0.01f, false)]
    [InlineData(0.69f, 0.69f, false)]
    public void Spheres_meet_box_corners_where_they_are_round(float y, float z, bool touches)
    {
        var hit = Sweep.Interval(Ball(new Vector3(-3f, y, z), 0.2f), UnitBox(), new Vector3(6f, 0f, 0f), out _, out _);
        Assert.Equal(touches, hit);
    }

    [Fact]
    public void Entry_and_exit_times_are_where_the_surfaces_meet()
    {
        Assert.True(Sweep.Interval(Ball(new Vector3(0f, 0f, -5f), 0.5f), UnitBox(), new Vector3(0f, 0f, 10f), out var tIn, out var tOut));
        Assert.Equal(0.4f, tIn, 4);
        Assert.Equal(0.6f, tOut, 4);

        Assert.True(Sweep.Interval(Ball(new Vector3(0f, 0f, -5f), 0.5f), Ball(new Vector3(0f, 0f, 0f), 0.5f), new Vector3(0f, 0f, 10f), out tIn, out tOut));
        Assert.Equal(0.4f, tIn, 4);
        Assert.Equal(0.6f, tOut, 4);

        // A box turned 45° reaches √2/2 along x: another box meets it there, not at 0.5.
        var mover = ColliderShape.Box(Matrix4x4.CreateTranslation(-5f, 0f, 0f), Vector3.Zero, Vector3.One);
        Assert.True(Sweep.Interval(mover, UnitBox(45f), new Vector3(10f, 0f, 0f), out tIn, out _));
        Assert.Equal((5f - 0.5f - MathF.Sqrt(0.5f)) / 10f, tIn, 4);
    }
}
