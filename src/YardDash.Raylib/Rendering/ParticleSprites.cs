using System.Numerics;
using Raylib_cs;

namespace YardDash.Raylib.Rendering;

using Raylib = Raylib_cs.Raylib;

/// <summary>
/// Draws particles as soft round sprites: a round spot painted at load (<see cref="Paint"/>), opaque in the middle and
/// fading to nothing at its rim, on camera-facing squares that bend with the world and fade in the fog. Each instance
/// brings its colour in the last row of its transform, as the scene's solids do; the opacity is the effect's.
/// </summary>
internal sealed class ParticleSprites : IDisposable
{
    public const int Size = 64;

    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        layout(location = 6) in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform vec3 viewPos;
        uniform vec2 curve;
        out vec2 fragUv;
        out vec3 fragColour;
        out float fragDistance;
        void main()
        {
            mat4 model = instanceTransform;
            fragColour = vec3(model[0][3], model[1][3], model[2][3]);
            model[0][3] = 0.0;
            model[1][3] = 0.0;
            model[2][3] = 0.0;
            model[3][3] = 1.0;
            vec4 world = model * vec4(vertexPosition, 1.0);
            float dz = world.z - viewPos.z;
            world.y -= curve.x * dz * dz;
            world.x += curve.y * dz * dz;
            fragUv = vertexPosition.xz + 0.5;
            fragDistance = length(world.xyz - viewPos);
            gl_Position = mvp * world;
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec2 fragUv;
        in vec3 fragColour;
        in float fragDistance;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec2 fogRange;
        out vec4 finalColor;
        void main()
        {
            float fog = clamp((fragDistance - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            float a = texture(texture0, fragUv).a * colDiffuse.a * (1.0 - fog);
            finalColor = vec4(fragColour, a);
        }
        """;

    private readonly int viewPosLoc;
    private readonly int curveLoc;
    private readonly int fogRangeLoc;
    private Material material;
    private float lastAlpha = float.NaN;

    /// <summary>The round spot; the material unloads it with itself.</summary>
    private Texture2D sprite;

    public unsafe ParticleSprites()
    {
        Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
        viewPosLoc = Raylib.GetShaderLocation(Shader, "viewPos");
        curveLoc = Raylib.GetShaderLocation(Shader, "curve");
        fogRangeLoc = Raylib.GetShaderLocation(Shader, "fogRange");
        var pixels = Paint();
        fixed (byte* p = pixels)
        {
            var image = new Image { Data = p, Width = Size, Height = Size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            sprite = Raylib.LoadTextureFromImage(image);
        }

        Raylib.GenTextureMipmaps(ref sprite);
        Raylib.SetTextureFilter(sprite, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(sprite, TextureWrap.Clamp);
        material = Raylib.LoadMaterialDefault();
        material.Shader = Shader;
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = sprite;
    }

    public Shader Shader { get; }

    public Material Material => material;

    /// <summary>The round spot as RGBA bytes: white, its opacity falling smoothly from the middle to nothing at the rim.</summary>
    public static byte[] Paint()
    {
        var pixels = new byte[Size * Size * 4];
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                float dx = ((x + 0.5f) / Size * 2f) - 1f;
                float dy = ((y + 0.5f) / Size * 2f) - 1f;
                float r = MathF.Min(1f, MathF.Sqrt((dx * dx) + (dy * dy)));
                float a = (1f - (r * r)) * (1f - (r * r));
                int i = ((y * Size) + x) * 4;
                pixels[i] = 255;
                pixels[i + 1] = 255;
                pixels[i + 2] = 255;
                pixels[i + 3] = (byte)MathF.Round(a * 255f);
            }
        }

        return pixels;
    }

    public void SetFrame(CameraView view, float fogStart, float fogEnd)
    {
        Raylib.SetShaderValue(Shader, viewPosLoc, view.Position, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, curveLoc, new Vector2(view.CurveUpDown, view.CurveLeftRight), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(Shader, fogRangeLoc, new Vector2(fogStart, fogEnd), ShaderUniformDataType.Vec2);
        lastAlpha = float.NaN;
    }

    /// <summary>The opacity the next draw's sprites share; sent only when it changes.</summary>
    public unsafe void SetAlpha(float alpha)
    {
        if (alpha != lastAlpha)
        {
            lastAlpha = alpha;
            material.Maps[(int)MaterialMapIndex.Albedo].Color = new Raylib_cs.Color((byte)255, (byte)255, (byte)255, (byte)Math.Clamp((int)MathF.Round(alpha * 255f), 0, 255));
        }
    }

    /// <summary>Unloads the material, and with it the shader and the spot.</summary>
    public void Dispose() => Raylib.UnloadMaterial(material);
}
