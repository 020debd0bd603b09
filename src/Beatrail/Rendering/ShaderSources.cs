namespace Beatrail.Rendering;

/// <summary>
/// GLSL 330 sources of the built-in shaders. Matrices arrive so that <c>m * v</c> applies them; world space is
/// the game's own (left-handed, +z forward); colours are used as authored (no gamma conversion).
/// </summary>
static class ShaderSources
{
    /// <summary>
    /// Fog shared by every surface shader, one variant per mode (FOG_LINEAR, FOG_EXP, FOG_EXP2, or none):
    /// u_fog = (linear scale, linear offset, density in base-2 units, unused).
    /// </summary>
    const string Fog = """
        uniform vec4 u_fog;
        uniform vec3 u_fogColor;
        float fogVisibility(float dist)
        {
        #if defined(FOG_LINEAR)
            // Eased, so the edge of full fog on a long floor leaves no visible line.
            float t = clamp(dist * u_fog.x + u_fog.y, 0.0, 1.0);
            return t * t * (3.0 - 2.0 * t);
        #elif defined(FOG_EXP)
            return exp2(-dist * u_fog.z);
        #elif defined(FOG_EXP2)
            float d = dist * u_fog.z;
            return exp2(-d * d);
        #else
            return 1.0;
        #endif
        }
        """;

    public static readonly string MeshVertex = """
        #version 330
        layout(location = 0) in vec3 a_position;
        layout(location = 1) in vec3 a_normal;
        layout(location = 2) in vec2 a_uv;
        layout(location = 3) in vec4 a_color;
        layout(location = 4) in mat4 a_model;
        uniform mat4 u_viewProj;
        uniform float u_scale;
        uniform vec3 u_lightDir;
        uniform vec3 u_lightColor;
        uniform vec3 u_ambientSky;
        uniform vec3 u_ambientGround;
        out vec3 v_world;
        out vec3 v_normal;
        out vec2 v_uv;
        out vec4 v_color;
        out vec3 v_light;
        #ifndef PIXEL_FOG
        out float v_fog;
        #endif
        uniform vec3 u_eye;
        """ + Fog + """

        void main()
        {
            vec4 world = a_model * vec4(a_position * u_scale, 1.0);
            mat3 m = mat3(a_model);
            // Inverse-transpose for scale-then-rotate matrices: divide by the squared axis scales.
            vec3 s2 = vec3(dot(m[0], m[0]), dot(m[1], m[1]), dot(m[2], m[2]));
            v_normal = m * (a_normal / max(s2, vec3(1e-8)));
            // Ambient and sun light depend on the normal alone: exact per vertex on flat faces, smooth on round ones.
            vec3 n = normalize(v_normal);
            v_light = mix(u_ambientGround, u_ambientSky, n.y * 0.5 + 0.5)
                + u_lightColor * clamp(dot(n, u_lightDir) * 0.77 + 0.23, 0.0, 1.0);
            v_world = world.xyz;
        #ifndef PIXEL_FOG
            // Per vertex where faces are short next to the fog's span: the error across a face stays below a shade.
            v_fog = fogVisibility(length(u_eye - world.xyz));
        #endif
            v_uv = a_uv;
            v_color = a_color;
            gl_Position = u_viewProj * world;
        }
        """;

