using System.Numerics;
using YardDash.Engine.Animation;
using YardDash.Engine.Core;
using YardDash.Game.Flow;
using YardDash.Game.Ui;

namespace YardDash.Game.Content;

/// <summary>
/// The characters as the character screen shows them: one model per character at the runner's start, turned toward
/// the menu view; the roster shows the character on show.
/// </summary>
internal static class CharacterScreenBuilder
{
    public static void Build(Meshes meshes, GameController gc, UIManager ui)
    {
        // The model on show stands where the runner waits, turned toward the menu view (the character screen hides
        // the runner meanwhile).
        var garage = new SceneObject("GarageCharacters");
        garage.transform.position = gc.gameplayChracters[0]?.transform.parent?.position ?? Vector3.Zero;
        garage.transform.rotation = MathUtil.FromEuler(0f, 200f, 0f);
        var models = new SceneObject?[FigureBuilder.RunnerLooks];
        for (int i = 0; i < models.Length; i++)
        {
            var model = new SceneObject("CharacterOnShow" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), garage);
            AnimationControllers.Attach(model, IdleOnly());
            FigureBuilder.Runner(model, meshes, i);
            model.SetActive(false);
            models[i] = model;
        }

        gc.character = models;
        ui.garageCharacters = garage;
    }

    /// <summary>The menus' models only stand and breathe.</summary>
    private static AnimatorController IdleOnly()
    {
        var c = new AnimatorController("CharacterOnShow");
        c.AddLayer("Base Layer", 1f).AddState("Idle", 3f, loop: true);
        return c;
    }
}
