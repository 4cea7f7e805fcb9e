using System.Numerics;
using YardDash.Engine.Core;
using YardDash.Engine.Rendering;
using CameraComponent = YardDash.Engine.Rendering.Camera;

namespace YardDash.Game.Content.Scenery;

/// <summary>
/// The light of a run: a sunny day or a dusk, picked from the game's random source when the scene is made, setting the
/// sky's colour, the sun's colour and strength and where it shines from (always from behind the runner, so what comes
/// at the runner faces the light).
/// </summary>
public sealed class SkyPalette : Behaviour
{
    /// <summary>One look of the sky and the sun.</summary>
    public readonly record struct Look(string Name, Color Sky, Color Sun, float Intensity, Vector3 SunTravels);

    public static readonly Look[] Looks =
    [
        new("day", new Color(0.50f, 0.74f, 0.96f), new Color(1f, 0.97f, 0.9f), 1.0f, new Vector3(0.35f, -0.85f, 0.4f)),
        new("dusk", new Color(0.30f, 0.28f, 0.55f), new Color(1f, 0.62f, 0.38f), 1.05f, new Vector3(-0.4f, -0.45f, 0.8f)),
    ];

    public Light? sun;
    public CameraComponent? sky;

    /// <summary>The look picked for this scene ("day" or "dusk").</summary>
    public string palette = string.Empty;

    public override void Awake()
    {
        var look = Looks[GameRandom.Shared.Range(0, Looks.Length)];
        palette = look.Name;
        if (sun is not null)
        {
            sun.color = look.Sun;
            sun.intensity = look.Intensity;
            sun.transform.rotation = MathUtil.LookRotation(Vector3.Normalize(look.SunTravels), Vector3.UnitY);
        }

        if (sky is not null)
        {
            sky.backgroundColor = look.Sky;
        }
    }
}
