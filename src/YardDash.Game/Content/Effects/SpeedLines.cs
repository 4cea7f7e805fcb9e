using System.Numerics;
using YardDash.Engine.Core;
using YardDash.Engine.Rendering;
using YardDash.Game.Flow;

namespace YardDash.Game.Content.Effects;

/// <summary>
/// Faint streaks rushing past the edges of the view, more of them the faster the run goes: none below
/// <see cref="FromSpeed"/>, all of them at <see cref="FullSpeed"/>. They hang off the camera, clear of the middle of
/// the picture, and are placed right before each drawn frame (nothing is made per frame).
/// </summary>
public sealed class SpeedLines : DrawnBehaviour
{
    public const int Count = 14;
    public const float FromSpeed = 9f;
    public const float FullSpeed = 16.6f;

    /// <summary>Passes of one streak per second.</summary>
    private const float Rate = 2.2f;
    private const float Far = 12f;
    private const float Near = 1.5f;

    public MeshRenderer?[] streaks = [];

    /// <summary>Where each streak runs, in the camera's own x and y.</summary>
    public Vector2[] lanes = [];

    /// <summary>How many streaks show now.</summary>
    public int Shown { get; private set; }

    public static SpeedLines Build(SceneObject camera)
    {
        var lines = camera.AddComponent<SpeedLines>();
        var mesh = new Mesh(MeshShape.Box, Vector3.One);
        var look = new Material(Color.White.WithAlpha(0.35f)) { emission = 1f, transparent = true, name = "SpeedLine" };
        lines.streaks = new MeshRenderer?[Count];
        lines.lanes = new Vector2[Count];
        for (int i = 0; i < Count; i++)
        {
            // Round the edge of the picture: an ellipse a little inside the view's sides at 6 units out, the top and bottom spared.
            float a = (i * 2.39996f) % MathF.Tau;
            float side = MathF.Cos(a) >= 0f ? 1f : -1f;
            lines.lanes[i] = new Vector2(side * (1.45f + (0.35f * MathF.Abs(MathF.Sin(a * 3f)))), 1.9f * MathF.Sin(a));
            var obj = new SceneObject("SpeedLine", camera);
            var r = obj.AddComponent<MeshRenderer>();
            r.mesh = mesh;
            r.material = look;
            r.scale = new Vector3(0.025f, 0.025f, 1.8f);
            r.unbent = true;
            r.enabled = false;
            lines.streaks[i] = r;
        }

        return lines;
    }

    /// <summary>The share of the streaks shown at <paramref name="speed"/>.</summary>
    public static float Share(float speed) => Math.Clamp((speed - FromSpeed) / (FullSpeed - FromSpeed), 0f, 1f);

    /// <summary>Places the streaks for this frame.</summary>
    public override void BeforeDraw()
    {
        var gc = GameController.manager;
        bool running = gc is { isInGame: true, isDied: false, isPaused: false, isGameEnd: false };
        Shown = running ? (int)MathF.Round(Share(GameController.GameSpeed) * streaks.Length) : 0;
        float now = Time.time;
        for (int i = 0; i < streaks.Length; i++)
        {
            var r = streaks[i];
            if (r is null)
            {
                continue;
            }

            r.enabled = i < Shown;
            if (!r.enabled)
            {
                continue;
            }

            float phase = ((now * Rate) + (i * 0.618f)) % 1f;
            float z = Far + ((Near - Far) * phase);
            r.transform.localPosition = new Vector3(lanes[i].X, lanes[i].Y, z);
        }
    }
}
