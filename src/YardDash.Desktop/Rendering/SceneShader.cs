/*
 * Compiles the scene's GLSL program, wraps it in a Raylib material and feeds its uniforms. The
 * constructor needs a live Raylib window, since it loads onto the GPU. SetFrame comes first in a
 * frame, with the camera and light values its draws share; SetLook then goes before each draw
 * whose colour, emission or bending differs. The two share the last values sent for emission and
 * bending: SetFrame forgets them, so the first SetLook after it sends both.
 */
using System.Numerics;
using Raylib_cs;
using RlShader = Raylib_cs.Shader;

namespace YardDash.Desktop.Rendering;

/// <summary>
/// The one shader of the 3D scene: instanced transforms, the world bend, a sun with sky and ground light, emission and fog.
/// Uniform locations are looked up once at load.
/// </summary>
internal sealed class SceneShader : IDisposable
{
    /// <summary>
    /// The bend grows with the square of the distance along z: with curve.x 0.001 and bendScale 1,
    /// a vertex 100 units away sinks by 0.001 x 10000 = 10 units, while a bendScale of 0 leaves it
    /// in place. The instance matrix is applied here, so mvp must not contain it again. Fog
    /// distance is measured to the bent position.
    /// </summary>
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform vec3 viewPos;
        uniform vec2 curve;
        uniform float bendScale;
        out vec3 fragNormal;
        out float fragDistance;
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            float dz = world.z - viewPos.z;
            float d2 = dz * dz * bendScale;
            world.y -= curve.x * d2;
            world.x += curve.y * d2;
            // Scaling differs little per axis in the yard, so the model matrix turns normals well enough.
            fragNormal = normalize(mat3(instanceTransform) * vertexNormal);
            fragDistance = length(world.xyz - viewPos);
            gl_Position = mvp * world;
        }
        """;

    /// <summary>
    /// Emission from 0 to 1 blends the lit colour into the plain one, and the part above 1
    /// brightens it: 1.5 gives the diffuse colour x 1.5, unlit. Fog rises smoothly between
    /// fogRange.x and fogRange.y: a quarter of the way in, its weight is 0.0625 x 2.5 = 0.156. The
    /// 0.001 floor avoids dividing by zero when both ends are equal. lightDir is the way the light
    /// travels, hence the minus; it is not normalised here, so its length scales the sunlight.
    /// </summary>
    private const string FragmentSource = """
        #version 330
        in vec3 fragNormal;
        in float fragDistance;
        uniform vec4 colDiffuse;
        uniform float emission;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 skyLight;
        uniform vec3 groundLight;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        out vec4 finalColor;
        void main()
        {
            vec3 n = normalize(fragNormal);
            float direct = max(dot(n, -lightDir), 0.0);
            vec3 ambient = mix(groundLight, skyLight, n.y * 0.5 + 0.5);
            vec3 lit = colDiffuse.rgb * (ambient + lightColor * direct);
            float glow = clamp(emission, 0.0, 1.0);
            vec3 colour = mix(lit, colDiffuse.rgb * (1.0 + max(emission - 1.0, 0.0)), glow);
            float fog = clamp((fragDistance - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            colour = mix(colour, fogColor, fog * fog * (3.0 - 2.0 * fog));
            finalColor = vec4(colour, colDiffuse.a);
        }
        """;

    private readonly int viewPosLoc;
    private readonly int curveLoc;
    private readonly int bendScaleLoc;
    private readonly int emissionLoc;
    private readonly int lightDirLoc;
    private readonly int lightColorLoc;
    private readonly int skyLightLoc;
    private readonly int groundLightLoc;
    private readonly int fogColorLoc;
    private readonly int fogRangeLoc;
    private Material material;
    /// <summary>
    /// NaN equals nothing, itself included, so the next SetLook finds a difference and sends the
    /// value.
    /// </summary>
    private float lastEmission = float.NaN;
    private float lastBendScale = float.NaN;

    public unsafe SceneShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        // Raylib's instanced drawing takes the attribute of the per-instance matrix from this
        // slot; without it the instances would not get their transforms.
        Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
        // The names must match the GLSL exactly: for an unknown one Raylib returns -1, and a value
        // sent there has no effect.
        viewPosLoc = Raylib.GetShaderLocation(Shader, "viewPos");
        curveLoc = Raylib.GetShaderLocation(Shader, "curve");
        bendScaleLoc = Raylib.GetShaderLocation(Shader, "bendScale");
        emissionLoc = Raylib.GetShaderLocation(Shader, "emission");
        lightDirLoc = Raylib.GetShaderLocation(Shader, "lightDir");
        lightColorLoc = Raylib.GetShaderLocation(Shader, "lightColor");
        skyLightLoc = Raylib.GetShaderLocation(Shader, "skyLight");
        groundLightLoc = Raylib.GetShaderLocation(Shader, "groundLight");
        fogColorLoc = Raylib.GetShaderLocation(Shader, "fogColor");
        fogRangeLoc = Raylib.GetShaderLocation(Shader, "fogRange");
        material = Raylib.LoadMaterialDefault();
        material.Shader = Shader;
    }

    public RlShader Shader { get; }

    /// <summary>The material every draw goes through; its diffuse colour is set per draw.</summary>
    public Material Material => material;

    public void SetFrame(CameraView view, in SceneLighting light)
    {
        Vec3(viewPosLoc, view.Position);
        // The vertex program reads x as the drop and y as the sideways shift, so the order of the
        // two matters.
        Raylib.SetShaderValue(Shader, curveLoc, new Vector2(view.CurveUpDown, view.CurveLeftRight), ShaderUniformDataType.Vec2);
        Vec3(lightDirLoc, light.Direction);
        Vec3(lightColorLoc, light.Sun);
        Vec3(skyLightLoc, light.Sky);
        Vec3(groundLightLoc, light.Ground);
        Vec3(fogColorLoc, light.Fog);
        Raylib.SetShaderValue(Shader, fogRangeLoc, new Vector2(light.FogStart, light.FogEnd), ShaderUniformDataType.Vec2);
        lastEmission = float.NaN;
        lastBendScale = float.NaN;
    }

    /// <summary>Sets the look of the next draw; uniforms are sent only when they change.</summary>
    public unsafe void SetLook(YardDash.Engine.Rendering.Color color, float emission, bool bent)
    {
        // Raylib sends the albedo colour as colDiffuse when it draws, so no uniform call is
        // needed. Maps is a pointer, so copies handed out by the Material property see the new
        // colour too.
        material.Maps[(int)MaterialMapIndex.Albedo].Color = ToBytes(color);
        if (emission != lastEmission)
        {
            lastEmission = emission;
            Raylib.SetShaderValue(Shader, emissionLoc, emission, ShaderUniformDataType.Float);
        }

        float bendScale = bent ? 1f : 0f;
        if (bendScale != lastBendScale)
        {
            lastBendScale = bendScale;
            Raylib.SetShaderValue(Shader, bendScaleLoc, bendScale, ShaderUniformDataType.Float);
        }
    }

    /// <summary>
    /// Rounds to the nearest byte, then clamps: 0.5 becomes 128, 1.2 (306) becomes 255 and a
    /// negative becomes 0. The clamp has to come before the cast, which would keep just the low
    /// eight bits of 306.
    /// </summary>
    public static Raylib_cs.Color ToBytes(YardDash.Engine.Rendering.Color c) => new(
        (byte)Math.Clamp((int)MathF.Round(c.r * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.g * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.b * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.a * 255f), 0, 255));

    /// <summary>Unloads the material and, with it, the shader.</summary>
    public void Dispose() => Raylib.UnloadMaterial(material);

    private void Vec3(int loc, Vector3 v) => Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec3);
}

/// <summary>The light of a frame: a sun, sky and ground light from above and below, and fog toward the horizon colour.</summary>
internal readonly record struct SceneLighting(Vector3 Direction, Vector3 Sun, Vector3 Sky, Vector3 Ground, Vector3 Fog, float FogStart, float FogEnd);
