using System.Numerics;
using YardDash.Engine.Animation;
using YardDash.Engine.Core;

namespace YardDash.Game.Camera;

/// <summary>
/// Moves the run camera (the rig's child) through the opening shots that the starting camera's animator plays:
/// each shot eases from wherever the camera is when the shot begins to the shot's pose, over the shot's length.
/// The last shot ends on the rig itself, where the follow takes over.
/// </summary>
public sealed class CutSceneCamera : Behaviour
{
    /// <summary>The starting camera's animator: which shot plays and how far it has got.</summary>
    public Animator? shots;

    // Poses under the rig, for the rig at its start view behind the runner: the runner's chest lies about 5.3 ahead
    // and the guard's (when it stands 2.5 behind the runner) about 2.8 ahead and 0.4 below the line of sight.
    private static readonly Vector3 RunnerAhead = new(0f, 0f, 5.3f);
    private static readonly Vector3 GuardAhead = new(0f, -0.43f, 2.82f);

    private static readonly Shot[] Shots =
    [
        new("CameraAnimatorr", new Vector3(0f, 1f, -2.2f), RunnerAhead),
        new("FollwingAnimation", new Vector3(1.7f, -0.3f, 1.2f), GuardAhead),
        new("FocusOnPlayer", new Vector3(-1.3f, 0.1f, 2.2f), RunnerAhead + new Vector3(0f, 0.1f, 0f)),
        new("BackupAnimation", Vector3.Zero, Vector3.UnitZ, OnRig: true),
    ];

    private AnimatorState? current;
    private int shot = -1;
    private Vector3 fromPosition;
    private Quaternion fromRotation = Quaternion.Identity;
    private Quaternion toRotation = Quaternion.Identity;

    public override void LateUpdate()
    {
        if (shots?.controller is null)
        {
            return;
        }

        var state = shots.GetCurrentState(0);
        var t = transform;
        if (!ReferenceEquals(state, current))
        {
            current = state;
            shot = Find(state.Name);
            fromPosition = t.localPosition;
            fromRotation = t.localRotation;
            if (shot >= 0)
            {
                toRotation = Level(Shots[shot], t.parent);
            }
        }

        if (shot < 0)
        {
            return;
        }

        float u = MathUtil.Clamp01(shots.GetNormalizedTime(0));
        float e = u * u * (3f - (2f * u));
        var s = Shots[shot];
        t.localPosition = Vector3.Lerp(fromPosition, s.Position, e);
        t.localRotation = Quaternion.Slerp(fromRotation, toRotation, e);
        if (u >= 1f)
        {
            // Reached: leave the camera alone from here on (shakes and the revive reset own it).
            shot = -1;
        }
    }

    /// <summary>
    /// Ends the opening at once: the camera rests where the last shot ends (on the rig) and stays there, whatever shot
    /// was playing.
    /// </summary>
    public void Settle()
    {
        current = shots?.controller is null ? null : shots.GetCurrentState(0);
        shot = -1;
        var last = Shots[^1];
        transform.localPosition = last.Position;
        transform.localRotation = Level(last, transform.parent);
    }

    private static int Find(string name)
    {
        for (int i = 0; i < Shots.Length; i++)
        {
            if (string.Equals(Shots[i].Name, name, StringComparison.Ordinal))
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>
    /// The shot's turn under <paramref name="rig"/>: looking from its position to its target with the horizon level,
    /// however the rig itself is tipped. A shot on the rig takes the rig's own view.
    /// </summary>
    private static Quaternion Level(in Shot s, Transform? rig)
    {
        if (s.OnRig)
        {
            return Quaternion.Identity;
        }

        var rigRotation = rig?.rotation ?? Quaternion.Identity;
        var look = Vector3.Transform(s.Target - s.Position, rigRotation);
        return Quaternion.Normalize(Quaternion.Inverse(rigRotation) * MathUtil.LookRotation(look, Vector3.UnitY));
    }

    /// <summary>A shot: where the camera goes under the rig and the point under the rig it looks at, or the rig's own view.</summary>
    private readonly record struct Shot(string Name, Vector3 Position, Vector3 Target, bool OnRig = false);
}
