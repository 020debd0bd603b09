using System.Numerics;
using Beatrail.Engine.Rendering;
using Raylib_cs;

namespace Beatrail.Rendering;

/// <summary>
/// Draws a <see cref="RenderWorld"/> with Raylib's OpenGL: every live camera in order (render-texture cameras
/// first), each culled to its view, opaque meshes batched into instanced draws front to back, then the sky,
/// then transparent meshes, particles and ribbons far to near. The host calls <see cref="Draw"/> between
/// BeginDrawing and EndDrawing, before the UI.
/// </summary>
public sealed partial class SceneRenderer : IDisposable, ICameraRenderer
{
    const int MaxNesting = 3;

    readonly RenderWorld world;
    readonly bool ownsResources;
    readonly List<Camera> cameraOrder = [];
    readonly List<Renderer>[] visible = [[], [], []];
    int nesting;
    int passStamp;
    int backWidth = 1;
    int backHeight = 1;
    bool disposed;

    public SceneRenderer(RenderWorld world, GpuResources? resources = null)
    {
        this.world = world;
        ownsResources = resources is null;
        Resources = resources ?? new GpuResources();
        sky = new SkyPass();
        effects = new EffectGeometry();
        world.Backend = this;
    }

    public GpuResources Resources { get; }

    /// <summary>Counts of the latest <see cref="Draw"/>: cameras, visible renderers, batches and GL draw calls.</summary>
    public RenderStats Stats { get; private set; }

    RenderStats frame;

    PassTimes? Profile => Resources.Profile;