    public static readonly string LitFragment = """
        #version 330
        in vec3 v_world;
        in vec3 v_normal;
        in vec2 v_uv;
        in vec4 v_color;
        in vec3 v_light;
        #ifndef PIXEL_FOG
        in float v_fog;
        #endif
        uniform sampler2D u_mainTex;
        uniform vec4 u_color;
        uniform vec4 u_blendColor;
        uniform vec3 u_emission;
        uniform vec3 u_fresnelColor;
        uniform vec3 u_specColor;
        uniform vec2 u_specK;
        uniform vec3 u_eye;
        uniform vec3 u_lightDir;
        #ifdef FLOOR
        uniform vec3 u_floorLight;
        #endif
        #ifdef POINT_LIGHTS
        uniform vec4 u_pointPos[POINT_LIGHTS];
        uniform vec4 u_pointColor[POINT_LIGHTS];
        #endif
        #ifdef REFLECT
        uniform sampler2D u_reflectTex;
        uniform float u_reflectivity;
        uniform vec2 u_targetSize;
        #endif
        out vec4 fragColor;
        """ + Fog + """

        // What is the same for every pixel of a draw comes in worked out on the CPU (software GL would redo it per
        // pixel): the tint of untextured materials without vertex colours, the highlight's constants, the rim colour.
        void main()
        {
            vec4 albedo = u_color;
        #if defined(TEXTURED) || defined(VERTEX_COLOR)
        #ifdef TEXTURED
            albedo *= texture(u_mainTex, v_uv);
        #endif
        #ifdef VERTEX_COLOR
            albedo *= v_color;
        #endif
            albedo.rgb = mix(albedo.rgb, u_blendColor.rgb, u_blendColor.a);
        #endif
            vec3 toEye = u_eye - v_world;
            float eye2 = max(dot(toEye, toEye), 1e-8);
            float invDist = inversesqrt(eye2);
            vec3 v = toEye * invDist;
        #ifdef FLOOR
            // Flat and facing up: products with the normal are y components, and the soft light is the same everywhere.
            const vec3 n = vec3(0.0, 1.0, 0.0);
            vec3 light = u_floorLight;
        #else
            vec3 n = normalize(v_normal);
            // Soft light (from the vertex stage): hemisphere ambient plus wrapped diffuse, so shadowed sides keep their shape.
            vec3 light = v_light;
        #endif
            float nv = clamp(dot(n, v), 0.0, 1.0);
            float nl = dot(n, u_lightDir);
            // Blinn-Phong highlight with Schlick's cheap power: x^k ~ x / (k + (1 - k) x), u_specK = (k, 1 - k).
            // The half vector's length divides the dot product instead of normalising it.
            vec3 h = u_lightDir + v;
            float nh = max(dot(n, h), 0.0) * inversesqrt(max(dot(h, h), 1e-8));
            vec3 spec = u_specColor * (nh / (u_specK.x + u_specK.y * nh) * clamp(nl * 4.0, 0.0, 1.0));
        #ifdef POINT_LIGHTS
            // POINT_LIGHTS is the count: a loop of known length unrolls, with its lights read at fixed places.
            for (int i = 0; i < POINT_LIGHTS; i++)
            {
                vec3 l = u_pointPos[i].xyz - v_world;
                float d2 = dot(l, l);
                float fall = clamp(1.0 - d2 * u_pointPos[i].w, 0.0, 1.0);
                light += u_pointColor[i].rgb * (fall * fall * max(dot(n, l), 0.0) * inversesqrt(max(d2, 1e-6)));
            }
        #endif

            float f = 1.0 - nv;
            float fresnel = f * f * f;
            vec3 color = albedo.rgb * light + spec + u_fresnelColor * fresnel + u_emission;
        #ifdef REFLECT
            vec4 r = texture(u_reflectTex, gl_FragCoord.xy / u_targetSize);
            color = mix(color, r.rgb, r.a * u_reflectivity * (0.65 + 0.35 * fresnel));
        #endif
        #ifdef PIXEL_FOG
            color = mix(u_fogColor, color, fogVisibility(eye2 * invDist));
        #else
            color = mix(u_fogColor, color, v_fog);
        #endif
            fragColor = vec4(color, albedo.a);
        }
        """;

    /// <summary>
    /// What unlit surfaces do to their colour: tint, glow and fog. ADDITIVE fades into black with the fog, EMISSIVE
    /// is only half fogged.
    /// </summary>
    const string UnlitShade = """
        uniform vec4 u_blendColor;
        uniform vec3 u_emission;
        vec4 unlitShade(vec4 c, float vis)
        {
            c.rgb = mix(c.rgb, u_blendColor.rgb, u_blendColor.a) + u_emission;
        #if defined(ADDITIVE)
            c.rgb *= vis;
        #elif defined(EMISSIVE)
            c.rgb = mix(u_fogColor, c.rgb, 0.5 + 0.5 * vis);
        #else
            c.rgb = mix(u_fogColor, c.rgb, vis);
        #endif
            return c;
        }
        """;

    /// <summary>
    /// Unlit meshes: untextured ones are shaded wholly per vertex (their colour is constant or follows the vertex
    /// colours) and fog is worked out per vertex, unless PIXEL_FOG says the mesh's faces are too long for that.
    /// </summary>
    public static readonly string UnlitVertex = """
        #version 330
        layout(location = 0) in vec3 a_position;
        layout(location = 2) in vec2 a_uv;
        layout(location = 3) in vec4 a_color;
        layout(location = 4) in mat4 a_model;
        uniform mat4 u_viewProj;
        uniform float u_scale;
        uniform vec3 u_eye;
        uniform float u_fogAmount;
        uniform vec4 u_color;
        #ifdef TEXTURED
        out vec2 v_uv;
        #endif
        #ifdef PIXEL_FOG
        out vec3 v_world;
        #else
        out float v_vis;
        #endif
        out vec4 v_color;
        """ + Fog + UnlitShade + """

        void main()
        {
            vec4 world = a_model * vec4(a_position * u_scale, 1.0);
            vec4 c = u_color;
        #ifdef VERTEX_COLOR
            c *= a_color;
        #endif
        #ifdef TEXTURED
            v_uv = a_uv;
        #endif
        #ifdef PIXEL_FOG
            v_world = world.xyz;
            v_color = c;
        #else
            float vis = mix(1.0, fogVisibility(length(u_eye - world.xyz)), u_fogAmount);
        #ifdef TEXTURED
            v_vis = vis;
            v_color = c;
        #else
            v_color = unlitShade(c, vis);
        #endif
        #endif
            gl_Position = u_viewProj * world;
        }
        """;

