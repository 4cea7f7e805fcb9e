using System.Numerics;
using Raylib_cs;
using YardDash.Engine.Core;
using YardDash.Engine.Rendering;
using EngineColor = YardDash.Engine.Rendering.Color;
using EngineMesh = YardDash.Engine.Rendering.Mesh;

namespace YardDash.Raylib.Rendering;

using Raylib = Raylib_cs.Raylib;

/// <summary>Clears the bound render target to the sky and draws the 3D scene of a host into it. Needs a live Raylib window.</summary>
public sealed class SceneRenderer : IDisposable
{
    private const int MaxParticles = 4096;
    private const int CullFront = 0;
    private const int CullBack = 1;

    /// <summary>
    /// Texels along each side of the sun's shadow map: 3 cm across the track and about 12 cm along it, over the 60 m
    /// it covers. Reading the map is what a software renderer pays for, per pixel of the ground; a larger map costs
    /// more to draw each frame and sharpens little at the picture's usual size.
    /// </summary>
    private const int SunShadowMapSize = 512;

    /// <summary>
    /// The lowest quality level that draws the sun's shadows; below it the soft patches under the bodies stand in.
    /// Above every level the game sets for now: under a software renderer the map's depth pass (its hand-over to
    /// the map's target and back, and a draw per caster geometry) costs about 1.3 ms a frame, more than a 540 x 960
    /// picture at 200 frames a second can spare. 3 draws them from the middle level up.
    /// </summary>
    private const int SunShadowLevel = 6;

    /// <summary>Solid batches between hand-overs to the rasteriser (see <see cref="GlFlush"/>).</summary>
    private const int FlushEveryBatches = 3;

    private static readonly EngineMesh ParticleCube = new(MeshShape.Box, Vector3.One);

    /// <summary>The square every particle sprite is drawn on (in its xz plane).</summary>
    private static readonly EngineMesh ParticleQuad = new(MeshShape.Plane, Vector3.One);

    private readonly GeometryTable geometry = new();
    private readonly GpuMeshes gpu = new();
    private readonly DrawList drawList;
    private readonly CameraView view = new();
    private readonly MotionInterpolation motion = new();
    private readonly SceneShader shader;
    private readonly SceneShader shadowShader;

    /// <summary>The lit program that also reads the sun's shadow map, for the pieces that take the sun's shadows.</summary>
    private readonly SceneShader sunShader;
    private readonly SurfaceTextures surfaces = new();
    private readonly SkyClouds clouds = new();
    private readonly ParticleSprites sprites = new();
    private readonly SunShadows sunShadows = new(SunShadowMapSize);
    private readonly Matrix4x4[] particles = new Matrix4x4[MaxParticles];
    private Matrix4x4[] run = new Matrix4x4[64];

    /// <summary>
    /// Ways of drawing warmed up ahead (<see cref="WarmUpNextPipeline"/>): solids, outlines, shadow patches,
    /// see-through, the depth of fading figures, the particle sprites laid over and added, and the sun's shadow map.
    /// </summary>
    private const int WarmUpPipelines = 9;

    /// <summary>One all-zero instance transform: every vertex lands on one point, so no pixel is drawn.</summary>
    private readonly Matrix4x4[] nowhere = new Matrix4x4[1];
    private int warmedPipelines;

    /// <summary>Loads shaders and shared meshes; call after the window exists.</summary>
    public SceneRenderer()
    {
        drawList = new DrawList(geometry);
        shader = new SceneShader();
        shader.SetSurfaces(surfaces.Atlas);

        shadowShader = new SceneShader(shadowPatches: true);
        sunShader = new SceneShader(sunShadows: true);
        sunShader.SetSurfaces(surfaces.Atlas);
        if (sunShadows.Ready)
        {
            sunShader.SetShadowMap(sunShadows.Texture);
        }
    }

    /// <summary>Instanced draw calls issued by the last frame.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Mesh renderers drawn by the last frame.</summary>
    public int DrawnRenderers => drawList.Drawn;

