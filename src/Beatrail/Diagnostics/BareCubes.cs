using System.Numerics;
using Raylib_cs;

namespace Beatrail.Diagnostics;

/// <summary>
/// The yardstick for the scene renderer: the same cubes drawn the plain Raylib way, one instanced draw per colour
/// through a textbook per-pixel shader (ambient, diffuse and Blinn-Phong highlight from one sun, linear fog), so
/// the yardstick pays the per-pixel lighting and fog a real scene pays. Positions are in the game's left-handed
/// space and mirrored into Raylib's. The GPU side is made on the first <see cref="Draw"/>, once a window exists.
/// </summary>
public sealed unsafe class BareCubes : IDisposable
{
    const string VertexShader = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 fragPosition;
        out vec3 fragNormal;
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            fragNormal = mat3(instanceTransform) * vertexNormal;
            gl_Position = mvp * world;
        }
        """;

    const string FragmentShader = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        uniform vec4 colDiffuse;
        uniform vec3 viewPos;
        uniform vec3 lightDir;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        out vec4 finalColor;
        void main()
        {
            vec3 n = normalize(fragNormal);
            vec3 toEye = viewPos - fragPosition;
            vec3 v = normalize(toEye);
            float diffuse = max(dot(n, lightDir), 0.0);
            float highlight = pow(max(dot(n, normalize(lightDir + v)), 0.0), 32.0);
            vec3 c = colDiffuse.rgb * (0.3 + 0.7 * diffuse) + vec3(0.25 * highlight);
            float fog = clamp((fogRange.y - length(toEye)) / (fogRange.y - fogRange.x), 0.0, 1.0);
            finalColor = vec4(mix(fogColor, c, fog), colDiffuse.a);
        }
        """;

    readonly Matrix4x4[][] transforms;
    readonly Raylib_cs.Color[] colors;
    Shader shader;
    Mesh mesh;
    Material material;
    int viewPos;
    bool loaded;

    public BareCubes(ReadOnlySpan<Vector3> gamePositions, ReadOnlySpan<Engine.Color> cubeColors)
    {
        colors = new Raylib_cs.Color[cubeColors.Length];
        var groups = new List<Matrix4x4>[cubeColors.Length];
        for (var c = 0; c < colors.Length; c++)
        {
            var k = cubeColors[c];
            colors[c] = new Raylib_cs.Color((byte)(k.R * 255f), (byte)(k.G * 255f), (byte)(k.B * 255f), (byte)255);
            groups[c] = [];
        }
        for (var i = 0; i < gamePositions.Length; i++)
        {
            var p = ToRaylib(gamePositions[i]);
            groups[i % colors.Length].Add(Raymath.MatrixTranslate(p.X, p.Y, p.Z));
        }
        transforms = [.. groups.Select(g => g.ToArray())];
    }

    public Camera3D Camera { get; set; }

    public Raylib_cs.Color Background { get; set; } = new(150, 170, 210, 255);

    /// <summary>Towards the sun, in the game's space.</summary>
    public Vector3 TowardsSun { get; init; } = Vector3.UnitY;

    /// <summary>Linear fog from x to y units from the eye, into <see cref="Background"/>.</summary>
    public Vector2 FogRange { get; init; } = new(20f, 80f);

    /// <summary>Mirrors z: the game's +z forward becomes Raylib's -z forward.</summary>
    public static Vector3 ToRaylib(Vector3 game) => new(game.X, game.Y, -game.Z);

    /// <summary>One frame's drawing, between BeginDrawing and EndDrawing.</summary>
    public void Draw()
    {
        if (!loaded) Load();
        Raylib.ClearBackground(Background);
        Raylib.BeginMode3D(Camera);
        var eye = Camera.Position;
        Raylib.SetShaderValue(shader, viewPos, eye, ShaderUniformDataType.Vec3);
        for (var c = 0; c < colors.Length; c++)
        {
            material.Maps[(int)MaterialMapIndex.Albedo].Color = colors[c];
            Raylib.DrawMeshInstanced(mesh, material, transforms[c], transforms[c].Length);
        }
        Raylib.EndMode3D();
    }

    void Load()
    {
        loaded = true;
        shader = Raylib.LoadShaderFromMemory(VertexShader, FragmentShader);
        shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
        viewPos = Raylib.GetShaderLocation(shader, "viewPos");
        var fog = new Vector3(Background.R, Background.G, Background.B) / 255f;
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "lightDir"), Vector3.Normalize(ToRaylib(TowardsSun)), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "fogColor"), fog, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "fogRange"), FogRange, ShaderUniformDataType.Vec2);
        mesh = Raylib.GenMeshCube(1f, 1f, 1f);
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
    }

    public void Dispose()
    {
        if (!loaded) return;
        loaded = false;
        Raylib.UnloadMesh(mesh);
        Raylib.UnloadShader(shader);
    }
}
