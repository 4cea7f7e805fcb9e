using System.Numerics;
using YardDash.Engine.Core;
using YardDash.Game.Runner;

namespace YardDash.Game.Content.Pickups;

/// <summary>The power-up props the runner wears: the magnet in hand, the jetpack on the back, the board underfoot, the sneakers.</summary>
internal static class RunnerProps
{
    /// <summary>Gives every prop its model; a prop the runner lacks is made here, hidden.</summary>
    public static void Dress(Character runner, PickupModels models)
    {
        var root = runner.gameObject;
        runner.magnetObject = Prop(runner.magnetObject, root, "MagnetProp", new Vector3(0.38f, 0.85f, 0.3f), 0.4f, models.Magnet);
        runner.jetObject = Prop(runner.jetObject, root, "JetpackProp", new Vector3(0f, 0.75f, -0.32f), 0.75f, models.Jetpack);
        runner.hoverboardObject = Prop(runner.hoverboardObject, root, "HoverboardProp", new Vector3(0f, -0.05f, 0f), 1.1f, models.Hoverboard);
        runner.jumpObject = Prop(runner.jumpObject, root, "JumpBoardProp", new Vector3(0f, -0.05f, 0f), 1.1f, models.Hoverboard);
        runner.shoesForDrChar1 = Prop(runner.shoesForDrChar1, root, "ShoeFirstLeft", new Vector3(-0.12f, 0f, 0.02f), 0.5f, p => models.Sneaker(p, models.Lime));
        runner.shoesForDrChar2 = Prop(runner.shoesForDrChar2, root, "ShoeFirstRight", new Vector3(0.12f, 0f, 0.02f), 0.5f, p => models.Sneaker(p, models.Lime));
        runner.sneakerObjectLeft = Prop(runner.sneakerObjectLeft, root, "SneakerLeft", new Vector3(-0.12f, 0f, 0.02f), 0.5f, p => models.Sneaker(p, models.Pink));
        runner.sneakerObjectRight = Prop(runner.sneakerObjectRight, root, "SneakerRight", new Vector3(0.12f, 0f, 0.02f), 0.5f, p => models.Sneaker(p, models.Pink));
        runner._spraycan = Prop(runner._spraycan, root, "SprayCanProp", new Vector3(0.3f, 0.95f, 0.3f), 1f, models.SprayCan);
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