    /// <summary>Mesh renderers left out by the last frame because the camera could not see them.</summary>
    public int CulledRenderers => drawList.Culled;

    /// <summary>Draws the host's scene from its main camera into a target of <paramref name="width"/> x <paramref name="height"/> pixels.</summary>
    public void Draw(EngineHost host, int width, int height)
    {
        DrawCalls = 0;
        var state = host.Render;

        // Visual-only work (posing figures from their animators) happens right before a drawn frame.
        state.NotifyBeforeDraw();
        var cam = Camera.MainOf(state);
        if (cam is null)
        {
            Raylib.ClearBackground(SceneShader.ToBytes(SkyLook.DefaultSky));

            // Nothing to draw in 3D: the frame lends itself to the warm-up (from the second on: the first should come soon).
            if (host.FrameCount > 1)
            {
                WarmUpNextPipeline(width, height);
            }

            return;
        }

        motion.Gather(host, host.PhysicsAlpha);
        var ct = cam.transform;
        var shift = motion.OffsetOf(ct);
        if (shift == Vector3.Zero && cam.followTarget is not null)
        {
            shift = motion.OffsetOf(cam.followTarget);
        }

        var quality = state.Quality;
        float far = quality.FarPlane(cam.farClipPlane);
        float aspect = width / (float)Math.Max(height, 1);
        view.Set(ct.position + shift, ct.rotation, YardDash.Engine.Rendering.CameraProjection.FieldOfViewFor(cam.fieldOfView, aspect), cam.nearClipPlane, far, aspect);
        // Reduced motion draws the world flat; the game's bend values themselves are left as they are.
        if (state.ReducedMotion)
        {
            view.SetBend(0f, 0f);
        }
        else
        {
            var bend = state.Bend;
            view.SetBend(bend.UpDown, bend.LeftRight);
        }
        drawList.HighContrast = state.HighContrast;
        drawList.SunShadows = sunShadows.Ready && quality.Level >= SunShadowLevel;
        drawList.Collect(state.Renderers, view, motion, quality, state.StaticGroups);
        while (geometry.TakeReleased(out var gone))
        {
            gpu.Release(gone);
        }

        var sunColour = SkyLook.SunColour(state);
        var horizon = sunColour is { } sun ? SkyLook.Horizon(cam.backgroundColor, sun) : SkyLook.Horizon(cam.backgroundColor);
        var lighting = SkyLook.Lighting(state, cam, horizon, far);

        // The sun's map first: it draws into a target of its own, then puts back the scene's.
        if (drawList.SunShadows)
        {
            sunShadows.Fit(view.Position, lighting.Direction);
            int calls = DrawCalls;
            sunShadows.Render(drawList, gpu, width, height, ref calls);
            DrawCalls = calls;
            sunShader.SetSunShadows(sunShadows.WorldToMap, 1f / sunShadows.Size);
        }

        int skyBottom = DrawSky(cam.backgroundColor, horizon, width, height);
        clouds.Draw(width, skyBottom, view.Forward, host.GameTime, sunColour ?? EngineColor.White);
        Rlgl.DrawRenderBatchActive();

        var savedProjection = Rlgl.GetMatrixProjection();
        var savedModelView = Rlgl.GetMatrixModelview();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(view.Projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view.View));
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();

        // The view mirrors x (see CameraView), so the faces that point at the camera arrive wound the other way.
        Rlgl.SetCullFace(CullFront);
        shader.SetFrame(view, lighting);
        shadowShader.SetFrame(view, lighting);
        sunShader.SetFrame(view, lighting);
        sprites.SetFrame(view, lighting.FogStart, lighting.FogEnd);

