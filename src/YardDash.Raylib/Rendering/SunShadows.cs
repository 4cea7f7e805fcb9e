using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace YardDash.Raylib.Rendering;

using Raylib = Raylib_cs.Raylib;

/// <summary>
/// The sun's shadows: each frame the depth of what casts them (the runner, the guard, trains and obstacles) is drawn
/// as the sun sees it into a square map fitted to the stretch of track in view (<see cref="Fit"/>), which the scene
/// shader reads to keep the sun's light off what lies behind them, its edges softened by a few filtered looks.
/// The map holds the world as it is, before the bend, so what casts and what receives agree wherever they are drawn.
/// </summary>
internal sealed partial class SunShadows : IDisposable
{
    /// <summary>How far ahead of the camera along the track shadows fall.</summary>
    public const float Reach = 60f;

    /// <summary>How far to each side of the camera shadows fall (the lanes, the walls and the platforms).</summary>
    public const float HalfWidth = 7f;

    /// <summary>The highest a caster reaches (the runner jumping off a roof).</summary>
    public const float Top = 9f;

    private const int GlTexture2D = 0x0DE1;
    private const int GlTextureCompareMode = 0x884C;
    private const int GlTextureCompareFunc = 0x884D;
    private const int GlCompareRefToTexture = 0x884E;
    private const int GlLequal = 0x0203;
    private const int GlLinear = 0x2601;
    private const int GlTextureMinFilter = 0x2801;
    private const int GlTextureMagFilter = 0x2800;

    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        layout(location = 6) in mat4 instanceTransform;
        uniform mat4 mvp;
        void main()
        {
            mat4 model = instanceTransform;
            model[0][3] = 0.0;
            model[1][3] = 0.0;
            model[2][3] = 0.0;
            model[3][3] = 1.0;
            gl_Position = mvp * (model * vec4(vertexPosition, 1.0));
        }
        """;

    private const string FragmentSource = """
        #version 330
        void main()
        {
        }
        """;

    private readonly uint framebuffer;
    private readonly uint depth;
    private Material material;

    public SunShadows(int size)
    {
        Size = size;
        framebuffer = Rlgl.LoadFramebuffer();
        depth = Rlgl.LoadTextureDepth(size, size, false);
        Rlgl.FramebufferAttach(framebuffer, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        Ready = Rlgl.FramebufferComplete(framebuffer);

        // Looked up with a depth to compare, filtered: each look gives the lit share of the four texels round it.
        GlBindTexture(GlTexture2D, depth);
        GlTexParameteri(GlTexture2D, GlTextureCompareMode, GlCompareRefToTexture);
        GlTexParameteri(GlTexture2D, GlTextureCompareFunc, GlLequal);
        GlTexParameteri(GlTexture2D, GlTextureMinFilter, GlLinear);
        GlTexParameteri(GlTexture2D, GlTextureMagFilter, GlLinear);
        GlBindTexture(GlTexture2D, 0);

        var shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        unsafe
        {
            shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
        }

        material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
    }

    /// <summary>Texels along each side of the map.</summary>
    public int Size { get; }

    /// <summary>Whether the map could be made; without it the scene is drawn unshadowed.</summary>
    public bool Ready { get; }

    /// <summary>The map, to be read by the scene shader.</summary>
    public Texture2D Texture => new() { Id = depth, Width = Size, Height = Size, Mipmaps = 1, Format = PixelFormat.UncompressedR32 };

    /// <summary>From the world (before the bend) to the map: x and y across it, z its depth, each from -1 to 1.</summary>
    public Matrix4x4 WorldToMap { get; private set; } = Matrix4x4.Identity;

    public Matrix4x4 View { get; private set; } = Matrix4x4.Identity;

    public Matrix4x4 Projection { get; private set; } = Matrix4x4.Identity;

    /// <summary>
    /// Fits the map to the track from the camera at <paramref name="eye"/> to <see cref="Reach"/> ahead, for a sun
    /// shining toward <paramref name="sun"/> (a unit vector).
    /// </summary>
    public void Fit(Vector3 eye, Vector3 sun)
    {
        (View, Projection) = FitTo(eye, sun, Size);
        WorldToMap = View * Projection;
    }

    /// <summary>The sun's view and its square projection for a map of <paramref name="size"/> texels (see <see cref="Fit"/>).</summary>
    public static (Matrix4x4 View, Matrix4x4 Projection) FitTo(Vector3 eye, Vector3 sun, int size)
    {
        // The sun looks at the world's origin whatever the camera does, so the grid of texels the map lies on is
        // fixed in the world; only the stretch of it the map takes moves with the camera.
        var up = MathF.Abs(sun.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var view = Matrix4x4.CreateLookAt(-sun, Vector3.Zero, up);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3(
                eye.X + ((i & 1) == 0 ? -HalfWidth : HalfWidth),
                (i & 2) == 0 ? -0.5f : Top,
                eye.Z + ((i & 4) == 0 ? -2f : Reach));
            var v = Vector3.Transform(corner, view);
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }

        // The map's edges step a whole texel at a time as the camera moves, so shadows keep still instead of crawling.
        float texelX = (max.X - min.X) / (size - 2);
        float texelY = (max.Y - min.Y) / (size - 2);
        float x0 = (MathF.Floor(min.X / texelX) - 1f) * texelX;
        float y0 = (MathF.Floor(min.Y / texelY) - 1f) * texelY;

        // Looking down -z: the nearest depth is the largest z; casters toward the sun beyond the box still count.
        var projection = Matrix4x4.CreateOrthographicOffCenter(x0, x0 + (texelX * size), y0, y0 + (texelY * size), -max.Z - 20f, -min.Z + 1f);
        return (view, projection);
    }

    /// <summary>Draws the casters' depth into the map, then puts back the target and the viewport the scene draws into.</summary>
    public void Render(DrawList list, GpuMeshes gpu, int width, int height, ref int drawCalls)
    {
        var (target, projection, modelView) = Begin();
        var casters = list.Casters;
        for (int i = 0; i < list.CasterCount; i++)
        {
            var b = casters[i];
            Raylib.DrawMeshInstanced(gpu.MeshOf(list.Geometry.Slots[b.Key.Geometry]), material, b.Transforms, b.Count);
            drawCalls++;
        }

        End(target, projection, modelView, width, height);
    }

    /// <summary>Draws one instance that covers no texel the way <see cref="Render"/> draws, so the renderer has built its code before the first shadow.</summary>
    public void WarmUp(Raylib_cs.Mesh mesh, Matrix4x4[] nowhere, int width, int height)
    {
        var (target, projection, modelView) = Begin();
        Raylib.DrawMeshInstanced(mesh, material, nowhere, 1);
        End(target, projection, modelView, width, height);
    }

    private (uint Target, Matrix4x4 Projection, Matrix4x4 ModelView) Begin()
    {
        uint target = Rlgl.GetActiveFramebuffer();
        Rlgl.DrawRenderBatchActive();
        var savedProjection = Rlgl.GetMatrixProjection();
        var savedModelView = Rlgl.GetMatrixModelview();
        Rlgl.EnableFramebuffer(framebuffer);
        Rlgl.Viewport(0, 0, Size, Size);

        // The clear honours the depth mask: open it first.
        Rlgl.EnableDepthMask();
        Rlgl.ClearScreenBuffers();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(Projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(View));
        Rlgl.EnableDepthTest();

        // Only the faces turned away from the sun: a lit face then meets its own body's far side in the map, well
        // behind it, and never shadows itself.
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(0);
        Rlgl.DisableColorBlend();
        return (target, savedProjection, savedModelView);
    }

    private static void End(uint target, Matrix4x4 projection, Matrix4x4 modelView, int width, int height)
    {
        Rlgl.EnableColorBlend();
        Rlgl.SetCullFace(1);
        Rlgl.DisableDepthTest();
        Rlgl.EnableFramebuffer(target);
        Rlgl.Viewport(0, 0, width, height);
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(modelView);
    }

    public void Dispose()
    {
        Raylib.UnloadMaterial(material);
        Rlgl.UnloadFramebuffer(framebuffer);
    }

    [LibraryImport("libGL.so.1", EntryPoint = "glBindTexture")]
    private static partial void GlBindTexture(int target, uint texture);

    [LibraryImport("libGL.so.1", EntryPoint = "glTexParameteri")]
    private static partial void GlTexParameteri(int target, int name, int value);
}
