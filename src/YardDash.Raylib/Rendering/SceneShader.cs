using System.Numerics;
using Raylib_cs;
using RlShader = Raylib_cs.Shader;

namespace YardDash.Raylib.Rendering;

using Raylib = Raylib_cs.Raylib;

/// <summary>
/// The one shader of the 3D scene: instanced transforms, the world bend, a sun with sky and ground light, emission and fog.
/// Each instance brings its own colour and emission in the last row of its transform (see <see cref="InstanceLook"/>),
/// so one draw takes every piece of a geometry whatever its paint. The light is worked out per vertex (the yard's
/// pieces are flat-faced), the fog, the surface's texture and (in the variant that takes them) the sun's shadows per
/// pixel. Uniform locations are looked up once at load.
/// </summary>
internal sealed class SceneShader : IDisposable
{
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        // A merged piece's face coordinates, worked out when it was merged as below, and its surface + 1 (0: none baked).
        in vec2 vertexTexCoord;
        in vec2 vertexTexCoord2;
        layout(location = 6) in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform vec3 viewPos;
        uniform vec2 curve;
        uniform float bendScale;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 skyLight;
        uniform vec3 groundLight;
        out vec3 fragColour;
        flat out vec3 fragSunPaint;
        out float fragSun;
        #ifdef SUN_SHADOWS
        uniform mat4 lightVP;
        out vec3 fragLight;
        #endif
        out float fragDistance;
        flat out int fragSurface;
        flat out vec2 fragTile;
        out vec2 fragUv;
        // Tiles per metre of each tiling surface (brick, concrete, ballast, wood, painted metal); 1 for those that fill a face.
        const float tilesPerMetre[8] = float[8](0.8, 0.4, 1.6, 0.62, 0.33, 1.0, 1.0, 1.0);
        #ifdef SHADOW_PATCH
        out vec3 fragPatch;
        #endif
        void main()
        {
            mat4 model = instanceTransform;
            // A merged mesh carries each piece's paint, emission and surface in its vertices (white, none and the
            // instance's elsewhere); the instance's last cell carries the emission and, in steps of 16 above it, the
            // surface's texture.
            vec3 paint = vec3(model[0][3], model[1][3], model[2][3]) * vertexColor.rgb;
            float surface = floor(model[3][3] / 16.0);
            float emission = model[3][3] - (surface * 16.0) + (1.0 - vertexColor.a);
            bool baked = vertexTexCoord2.x > 0.5;
            surface = baked ? vertexTexCoord2.x - 1.0 : surface;
            model[0][3] = 0.0;
            model[1][3] = 0.0;
            model[2][3] = 0.0;
            model[3][3] = 1.0;
            vec4 world = model * vec4(vertexPosition, 1.0);
            vec3 unbent = world.xyz;
            float height = world.y;
            float dz = world.z - viewPos.z;
            float d2 = dz * dz * bendScale;
            world.y -= curve.x * d2;
            world.x += curve.y * d2;
            // Scaling differs little per axis in the yard, so the model matrix turns normals well enough.
            vec3 n = normalize(mat3(model) * vertexNormal);
            float direct = max(dot(n, -lightDir), 0.0);
            vec3 ambient = mix(groundLight, skyLight, n.y * 0.5 + 0.5);
            // Contact darkening: upright faces are darker near the running surface, so bodies sit on the ground
            // instead of floating over it.
            float contact = mix(1.0, 0.55 + 0.45 * smoothstep(0.0, 0.9, height), 1.0 - max(n.y, 0.0));
            // Edge darkening: faces seen edge-on are darker, which outlines shapes against what lies behind them.
            vec3 toEye = normalize(viewPos - world.xyz);
            float facing = max(dot(n, toEye), 0.0);
            float edge = 1.0 - 0.28 * (1.0 - facing) * (1.0 - facing);
            // The sun's share apart, for the shadow map to take away where something stands between.
            float glow = clamp(emission, 0.0, 1.0);
            fragColour = mix(paint * ambient * contact * edge, paint * (1.0 + max(emission - 1.0, 0.0)), glow);
            fragSunPaint = paint * lightColor;
            fragSun = direct * edge * (1.0 - glow);
            #ifdef SUN_SHADOWS
            // Where the point lies in the sun's map (before the bend, as the map was drawn), nudged off its face
            // so a face does not shadow itself.
            fragLight = (lightVP * vec4(unbent + n * 0.12, 1.0)).xyz * 0.5 + 0.5;
            #endif
            fragDistance = length(world.xyz - viewPos);
            // Texture coordinates: each face takes the two axes across it, in metres along the piece as it is
            // scaled (a brick is as large on a long wall as on a short one), or 0 to 1 across the face for what fills
            // it once (a sign, a poster, a glow), the right way up and read from the face's own front.
            fragSurface = int(surface);
            vec3 an = abs(vertexNormal);
            bool fills = surface >= 6.0;
            vec3 p = fills ? vertexPosition : vertexPosition * vec3(length(model[0].xyz), length(model[1].xyz), length(model[2].xyz));
            // (MergedSurface.FaceUv works the same out for merged pieces.)
            vec2 uv = baked ? vertexTexCoord : an.y > max(an.x, an.z) ? vec2(p.x, p.z) : (an.x > an.z ? vec2(p.z * sign(vertexNormal.x), p.y) : vec2(-p.x * sign(vertexNormal.z), p.y));
            // The tile's corner in the atlas, and the coordinates counted in tiles.
            int tile = max(fragSurface - 1, 0);
            fragTile = vec2(float(tile % 4), float(tile / 4));
            fragUv = fills ? vec2(uv.x + 0.5, 0.5 - uv.y) : uv * tilesPerMetre[min(tile, 7)];
            // A glow shines from its front and back only; its thin sides stay clear.
            if (fragSurface == 9 && an.z < 0.5)
            {
                fragUv = vec2(-1.0);
            }
            #ifdef SHADOW_PATCH
            // A shadow patch's own coordinates (its mesh is a unit square) and how square it is (its emission).
            fragPatch = vec3(vertexPosition.x * 2.0, vertexPosition.z * 2.0, emission);
            #endif
            gl_Position = mvp * world;
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec3 fragColour;
        flat in vec3 fragSunPaint;
        in float fragSun;
        #ifdef SUN_SHADOWS
        in vec3 fragLight;
        uniform sampler2DShadow texture1;
        uniform float shadowTexel;
        #endif
        in float fragDistance;
        flat in int fragSurface;
        flat in vec2 fragTile;
        in vec2 fragUv;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform vec3 skyTop;
        uniform vec2 skyRows;
        out vec4 finalColor;
        void main()
        {
            // The sun's light, less what the shadow map says stands between: one filtered look, the lit share of the
            // four texels round the point (the map compares each and blends them), softens the edge over a texel.
            float sun = 1.0;
            #ifdef SUN_SHADOWS
            if (fragSun > 0.002 && all(lessThan(abs(fragLight - 0.5), vec3(0.5))))
            {
                float d = fragLight.z - 0.0003;
                sun = texture(texture1, vec3(fragLight.xy, d));
            }
            #endif
            vec3 colour = fragColour + fragSunPaint * (fragSun * sun);
            float alpha = colDiffuse.a;
            if (fragSurface == 9)
            {
                // Glow: soft light, full in the middle of the face and gone at its edge.
                float g = 1.0 - smoothstep(0.0, 1.0, length(fragUv * 2.0 - 1.0));
                alpha *= g * g;
            }
            else if (fragSurface > 0)
            {
                // One tile of the atlas, repeated: the coordinates wrap inside the tile, and the level of detail
                // comes from the unwrapped ones, so no seam shows where a tile repeats.
                vec2 g = fragUv;
                const vec2 tiles = vec2(4.0, 2.0);
                const float inset = 0.5 / 128.0;
                vec2 at = (fragTile + inset + fract(g) * (1.0 - 2.0 * inset)) / tiles;
                colour *= 2.0 * textureGrad(texture0, at, dFdx(g) / tiles, dFdy(g) / tiles).rgb;
            }
            float fog = clamp((fragDistance - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            // Fog takes the colour of the sky behind the pixel (horizon colour, rising to the top colour above the
            // horizon), so far pieces the bend lifts into the sky fade into it instead of standing out pale.
            float rise = clamp((gl_FragCoord.y - skyRows.x) / max(skyRows.y - skyRows.x, 1.0), 0.0, 1.0);
            vec3 sky = mix(fogColor, skyTop, rise);
            finalColor = vec4(mix(colour, sky, fog * fog * (3.0 - 2.0 * fog)), alpha);
        }
        """;

    /// <summary>Shadow patches: dark in the middle, gone at the edge (round, a box with soft sides, or between), fading with the fog.</summary>
    private const string ShadowFragmentSource = """
        #version 330
        in float fragDistance;
        in vec3 fragPatch;
        uniform vec4 colDiffuse;
        uniform vec3 shadowColour;
        uniform vec2 fogRange;
        out vec4 finalColor;
        void main()
        {
            float fog = clamp((fragDistance - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            vec2 p = abs(fragPatch.xy);
            float reach = mix(length(p), max(p.x, p.y), clamp(fragPatch.z, 0.0, 1.0));
            float a = colDiffuse.a * (1.0 - smoothstep(0.3, 1.0, reach)) * (1.0 - fog * fog * (3.0 - 2.0 * fog));
            finalColor = vec4(shadowColour, a);
        }
        """;

    private readonly int viewPosLoc;
    private readonly int curveLoc;
    private readonly int bendScaleLoc;
    private readonly int lightDirLoc;
    private readonly int lightColorLoc;
    private readonly int skyLightLoc;
    private readonly int groundLightLoc;
    private readonly int fogColorLoc;
    private readonly int fogRangeLoc;
    private readonly int skyTopLoc;
    private readonly int skyRowsLoc;
    private readonly int shadowColourLoc;
    private readonly int lightVpLoc;
    private readonly int shadowTexelLoc;

    private Material material;
    private float lastAlpha = float.NaN;
    private float lastBendScale = float.NaN;

    /// <param name="shadowPatches">The shadow patches' program (see <see cref="ShadowFragmentSource"/>) instead of the lit one.</param>
    /// <param name="sunShadows">The lit program that also reads the sun's shadow map (see <see cref="SunShadows"/>).</param>
    public unsafe SceneShader(bool shadowPatches = false, bool sunShadows = false)
    {
        Shader = shadowPatches
            ? Raylib.LoadShaderFromMemory(Define(VertexSource, "SHADOW_PATCH"), ShadowFragmentSource)
            : sunShadows
                ? Raylib.LoadShaderFromMemory(Define(VertexSource, "SUN_SHADOWS"), Define(FragmentSource, "SUN_SHADOWS"))
                : Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
        viewPosLoc = Raylib.GetShaderLocation(Shader, "viewPos");
        curveLoc = Raylib.GetShaderLocation(Shader, "curve");
        bendScaleLoc = Raylib.GetShaderLocation(Shader, "bendScale");
        lightDirLoc = Raylib.GetShaderLocation(Shader, "lightDir");
        lightColorLoc = Raylib.GetShaderLocation(Shader, "lightColor");
        skyLightLoc = Raylib.GetShaderLocation(Shader, "skyLight");
        groundLightLoc = Raylib.GetShaderLocation(Shader, "groundLight");
        fogColorLoc = Raylib.GetShaderLocation(Shader, "fogColor");
        fogRangeLoc = Raylib.GetShaderLocation(Shader, "fogRange");
        skyTopLoc = Raylib.GetShaderLocation(Shader, "skyTop");
        skyRowsLoc = Raylib.GetShaderLocation(Shader, "skyRows");
        shadowColourLoc = Raylib.GetShaderLocation(Shader, "shadowColour");
        lightVpLoc = Raylib.GetShaderLocation(Shader, "lightVP");
        shadowTexelLoc = Raylib.GetShaderLocation(Shader, "shadowTexel");

        material = Raylib.LoadMaterialDefault();
        material.Shader = Shader;
    }

    public RlShader Shader { get; }


    /// <summary>The material every draw goes through; its diffuse colour is set per draw.</summary>
    public Material Material => material;

    public void SetFrame(CameraView view, in SceneLighting light)
    {
        Vec3(viewPosLoc, view.Position);
        Raylib.SetShaderValue(Shader, curveLoc, new Vector2(view.CurveUpDown, view.CurveLeftRight), ShaderUniformDataType.Vec2);
        Vec3(lightDirLoc, light.Direction);
        Vec3(lightColorLoc, light.Sun);
        Vec3(skyLightLoc, light.Sky);
        Vec3(groundLightLoc, light.Ground);
        Vec3(fogColorLoc, light.Fog);
        Vec3(shadowColourLoc, light.Shadow);
        Raylib.SetShaderValue(Shader, fogRangeLoc, new Vector2(light.FogStart, light.FogEnd), ShaderUniformDataType.Vec2);
        lastAlpha = float.NaN;
        lastBendScale = float.NaN;
    }

    /// <summary>
    /// The sky drawn behind the scene, for the fog: its top colour and the framebuffer rows (counted from the bottom)
    /// where its gradient starts at the horizon colour and where it reaches the top colour.
    /// </summary>
    public void SetSky(Vector3 top, float horizonRow, float topRow)
    {
        Vec3(skyTopLoc, top);
        Raylib.SetShaderValue(Shader, skyRowsLoc, new Vector2(horizonRow, topRow), ShaderUniformDataType.Vec2);
    }

    /// <summary>Sets what the next draw shares: its opacity and whether the world bend moves it. Sent only when they change.</summary>
    public unsafe void SetDraw(float alpha, bool bent)
    {
        if (alpha != lastAlpha)
        {
            lastAlpha = alpha;
            material.Maps[(int)MaterialMapIndex.Albedo].Color = new Raylib_cs.Color((byte)255, (byte)255, (byte)255, (byte)Math.Clamp((int)MathF.Round(alpha * 255f), 0, 255));
        }

        float bendScale = bent ? 1f : 0f;
        if (bendScale != lastBendScale)
        {
            lastBendScale = bendScale;
            Raylib.SetShaderValue(Shader, bendScaleLoc, bendScale, ShaderUniformDataType.Float);
        }
    }

    private static string Define(string source, string name) => source.Replace("#version 330", "#version 330\n#define " + name, StringComparison.Ordinal);

    public static Raylib_cs.Color ToBytes(YardDash.Engine.Rendering.Color c) => new(
        (byte)Math.Clamp((int)MathF.Round(c.r * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.g * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.b * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.a * 255f), 0, 255));

    /// <summary>Hands the shader the sun's shadow map (see <see cref="SunShadows"/>), which its owner unloads.</summary>
    public unsafe void SetShadowMap(Texture2D map) => material.Maps[(int)MaterialMapIndex.Metalness].Texture = map;

    /// <summary>This frame's sun shadows: where the map lies in the world and a texel's width in it.</summary>
    public void SetSunShadows(Matrix4x4 worldToMap, float texel)
    {
        Raylib.SetShaderValueMatrix(Shader, lightVpLoc, Matrix4x4.Transpose(worldToMap));
        Raylib.SetShaderValue(Shader, shadowTexelLoc, texel, ShaderUniformDataType.Float);
    }

    /// <summary>Hands the shader the surface atlas (see <see cref="SurfaceAtlas"/>), which its owner unloads.</summary>
    public unsafe void SetSurfaces(Texture2D atlas) => material.Maps[(int)MaterialMapIndex.Albedo].Texture = atlas;

    /// <summary>Unloads the material and, with it, the shader; the surface atlas and the shadow map are left to their owners.</summary>
    public unsafe void Dispose()
    {
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        material.Maps[(int)MaterialMapIndex.Metalness].Texture = default;
        Raylib.UnloadMaterial(material);
    }

    private void Vec3(int loc, Vector3 v) => Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec3);
}

/// <summary>The light of a frame: a sun, sky and ground light from above and below, and fog toward the horizon colour.</summary>
internal readonly record struct SceneLighting(Vector3 Direction, Vector3 Sun, Vector3 Sky, Vector3 Ground, Vector3 Fog, float FogStart, float FogEnd)
{
    /// <summary>The colour shadows darken toward: the ground light's hue, very dark.</summary>
    public Vector3 Shadow => Ground * 0.15f;
}

/// <summary>
/// Packs a colour and an emission into the row of a (transposed) affine transform that is always 0, 0, 0, 1,
/// where the scene shader reads them back.
/// </summary>
internal static class InstanceLook
{
    /// <summary>How much one step of the surface adds to the packed emission (emissions stay below it).</summary>
    public const float SurfaceStep = 16f;

    public static void Write(ref Matrix4x4 gpuTransform, YardDash.Engine.Rendering.Color color, float emission, YardDash.Engine.Rendering.Surface surface = YardDash.Engine.Rendering.Surface.None)
    {
        gpuTransform.M41 = color.r;
        gpuTransform.M42 = color.g;
        gpuTransform.M43 = color.b;
        gpuTransform.M44 = Math.Clamp(emission, 0f, SurfaceStep - 1f) + ((int)surface * SurfaceStep);
    }
}