    /// <summary>Draws every live camera into its target; <paramref name="width"/> x <paramref name="height"/> is the window's framebuffer.</summary>
    public void Draw(int width, int height)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        backWidth = Math.Max(1, width);
        backHeight = Math.Max(1, height);
        frame = default;
        BeginHandoffs();
        world.Backend = this;
        Rlgl.DrawRenderBatchActive();
        Profile?.BeginFrame();
        world.GetCamerasInDrawOrder(cameraOrder);
        PrepareAhead();
        if (!FirstScreenCameraClears()) ClearWindow();
        foreach (var camera in cameraOrder) Render(camera);
        RestoreRaylibState();
        Resources.Sweep();
        Stats = frame;
        EndHandoffs();
    }

    /// <summary>
    /// What the window shows where no camera draws. The window is cleared to it only when no camera paints every
    /// pixel first: on software GL a clear of the multisampled window costs as much as a small pass.
    /// </summary>
    public Raylib_cs.Color Background { get; set; } = new(0, 0, 0, 255);

    bool FirstScreenCameraClears()
    {
        foreach (var camera in cameraOrder)
        {
            if (camera.TargetTexture is not null) continue;
            return camera.ClearFlags is CameraClearFlags.Skybox or CameraClearFlags.SolidColor;
        }
        return false;
    }

    void ClearWindow()
    {
        Rlgl.DisableFramebuffer();
        Rlgl.Viewport(0, 0, backWidth, backHeight);
        Rlgl.EnableDepthMask();
        Rlgl.ClearColor(Background.R, Background.G, Background.B, Background.A);
        BufferClear.All();
    }

    /// <summary>Draws one camera now; mirrors call it (through the camera) while another camera is being culled.</summary>
    public void Render(Camera camera)
    {
        if (disposed || nesting >= MaxNesting) return;
        nesting++;
        try
        {
            RenderPass(camera, visible[nesting - 1]);
        }
        finally
        {
            nesting--;
        }
    }

    void RenderPass(Camera camera, List<Renderer> seen)
    {
        // A mirror's pass runs inside another camera's culling: what came before it was that camera's.
        if (nesting > 1) Profile?.Mark(PassTimes.Stage.Collect);
        int w = backWidth, h = backHeight;
        uint framebuffer = 0;
        if (camera.TargetTexture is { } rt)
        {
            if (rt.IsReleased) return;
            rt.FollowScreen(backWidth, backHeight);
            var target = Resources.Target(rt);
            if (target.Id == 0) return;
            framebuffer = target.Id;
            (w, h) = (rt.Width, rt.Height);
        }
        var aspect = camera.HasCustomAspect ? camera.Aspect : w / (float)h;

        world.Cull(camera, aspect, seen);
        // Set after culling: a mirror rendered from inside Cull has its own target and far plane.
        currentTarget = camera.TargetTexture;
        currentFar = camera.FarClipPlane;
        frame.Cameras++;
        frame.Visible += seen.Count;

        var view = camera.WorldToCameraMatrix;
        var projection = camera.GetProjectionMatrix(aspect);
        var pass = new PassSetup
        {
            Stamp = ++passStamp,
            ViewProj = view * projection,
            View = view,
            Eye = camera.ViewPosition,
            Mirrored = view.GetDeterminant() < 0f,
            TargetSize = new Vector2(w, h),
            PixelsPerUnit = MathF.Abs(projection.M22) * h * 0.5f,
            Perspective = projection.M34 != 0f,
            DrawsSky = camera.ClearFlags == CameraClearFlags.Skybox,
        };
        PrepareLighting(ref pass);

        if (framebuffer != 0) Rlgl.EnableFramebuffer(framebuffer);
        else Rlgl.DisableFramebuffer();
        Rlgl.Viewport(0, 0, w, h);
        Clear(camera);

        Mark(PassTimes.Stage.Clear);
        CollectItems(seen, pass);
        Mark(PassTimes.Stage.Collect);
        DrawOpaque(pass);
        Mark(PassTimes.Stage.Opaque);
        if (pass.DrawsSky)
        {
            frame.DrawCalls += sky.Draw(pass.ViewProj, pass.LightDir, pass.LightColor, world.Settings, SkyCover.FirstRow(SkyCoveredBelow(pass), (int)pass.TargetSize.Y), (int)pass.TargetSize.X, (int)pass.TargetSize.Y, skyGlow);
            blendState = Blend.Off;
            depthWriteState = true;
            if (cullState < 0) Rlgl.DisableBackfaceCulling();
        }
        Mark(PassTimes.Stage.Sky);
        DrawTransparent(pass);
        Mark(PassTimes.Stage.Transparent);

        if (framebuffer != 0) Rlgl.DisableFramebuffer();
    }

    void Mark(PassTimes.Stage stage) => Profile?.Mark(currentTarget is null ? stage : PassTimes.Stage.Offscreen);

    void Clear(Camera camera)
    {
        // glClear honours the depth mask, and the last pass may have ended with depth writes off.
        Rlgl.EnableDepthMask();
        switch (camera.ClearFlags)
        {
            case CameraClearFlags.Nothing:
                return;
            // The sky covers every pixel the opaque pass leaves, so its colour needs no clearing: on software GL a
            // clear of the multisampled colour buffer costs as much as a small pass.
            case CameraClearFlags.Depth or CameraClearFlags.Skybox:
                BufferClear.Depth();
                return;
            default:
                var b = Color32.From(camera.BackgroundColor);
                Rlgl.ClearColor(b.R, b.G, b.B, b.A);
                BufferClear.All();
                return;
        }
    }

    void RestoreRaylibState()
    {
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        Rlgl.DisableFramebuffer();
        Rlgl.Viewport(0, 0, backWidth, backHeight);
        Rlgl.DisableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullBack);
        Rlgl.EnableColorBlend();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.ActiveTextureSlot(0);
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        if (world.Backend == this) world.Backend = null;
        shaders.Dispose();
        dormant.Dispose();
        sky.Dispose();
        effects.Dispose();
        instances.Dispose();
        if (ownsResources) Resources.Dispose();
    }
}

/// <summary>What one frame of drawing did.</summary>
public record struct RenderStats(int Cameras, int Visible, int Batches, int DrawCalls, int Instances, int Particles);
