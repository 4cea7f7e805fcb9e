using System.Text;
using YardDash.Engine.Animation;

namespace YardDash.Game.Content.Figures;

/// <summary>Which body the poses are for: the plain one, or the one on a hoverboard or a jetpack (the animator's "item").</summary>
public enum PoseSet
{
    Plain = 0,
    Hoverboard = 1,
    Jetpack = 2,
}

/// <summary>The clips of one animation state: per pose set a list of variants (the animator's "random" picks one).</summary>
public sealed class StatePoses
{
    private const int SetCount = 3;
    private readonly PoseClip[]?[] sets = new PoseClip[]?[SetCount];

    internal StatePoses(PoseClip[] plain) => sets[0] = plain;

    /// <summary>The clip for <paramref name="set"/> (the plain one where the state has none for that set) and <paramref name="variant"/> (clamped).</summary>
    public PoseClip Get(PoseSet set, int variant)
    {
        var clips = sets[(int)set] ?? sets[0]!;
        return clips[Math.Clamp(variant, 0, clips.Length - 1)];
    }

    public bool Has(PoseSet set) => sets[(int)set] is not null;

    internal StatePoses On(PoseSet set, params PoseClip[] clips)
    {
        sets[(int)set] = clips;
        return this;
    }
}

/// <summary>The poses of one kind of figure by state name. Built once; shared by every figure of that kind.</summary>
public sealed class PoseLibrary
{
    private readonly Dictionary<string, StatePoses> states = new(StringComparer.Ordinal);

    public PoseLibrary(string name) => Name = name;

    public string Name { get; }

    public IEnumerable<string> StateNames => states.Keys;

    public bool Has(string stateName) => states.ContainsKey(stateName);

    public StatePoses this[string stateName] => states[stateName];

    internal StatePoses Add(string stateName, params PoseClip[] variants)
    {
        var poses = new StatePoses(variants);
        states.Add(stateName, poses);
        return poses;
    }

    /// <summary>
    /// The poses of every state of <paramref name="controller"/>, by layer and state index.
    /// Throws, naming each one, when a state has no pose: a figure never stands still by accident.
    /// </summary>
    public StatePoses[][] Bind(AnimatorController controller)
    {
        var byLayer = new StatePoses[controller.Layers.Count][];
        StringBuilder? missing = null;
        for (int li = 0; li < byLayer.Length; li++)
        {
            var layer = controller.Layers[li];
            byLayer[li] = new StatePoses[layer.States.Count];
            for (int si = 0; si < layer.States.Count; si++)
            {
                string name = layer.States[si].Name;
                if (states.TryGetValue(name, out var poses))
                {
                    byLayer[li][si] = poses;
                }
                else
                {
                    missing ??= new StringBuilder();
                    missing.Append(missing.Length == 0 ? string.Empty : ", ").Append('"').Append(name).Append('"');
                }
            }
        }

        if (missing is not null)
        {
            throw new InvalidOperationException($"The {Name} figure has no pose for {missing} of controller '{controller.Name}'.");
        }

        return byLayer;
    }
}