    /// <summary>Particles and ribbons: world-space vertices with their own colours, fogged per vertex.</summary>
    public static readonly string StripVertex = """
        #version 330
        layout(location = 0) in vec3 a_position;
        layout(location = 2) in vec2 a_uv;
        layout(location = 3) in vec4 a_color;
        uniform mat4 u_viewProj;
        uniform vec3 u_eye;
        uniform float u_fogAmount;
        uniform vec4 u_color;
        out vec4 v_color;
        out vec2 v_uv;
        out float v_vis;
        """ + Fog + """

        void main()
        {
            v_vis = mix(1.0, fogVisibility(length(u_eye - a_position)), u_fogAmount);
            v_uv = a_uv;
            v_color = u_color * a_color;
            gl_Position = u_viewProj * vec4(a_position, 1.0);
        }
        """;

    public static readonly string UnlitFragment = """
        #version 330
        in vec4 v_color;
        #ifdef TEXTURED
        in vec2 v_uv;
        uniform sampler2D u_mainTex;
        #endif
        #ifdef PIXEL_FOG
        in vec3 v_world;
        uniform vec3 u_eye;
        uniform float u_fogAmount;
        #else
        in float v_vis;
        #endif
        out vec4 fragColor;
        """ + Fog + UnlitShade + """

        void main()
        {
        #if defined(TEXTURED) || defined(PIXEL_FOG)
            vec4 c = v_color;
        #ifdef TEXTURED
            c *= texture(u_mainTex, v_uv);
        #endif
        #ifdef PIXEL_FOG
            float vis = mix(1.0, fogVisibility(length(u_eye - v_world)), u_fogAmount);
        #else
            float vis = v_vis;
        #endif
            fragColor = unlitShade(c, vis);
        #else
            fragColor = v_color;
        #endif
        }
        """;

    public const string SkyVertex = """
        #version 330
        layout(location = 0) in vec3 a_position;
        uniform mat4 u_invViewProj;
        out vec3 v_dir;
        void main()
        {
            vec4 farPoint = u_invViewProj * vec4(a_position.xy, 1.0, 1.0);
            vec4 nearPoint = u_invViewProj * vec4(a_position.xy, -1.0, 1.0);
            v_dir = farPoint.xyz / farPoint.w - nearPoint.xyz / nearPoint.w;
            gl_Position = vec4(a_position.xy, 1.0, 1.0);
        }
        """;

    public const string SkyFragment = """
        #version 330
        in vec3 v_dir;
        uniform vec3 u_top;
        uniform vec3 u_horizon;
        uniform vec3 u_bottom;
        uniform vec3 u_fogColor;
        uniform float u_fogBlend;
        uniform vec3 u_sunDir;
        uniform vec3 u_sunColor;
        #ifdef SKY_GLOW
        // A camera-facing glow quad far out, drawn here rather than over the sky: where it shows, the sky is all
        // that lies behind it, and blending its pixels on top would cost about as much again.
        uniform vec3 u_eye;
        uniform vec3 u_glowCenter;
        uniform vec3 u_glowNormal;
        uniform vec3 u_glowU;
        uniform vec3 u_glowV;
        uniform vec2 u_glowOffset;
        uniform vec3 u_glowColor;
        uniform sampler2D u_glowTex;
        #endif
        out vec4 fragColor;
        void main()
        {
            vec3 d = normalize(v_dir);
            float y = d.y;
            bool up = y >= 0.0;
            // Towards the top as y^0.6 (to within 0.015, as t^1.2 from t = sqrt(y)), towards the bottom as sqrt(-y):
            // pow is an exp2 and a log2 per pixel on software GL, and both sides of a choice are paid for.
            float t = sqrt(abs(y));
            vec3 c = mix(u_horizon, up ? u_top : u_bottom, up ? t * (0.741 + 0.259 * t) : t);
            // Fogged geometry melts into the horizon: the fog colour holds the band around it, wider below.
            c = mix(c, u_fogColor, u_fogBlend * (1.0 - smoothstep(0.0, up ? 0.3 : 0.6, abs(y))));
            // Whole powers by squaring: pow is an exp2 and a log2 per pixel on software GL.
            float s = max(dot(d, u_sunDir), 0.0);
            float s2 = s * s;
            float s8 = s2 * s2;
            s8 *= s8;
            float s64 = s8 * s8;
            s64 *= s64;
            s64 *= s64;
            c += u_sunColor * (s2 * s2 * s2 * 0.35 + s64 * 0.6);
        #ifdef SKY_GLOW
            // Where the pixel's ray meets the quad's plane, in the quad's texture coordinates.
            vec3 toCenter = u_glowCenter - u_eye;
            float along = dot(v_dir, u_glowNormal);
            vec3 q = v_dir * (dot(toCenter, u_glowNormal) / along) - toCenter;
            vec2 uv = vec2(dot(q, u_glowU), dot(q, u_glowV)) + u_glowOffset;
            vec4 g = texture(u_glowTex, uv);
            bool inside = all(lessThanEqual(abs(uv - 0.5), vec2(0.5))) && along * dot(toCenter, u_glowNormal) > 0.0;
            c += inside ? u_glowColor * (g.rgb * g.a) : vec3(0.0);
        #endif
            fragColor = vec4(c, 1.0);
        }
        """;

    /// <summary>The sky with a far glow quad drawn into it.</summary>
    public static readonly string SkyGlowFragment = "#version 330\n#define SKY_GLOW\n" + SkyFragment["#version 330\n".Length..];
}
