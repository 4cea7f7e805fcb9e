using System.Numerics;
using YardDash.Engine.Core;
using YardDash.Engine.Rendering;
using YardDash.Game.Collectibles;
using YardDash.Game.Content.Figures;
using YardDash.Game.Runner;

namespace YardDash.Game.Content.Pickups;

/// <summary>
/// The props the runner wears: each power-up's (its table row lists them; those it wears on the body are kept on their
/// joint of the figure shown), the jump board and the spray can.
/// </summary>
internal static class RunnerProps
{
    /// <summary>Gives every prop its model; a prop the runner lacks is made here, hidden.</summary>
    public static void Dress(Character runner, PickupModels models)
    {
        var root = runner.gameObject;
        FigureRig[]? figures = null;
        foreach (var row in PowerUpTable.All)
        {
            foreach (var part in row.Running?.Props ?? [])
            {
                ref var field = ref part.Field(runner);
                field = Prop(field, root, part.Name, part.At, part.Scale, model => part.Model(models, model));
                if (part.Worn is { } worn)
                {
                    Wear(field, figures ??= Figures(root), worn);
                }
            }
        }

        runner.jumpObject = Prop(runner.jumpObject, root, "JumpBoardProp", new Vector3(0f, -0.05f, 0f), 1.1f, models.Hoverboard);
        runner._spraycan = Prop(runner._spraycan, root, "SprayCanProp", new Vector3(0.3f, 0.95f, 0.3f), 1f, models.SprayCan);
    }

    /// <summary>The runner's figures, one per character, in the characters' order.</summary>
    private static FigureRig[] Figures(SceneObject root)
    {
        var rigs = new FigureRig[FigureBuilder.RunnerLooks];
        int found = 0;
        for (int i = 0; i < rigs.Length; i++)
        {
            if (root.transform.Find("RunnerModel" + i.ToString(System.Globalization.CultureInfo.InvariantCulture))?.gameObject.GetComponent<FigureRig>() is { } rig)
            {
                rigs[found++] = rig;
            }
        }

        return rigs[..found];
    }

    /// <summary>Keeps the model of <paramref name="prop"/> on its joint of whichever figure shows, at each figure's fit.</summary>
    private static void Wear(SceneObject prop, FigureRig[] figures, WornOn on)
    {
        var model = prop.transform.Find("Model")!.gameObject;
        var worn = model.AddComponent<WornOnJoint>();
        worn.Figures = figures;
        worn.Joint = on.Joint;
        worn.Offsets = new Vector3[figures.Length];
        worn.Sizes = new Vector3[figures.Length];
        for (int i = 0; i < figures.Length; i++)
        {
            var fit = FigureBuilder.FitOf(i);
            worn.Offsets[i] = on.Offset(fit);
            worn.Sizes[i] = on.Size(fit);
        }

        if (on.CoversShoes)
        {
            worn.Covers("Shoe", "Sole");
        }

        // Worn, it is part of the figure: high contrast keeps its own colours as it keeps the figure's.
        Emphasis.Mark(model, RenderEmphasis.Figure);
    }

    /// <summary>The prop with its model; a prop that already has a plain stand-in shape keeps its object and loses the shape.</summary>
    private static SceneObject Prop(SceneObject? existing, SceneObject root, string name, Vector3 localPos, float scale, Action<SceneObject> build)
    {
        var prop = existing;
        if (prop is null)
        {
            prop = new SceneObject(name, root);
            prop.SetActive(false);
        }
        else
        {
            var t = prop.transform;
            for (int i = 0; i < t.childCount; i++)
            {
                t.GetChild(i).gameObject.SetActive(false);
            }
        }

        var model = new SceneObject("Model", prop);
        model.transform.localPosition = localPos;
        model.transform.localScale = new Vector3(scale);
        build(model);
        return prop;
    }
}