        // The gradient runs from the top row (the top colour) down to skyBottom (the horizon colour); rows count up
        // from the bottom in the framebuffer. No gradient: horizon colour everywhere.
        var top = cam.backgroundColor;
        shader.SetSky(new Vector3(top.r, top.g, top.b), skyBottom > 0 ? height - skyBottom : height, skyBottom > 0 ? height : height + 1);
        sunShader.SetSky(new Vector3(top.r, top.g, top.b), skyBottom > 0 ? height - skyBottom : height, skyBottom > 0 ? height : height + 1);

        // Solids cover what lies behind them: no blending, so no read of the colour already there.
        Rlgl.DisableColorBlend();
        DrawSolids();
        Rlgl.EnableColorBlend();
        Rlgl.DisableDepthMask();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        DrawShadows();
        DrawTransparent();
        DrawParticles(host, state, quality);
        Rlgl.EnableDepthMask();

        Rlgl.SetCullFace(CullBack);
        Rlgl.DisableDepthTest();
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedModelView);

        // A scene that draws nothing in 3D (the loading screen) lends its frames to the warm-up.
        if (DrawCalls == 0 && host.FrameCount > 1)
        {
            WarmUpNextPipeline(width, height);
        }
    }

    public void Dispose()
    {
        gpu.Dispose();
        shader.Dispose();
        shadowShader.Dispose();
        sunShader.Dispose();
        surfaces.Dispose();
        clouds.Dispose();
        sprites.Dispose();
        sunShadows.Dispose();
    }

    /// <summary>Draws the sky; returns how far down the screen its gradient reaches (0 when there is none).</summary>
    private int DrawSky(EngineColor top, EngineColor horizon, int width, int height)
    {
        var horizonColor = SceneShader.ToBytes(horizon);
        Raylib.ClearBackground(horizonColor);

        // Where the far level ground meets the sky on screen.
        var flat = new Vector3(view.Forward.X, 0f, view.Forward.Z);
        flat = flat.LengthSquared() > 1e-6f ? Vector3.Normalize(flat) : Vector3.UnitZ;
        var clip = view.ToClip(view.Position + (flat * view.Far * 0.9f));
        if (clip.W <= 1e-5f)
        {
            return 0;
        }

        int horizonY = (int)((1f - (clip.Y / clip.W)) * 0.5f * height);
        if (horizonY <= 0)
        {
            return 0;
        }

        int bottom = Math.Min(horizonY, height);
        Raylib.DrawRectangleGradientV(0, 0, width, bottom, SceneShader.ToBytes(top), horizonColor);
        return bottom;
    }

    private void DrawSolids()
    {
        var order = drawList.Order;
        for (int i = 0; i < drawList.OrderCount; i++)
        {
            var b = order[i];
            if (b.Key.Outline)
            {
                // An outline is the inside of a larger copy: the faces the scene keeps (it culls the other way, the
                // view being mirrored) are left out, so only its far side shows round the thing itself.
                Rlgl.SetCullFace(CullBack);
                Submit(b.Key, b.Transforms, b.Count);
                Rlgl.SetCullFace(CullFront);
                continue;
            }

            Submit(b.Key, b.Transforms, b.Count, drawList.SunShadows && TakesSunShadows(geometry.Slots[b.Key.Geometry]) ? sunShader : shader, b.TriangleLimit);
            if ((i + 1) % FlushEveryBatches == 0)
            {
                GlFlush.Now();
            }
        }

        GlFlush.Now();
    }

    /// <summary>
    /// Whether a geometry's pieces take the sun's shadows: a segment's merged scenery (the ground, the sleepers, the
    /// walls), the long pieces and the rounded figures do; the unit blocks drawn one by one (trains, barriers) are lit
    /// whole, which keeps a software renderer's cost of reading the map to where the shadows fall.
    /// </summary>
    private static bool TakesSunShadows(GeometrySlot slot) => slot.Data is not null || slot.Shape != MeshShape.Box || slot.Size != Vector3.One;

    /// <summary>Soft patches darkening the ground and roofs under things; drawn over the solids, before what is see-through.</summary>
    private void DrawShadows()
    {
        if (drawList.ShadowCount == 0)
        {
            return;
        }

        var batches = drawList.Shadows;
        for (int i = 0; i < drawList.ShadowCount; i++)
        {
            var b = batches[i];
            Submit(b.Key, b.Transforms, b.Count, shadowShader);
        }
    }

    /// <summary>
    /// Farthest first; neighbours in that order that share a look go in one call. Where the first piece of a fading
    /// figure comes, the depth of all of them is laid down first (no colour), so each figure blends in as one body.
    /// </summary>
    private void DrawTransparent()
    {
        var items = drawList.Transparent;
        int n = drawList.TransparentCount;
        bool figuresLaid = false;
        int i = 0;
        while (i < n)
        {
            if (items[i].Figure && !figuresLaid)
            {
                figuresLaid = true;
                Rlgl.ColorMask(false, false, false, false);
                Rlgl.EnableDepthMask();
                DrawFigureRuns(items, i, n);
                Rlgl.DisableDepthMask();
                Rlgl.ColorMask(true, true, true, true);
            }

            i = DrawRun(items, i, n);
        }
    }

    /// <summary>Draws the figures' runs from <paramref name="from"/> on.</summary>
    private void DrawFigureRuns(TransparentItem[] items, int from, int n)
    {
        int i = from;
        while (i < n)
        {
            if (!items[i].Figure)
            {
                i++;
                continue;
            }

            i = DrawRun(items, i, n);
        }
    }

    /// <summary>Draws the run that starts at <paramref name="i"/> in one call; returns where the next one starts.</summary>
    private int DrawRun(TransparentItem[] items, int i, int n)
    {
        int start = i;
        int count = 0;
        while (i < n && (i == start || DrawList.SameRun(items[i], items[start])))
        {
            if (count == run.Length)
            {
                Array.Resize(ref run, run.Length * 2);
            }

            run[count++] = items[i].Transform;
            i++;
        }

        Submit(items[start].Key, run, count);
        return i;
    }

    /// <summary>
    /// Soft round sprites facing the camera, both sides drawn: sparks and flame add their light to what lies behind,
    /// dust and smoke lie over it as a haze.
    /// </summary>
    private void DrawParticles(EngineHost host, RenderState state, QualityPreset quality)
    {
        var effects = state.Particles;
        var mesh = gpu.MeshOf(geometry.SlotOf(ParticleQuad));

        // The view's axes across and up the picture, for the sprites to face it.
        var right = Vector3.Transform(Vector3.UnitX, view.Rotation);
        var up = Vector3.Transform(Vector3.UnitY, view.Rotation);
        bool culling = true;
        bool additive = false;
        for (int i = 0; i < effects.Count; i++)
        {
            var e = effects[i];
            if (!e.isPlaying)
            {
                continue;
            }

            var origin = e.transform.position + motion.OffsetOf(e.transform);
            int count = ParticleLayout.Fill(e, origin, host.GameTime, particles, 0, out float alpha, right, up, quality.Particles(e.count));
            if (count > 0 && alpha > 0f)
            {
                for (int p = 0; p < count; p++)
                {
                    InstanceLook.Write(ref particles[p], e.color, 0f);
                }

                if (culling)
                {
                    Rlgl.DisableBackfaceCulling();
                    culling = false;
                }

                if (e.additive != additive)
                {
                    additive = e.additive;
                    Rlgl.SetBlendMode(additive ? BlendMode.Additive : BlendMode.Alpha);
                }

                sprites.SetAlpha(e.color.a * alpha);
                Raylib.DrawMeshInstanced(mesh, sprites.Material, particles, count);
                DrawCalls++;
            }
        }

        if (additive)
        {
            Rlgl.SetBlendMode(BlendMode.Alpha);
        }

        if (!culling)
        {
            Rlgl.EnableBackfaceCulling();
        }
    }

    /// <summary>
    /// Draws with the next of the ways the scene draws (shader, blending, depth writes, culled side) one instance that
    /// covers no pixel. A software renderer builds its code for each such way the first time it draws with it, some
    /// milliseconds each; done here, one a frame while nothing else is drawn in 3D, the first frame of the game scene
    /// finds them built. Nothing shows.
    /// </summary>
    private void WarmUpNextPipeline(int width, int height)
    {
        if (warmedPipelines >= WarmUpPipelines)
        {
            return;
        }

        var mesh = gpu.MeshOf(geometry.SlotOf(ParticleCube));
        if (warmedPipelines == WarmUpPipelines - 1)
        {
            warmedPipelines++;
            if (sunShadows.Ready)
            {
                sunShadows.WarmUp(mesh, nowhere, width, height);
            }

            return;
        }

        Rlgl.DrawRenderBatchActive();
        var savedProjection = Rlgl.GetMatrixProjection();
        var savedModelView = Rlgl.GetMatrixModelview();
        Rlgl.SetMatrixProjection(Matrix4x4.Identity);
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        int way = warmedPipelines++;
        switch (way)
        {
            case 0 or 1 or 7:
                // The outlines (the front side culled), then the solids, and the solids that take the sun's shadows.
                Rlgl.SetCullFace(way == 0 ? CullFront : CullBack);
                Rlgl.DisableColorBlend();
                var lit = way == 7 ? sunShader : shader;
                lit.SetDraw(1f, true);
                Raylib.DrawMeshInstanced(mesh, lit.Material, nowhere, 1);
                Rlgl.EnableColorBlend();
                break;
            case 4:
                // The depth of fading figures: blended, with depth writes and no colour.
                Rlgl.SetCullFace(CullFront);
                Rlgl.ColorMask(false, false, false, false);
                shader.SetDraw(0.5f, true);
                Raylib.DrawMeshInstanced(mesh, shader.Material, nowhere, 1);
                Rlgl.ColorMask(true, true, true, true);
                break;
            case 5 or 6:
                // The particle sprites, both sides drawn: laid over, then added.
                Rlgl.DisableBackfaceCulling();
                Rlgl.DisableDepthMask();
                Rlgl.SetBlendMode(way == 5 ? BlendMode.Alpha : BlendMode.Additive);
                sprites.SetAlpha(0.5f);
                Raylib.DrawMeshInstanced(gpu.MeshOf(geometry.SlotOf(ParticleQuad)), sprites.Material, nowhere, 1);
                Rlgl.SetBlendMode(BlendMode.Alpha);
                Rlgl.EnableDepthMask();
                break;
            default:
                // The shadow patches, then what is see-through: blended, without depth writes.
                Rlgl.SetCullFace(CullFront);
                Rlgl.DisableDepthMask();
                Rlgl.SetBlendMode(BlendMode.Alpha);
                var with = way == 2 ? shadowShader : shader;
                with.SetDraw(0.5f, true);
                Raylib.DrawMeshInstanced(mesh, with.Material, nowhere, 1);
                Rlgl.EnableDepthMask();
                break;
        }

        Rlgl.SetCullFace(CullBack);
        Rlgl.DisableDepthTest();
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedModelView);
    }

    private void Submit(DrawKey key, Matrix4x4[] transforms, int count) => Submit(key, transforms, count, shader);

    /// <param name="triangles">How many of the mesh's triangles, from its start, to draw; 0 draws them all.</param>
    private void Submit(DrawKey key, Matrix4x4[] transforms, int count, SceneShader with, int triangles = 0)
    {
        var mesh = gpu.MeshOf(geometry.Slots[key.Geometry]);
        if (triangles > 0 && triangles < mesh.TriangleCount)
        {
            mesh.TriangleCount = triangles;
        }

        with.SetDraw(key.Alpha, !key.Unbent);
        Raylib.DrawMeshInstanced(mesh, with.Material, transforms, count);
        DrawCalls++;
    }
}
