using System.Numerics;
using Raylib_cs;

namespace Beatrail.Diagnostics;

/// <summary>
/// The yardstick for the scene renderer: the same cubes drawn the plainest Raylib way (DrawCube, default
/// shader, no lighting or fog). Positions are in the game's left-handed space and mirrored into Raylib's.
/// </summary>
public sealed class BareCubes
{
    readonly Vector3[] positions;
    readonly Raylib_cs.Color[] colors;

    public BareCubes(ReadOnlySpan<Vector3> gamePositions, ReadOnlySpan<Engine.Color> cubeColors)
    {
        positions = new Vector3[gamePositions.Length];
        colors = new Raylib_cs.Color[gamePositions.Length];
        for (var i = 0; i < positions.Length; i++)
        {
            positions[i] = ToRaylib(gamePositions[i]);
            var c = cubeColors[i % cubeColors.Length];
            colors[i] = new Raylib_cs.Color((byte)(c.R * 255f), (byte)(c.G * 255f), (byte)(c.B * 255f), (byte)255);
        }
    }

    public Camera3D Camera { get; set; }

    public Raylib_cs.Color Background { get; set; } = new(150, 170, 210, 255);

    /// <summary>Mirrors z: the game's +z forward becomes Raylib's -z forward.</summary>
    public static Vector3 ToRaylib(Vector3 game) => new(game.X, game.Y, -game.Z);

    /// <summary>One frame's drawing, between BeginDrawing and EndDrawing.</summary>
    public void Draw()
    {
        Raylib.ClearBackground(Background);
        Raylib.BeginMode3D(Camera);
        for (var i = 0; i < positions.Length; i++) Raylib.DrawCube(positions[i], 1f, 1f, 1f, colors[i]);
        Raylib.EndMode3D();
    }
}
