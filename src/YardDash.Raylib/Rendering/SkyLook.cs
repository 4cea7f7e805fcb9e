using System.Numerics;
using YardDash.Engine.Rendering;
using EngineColor = YardDash.Engine.Rendering.Color;

namespace YardDash.Raylib.Rendering;

/// <summary>The sky and the light of the yard: bright, with fog that fades into the sky's horizon colour.</summary>
internal static class SkyLook
{
    public static readonly EngineColor DefaultSky = new(0.55f, 0.78f, 0.95f);

    /// <summary>Where the sun shines toward when the scene has no light: from behind the runner, high and a little from the left.</summary>
    public static readonly Vector3 DefaultSunDirection = Vector3.Normalize(new Vector3(0.35f, -0.85f, 0.4f));

    /// <summary>The sky's colour at the horizon: the camera's background colour, lighter and a little warmer.</summary>
    public static EngineColor Horizon(EngineColor top) => EngineColor.Lerp(top, new EngineColor(1f, 0.97f, 0.92f), 0.6f);

    /// <summary>The horizon under a sun of <paramref name="sun"/>'s colour: a low orange sun turns it orange.</summary>
    public static EngineColor Horizon(EngineColor top, EngineColor sun) =>
        EngineColor.Lerp(top, EngineColor.Lerp(new EngineColor(1f, 0.97f, 0.92f), sun, 0.55f), 0.6f);

    /// <summary>The colour of the scene's first shown light, if it has one.</summary>
    public static EngineColor? SunColour(RenderState state)
    {
        var lights = state.Lights;
        for (int i = 0; i < lights.Count; i++)
        {
            if (lights[i].gameObject.activeInHierarchy)
            {
                return lights[i].color;
            }
        }

        return null;
    }

    /// <summary>The frame's light; the fog thickens toward <paramref name="farPlane"/>, the far plane the frame draws with.</summary>
    public static SceneLighting Lighting(RenderState state, Camera cam, EngineColor horizon, float farPlane)
    {
        var direction = DefaultSunDirection;
        var sun = new Vector3(0.75f, 0.72f, 0.66f);
        var lights = state.Lights;
        for (int i = 0; i < lights.Count; i++)
        {
            var l = lights[i];
            if (l.gameObject.activeInHierarchy)
            {
                direction = l.transform.forward;
                sun = new Vector3(l.color.r, l.color.g, l.color.b) * (l.intensity * 0.75f);
                break;
            }
        }

        var sky = Vector3.Lerp(ToVector(cam.backgroundColor), Vector3.One, 0.5f) * 0.62f;
        var ground = new Vector3(0.42f, 0.40f, 0.37f);
        float far = MathF.Max(farPlane, cam.nearClipPlane + 1f);
        return new SceneLighting(direction, sun, sky, ground, ToVector(horizon), far * 0.3f, far);
    }

    private static Vector3 ToVector(EngineColor c) => new(c.r, c.g, c.b);
}
