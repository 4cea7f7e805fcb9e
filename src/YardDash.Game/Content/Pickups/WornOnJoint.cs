using System.Numerics;
using YardDash.Engine.Rendering;
using YardDash.Game.Content.Figures;

namespace YardDash.Game.Content.Pickups;

/// <summary>
/// Keeps a piece of worn gear (a boot, the jetpack, the magnet in hand) on a joint of whichever of the runner's figures
/// is shown, right before each drawn frame, fitted to that figure; gear that covers the feet hides the figure's own
/// shoes while it is worn. Visual only: the power-up's own object, its timing and its effects stay where they are.
/// </summary>
public sealed class WornOnJoint : DrawnBehaviour
{
    private readonly List<MeshRenderer> covered = new(8);

    /// <summary>The figures that may wear it, one fit each.</summary>
    public FigureRig[] Figures = [];

    /// <summary>Where the gear's origin sits in each figure's <see cref="Joint"/> space.</summary>
    public Vector3[] Offsets = [];

    /// <summary>The gear's size on each figure.</summary>
    public Vector3[] Sizes = [];

    public FigureJoint Joint;

    /// <summary>The gear's turn inside the joint.</summary>
    public Quaternion Turn = Quaternion.Identity;

    /// <summary>Hides what the figures wear on <paramref name="names"/> under the joint (their shoes) while this is worn.</summary>
    public void Covers(params ReadOnlySpan<string> names)
    {
        covered.Clear();
        for (int i = 0; i < Figures.Length; i++)
        {
            var j = Figures[i][Joint];
            for (int c = 0; j is not null && c < j.childCount; c++)
            {
                var child = j.GetChild(c).gameObject;
                foreach (var name in names)
                {
                    if (string.Equals(child.name, name, StringComparison.Ordinal) && child.GetComponent<MeshRenderer>() is { } r)
                    {
                        covered.Add(r);
                    }
                }
            }
        }
    }

    public override void OnEnable()
    {
        base.OnEnable();
        ShowCovered(false);
    }

    public override void OnDisable()
    {
        base.OnDisable();
        ShowCovered(true);
    }

    public override void BeforeDraw()
    {
        for (int i = 0; i < Figures.Length; i++)
        {
            var rig = Figures[i];
            if (rig.gameObject.activeInHierarchy && rig[Joint] is { } j)
            {
                var t = transform;
                t.position = j.TransformPoint(Offsets[i]);
                t.rotation = j.rotation * Turn;
                t.localScale = Sizes[i];
                return;
            }
        }
    }

    private void ShowCovered(bool show)
    {
        for (int i = 0; i < covered.Count; i++)
        {
            covered[i].enabled = show;
        }
    }
}
